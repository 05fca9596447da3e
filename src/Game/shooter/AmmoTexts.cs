using Game.Windows;

namespace Game.Shooter;

/// <summary>
/// The ammunition labels of the guns ("12/---" for the pistols, "7/16" for the others), each made once: the magazine
/// changes with every shot, and a label for a count already seen is handed out again instead of made anew.
/// </summary>
internal sealed class AmmoTexts
{
    private const int Kept = 1024;

    private readonly Dictionary<(int Gun, int Magazine, int Reserve), string> _texts = [];

    public string Of(int gun, int magazine, int reserve)
    {
        // Note: the pistols' reserve is endless and never shown, so its value does not make another label.
        var key = (gun, magazine, gun == 0 ? 0 : reserve);
        if (_texts.TryGetValue(key, out var text)) return text;
        if (_texts.Count >= Kept) _texts.Clear();
        return _texts[key] = gun == 0 ? Numerals.Of(magazine) + "/---" : Numerals.Of(magazine) + "/" + Numerals.Of(reserve);
    }
}
