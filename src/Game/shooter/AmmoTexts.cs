using Game.Windows;

namespace Game.Shooter;

/// <summary>
/// The ammunition labels of the guns ("12/---" for the pistols, "7/16" for the others). Each gun keeps the labels of
/// its current reserve, one per magazine count, so the shots of a magazine hand out labels made once; a new reserve
/// (a reload, a pickup) starts that gun's labels afresh in the same room, so keeping them never grows a table.
/// </summary>
internal sealed class AmmoTexts
{
    // Note: larger magazines than any gun holds are labelled one at a time, so an odd count cannot make a vast table.
    private const int MostKept = 1000;

    private readonly List<GunLabels> _guns = [];

    public string Of(int gun, int magazine, int reserve)
    {
        while (_guns.Count <= gun) _guns.Add(new GunLabels(endless: _guns.Count == 0));
        return _guns[gun].Of(magazine, reserve);
    }

    private sealed class GunLabels(bool endless)
    {
        private string?[] _byMagazine = [];
        private int _reserve;
        private int _oddMagazine;
        private string? _odd;

        public string Of(int magazine, int reserve)
        {
            // Note: the pistols' reserve is endless and never shown, so its value does not make another label.
            if (endless) reserve = 0;
            if (reserve != _reserve)
            {
                Array.Clear(_byMagazine);
                _odd = null;
                _reserve = reserve;
            }
            if (magazine < 0 || magazine >= MostKept)
            {
                if (_odd is null || _oddMagazine != magazine) (_oddMagazine, _odd) = (magazine, Label(magazine, reserve));
                return _odd;
            }
            if (magazine >= _byMagazine.Length) Array.Resize(ref _byMagazine, magazine + 1);
            return _byMagazine[magazine] ??= Label(magazine, reserve);
        }

        private string Label(int magazine, int reserve) => endless ? Numerals.Of(magazine) + "/---" : Numerals.Of(magazine) + "/" + Numerals.Of(reserve);
    }
}
