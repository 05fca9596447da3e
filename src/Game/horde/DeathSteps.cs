using Engine.Routines;
using Engine.Scene;

namespace Game.Horde;

/// <summary>
/// Routine steps of a zombie's death: the owner's start of dying at once, then its object deactivated for reuse
/// <see cref="ZombieController.DeathSeconds"/> of game time later (a stopped death leaves it as it is). Each zombie
/// keeps one and runs it again at every death, so dying allocates nothing; a death asked for while the last one
/// still runs gets steps of its own.
/// </summary>
internal sealed class DeathSteps(Component owner, Action begin) : IEnumerator<Wait>
{
    private bool _running;
    private int _step;

    public Wait Current { get; private set; }

    object System.Collections.IEnumerator.Current => Current;

    /// <summary>These steps from their start, or new ones while these still run.</summary>
    public DeathSteps Start()
    {
        if (_running) return new DeathSteps(owner, begin).Start();
        _running = true;
        _step = 0;
        return this;
    }

    public bool MoveNext()
    {
        switch (_step++)
        {
            case 0:
                begin();
                Current = Wait.ForSeconds(ZombieController.DeathSeconds);
                return true;
            case 1:
                // Note: ended before the deactivation, which stops the owner's routines, these among them.
                _running = false;
                owner.Object.SetActive(false);
                return false;
            default:
                return false;
        }
    }

    public void Dispose()
    {
        _running = false;
        _step = 2;
    }

    public void Reset() => throw new NotSupportedException();
}
