using System.Numerics;

namespace Engine.Navigation;

/// <summary>
/// A sum of vectors, one per neighbour, that comes out in the agents' order whatever order the neighbours came in:
/// float sums depend on their order. Note: only the few terms are put in order, never the whole neighbourhood.
/// </summary>
internal sealed class NeighbourSum
{
    private readonly List<(int Index, Vector3 Term)> _terms = [];

    /// <summary>Starts a new sum.</summary>
    public void Clear() => _terms.Clear();

    /// <summary>Adds the term of the agent at <paramref name="index"/> of the pass's list.</summary>
    public void Add(int index, Vector3 term)
    {
        int at = _terms.Count;
        _terms.Add((index, term));
        while (at > 0 && _terms[at - 1].Index > index)
        {
            _terms[at] = _terms[at - 1];
            at--;
        }
        _terms[at] = (index, term);
    }

    /// <summary>The terms summed from zero in ascending index.</summary>
    public Vector3 Total()
    {
        var sum = Vector3.Zero;
        for (int i = 0; i < _terms.Count; i++) sum += _terms[i].Term;
        return sum;
    }
}
