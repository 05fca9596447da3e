using Engine.Routines;
using Engine.Scene;

namespace Game.Shooter;

/// <summary>
/// Routine steps that light a muzzle flash for a moment after a shot: the light goes on at once and off after the
/// given seconds of game time (a stopped flash leaves it as it is). Each owner keeps one; a flash that has ended goes
/// back to it, so a gun that fires all game long allocates nothing once a few flashes have overlapped.
/// </summary>
internal sealed class LightFlashes
{
    private readonly Stack<Flash> _spare;

    // Note: one flash and the stack's room are made with the owner, so a gun's first shot after a load allocates nothing.
    public LightFlashes()
    {
        _spare = new Stack<Flash>(4);
        _spare.Push(new Flash(this));
    }

    /// <summary>Steps for one flash of <paramref name="light"/>, to be run as a routine.</summary>
    public IEnumerator<Wait> Show(SceneObject light, float seconds)
    {
        var flash = _spare.TryPop(out var spare) ? spare : new Flash(this);
        flash.Arm(light, seconds);
        return flash;
    }

    private sealed class Flash(LightFlashes owner) : IEnumerator<Wait>
    {
        private SceneObject? _light;
        private float _seconds;
        private int _step;

        public Wait Current { get; private set; }

        object System.Collections.IEnumerator.Current => Current;

        public void Arm(SceneObject light, float seconds)
        {
            _light = light;
            _seconds = seconds;
            _step = 0;
        }

        public bool MoveNext()
        {
            switch (_step++)
            {
                case 0:
                    _light!.SetActive(true);
                    Current = Wait.ForSeconds(_seconds);
                    return true;
                case 1:
                    _light!.SetActive(false);
                    End();
                    return false;
                default:
                    return false;
            }
        }

        public void Dispose()
        {
            if (_step >= 2) return;
            _step = 2;
            End();
        }

        public void Reset() => throw new NotSupportedException();

        private void End()
        {
            _light = null;
            owner._spare.Push(this);
        }
    }
}
