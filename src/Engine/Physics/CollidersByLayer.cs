using System.Numerics;
using Engine.Core;
using Engine.Scene;

namespace Engine.Physics;

/// <summary>
/// The colliders in the world, filed under their objects' layers: a collider is filed when it joins the world,
/// moved when its object's layer changes and taken out when it leaves. Order within a layer means nothing.
/// </summary>
internal sealed class CollidersByLayer
{
    private readonly List<Collider>[] _layers = new List<Collider>[Layers.Count];

    public CollidersByLayer()
    {
        for (int i = 0; i < _layers.Length; i++) _layers[i] = [];
    }

    /// <summary>The colliders filed under <paramref name="layer"/>.</summary>
    public List<Collider> On(int layer) => _layers[layer];

    /// <summary>How many colliders are filed under the layers of <paramref name="mask"/>.</summary>
    public int CountOn(int mask)
    {
        int count = 0;
        for (uint left = (uint)mask; left != 0; left &= left - 1) count += _layers[BitOperations.TrailingZeroCount(left)].Count;
        return count;
    }

    public void File(Collider collider, int layer) => _layers[layer].Add(collider);

    public void Unfile(Collider collider, int layer)
    {
        var list = _layers[layer];
        int at = ReferenceList.IndexOf(list, collider);
        // Note: order means nothing here, so the last one takes the place of the one leaving.
        list[at] = list[^1];
        list.RemoveAt(list.Count - 1);
    }
}
