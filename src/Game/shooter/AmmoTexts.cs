using Game.Windows;

namespace Game.Shooter;

/// <summary>
/// The ammunition labels of the guns ("12/---" for the pistols, "7/16" for the others). Each gun keeps the labels of
/// its current reserve and of the one before, one per magazine count, so the shots of a magazine hand out labels made
/// once, and so does a reserve that comes back (a pickup, then a reload). Any other new reserve takes the older room
/// afresh, so keeping them never grows a table.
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
        private Reserve _current = new(0);
        private Reserve _previous = new(0);

        public string Of(int magazine, int reserve)
        {
            // Note: the pistols' reserve is endless and never shown, so its value does not make another label.
            if (endless) reserve = 0;
            if (reserve != _current.Count)
            {
                (_current, _previous) = (_previous, _current);
                if (reserve != _current.Count) _current.Restart(reserve);
            }
            if (magazine is >= 0 and < MostKept && magazine >= _current.Room)
            {
                // Note: both rooms grow together, so the first reload after a load finds its room made.
                _current.Grow(magazine + 1);
                _previous.Grow(magazine + 1);
            }
            return _current.Label(magazine, endless);
        }
    }

    private sealed class Reserve(int count)
    {
        private string?[] _byMagazine = [];
        private int _oddMagazine;
        private string? _odd;

        public int Count { get; private set; } = count;

        public int Room => _byMagazine.Length;

        public void Grow(int room) => Array.Resize(ref _byMagazine, room);

        public void Restart(int count)
        {
            Count = count;
            Array.Clear(_byMagazine);
            _odd = null;
        }

        public string Label(int magazine, bool endless)
        {
            if (magazine < 0 || magazine >= MostKept)
            {
                if (_odd is null || _oddMagazine != magazine) (_oddMagazine, _odd) = (magazine, Make(magazine, endless));
                return _odd;
            }
            return _byMagazine[magazine] ??= Make(magazine, endless);
        }

        private string Make(int magazine, bool endless) => endless ? Numerals.Of(magazine) + "/---" : Numerals.Of(magazine) + "/" + Numerals.Of(Count);
    }
}
