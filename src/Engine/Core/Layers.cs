namespace Engine.Core;

/// <summary>
/// The 32 layers of a world and their names. Layer 0 is "Default"; a game names the others it uses at start.
/// Masks are 32-bit sets of layers, bit n standing for layer n.
/// </summary>
public sealed class Layers
{
    /// <summary>Number of layers.</summary>
    public const int Count = 32;

    /// <summary>A mask of every layer.</summary>
    public const int Everything = -1;

    private readonly string[] _names = new string[Count];

    internal Layers()
    {
        _names[0] = "Default";
        _names[2] = "unseen by rays";
    }

    /// <summary>Names <paramref name="layer"/>.</summary>
    public void SetName(int layer, string name) => _names[CheckLayer(layer)] = name;

    /// <summary>The name of <paramref name="layer"/>, or an empty text when unnamed.</summary>
    public string NameOf(int layer) => _names[CheckLayer(layer)] ?? "";

    /// <summary>The layer named <paramref name="name"/>, or -1.</summary>
    public int LayerOf(string name) => Array.IndexOf(_names, name);

    /// <summary>The mask of the named layers; unknown names add nothing.</summary>
    public int Mask(params string[] names)
    {
        int mask = 0;
        foreach (var name in names)
        {
            int layer = LayerOf(name);
            if (layer >= 0) mask |= 1 << layer;
        }
        return mask;
    }

    /// <summary>Whether <paramref name="mask"/> contains <paramref name="layer"/>.</summary>
    public static bool Contains(int mask, int layer) => (mask & (1 << layer)) != 0;

    private static int CheckLayer(int layer) =>
        layer is >= 0 and < Count ? layer : throw new ArgumentOutOfRangeException(nameof(layer), layer, "Layers run from 0 to 31.");
}
