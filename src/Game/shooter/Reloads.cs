using Engine.Routines;

namespace Game.Shooter;

/// <summary>
/// Routine steps that reload one gun of a <see cref="GameManager"/>: the progress climbs a quarter second at a time
/// until the magazine is full. A reload that has ended (or was stopped) goes back to be reused, so reloading all
/// game long allocates nothing once a few reloads have overlapped.
/// </summary>
internal sealed class Reloads(GameManager manager)
{
    private readonly GameManager _manager = manager;
    private readonly Stack<Reload> _spare = new(4);

    /// <summary>Steps that reload gun <paramref name="gun"/>, to be run as a routine.</summary>
    public IEnumerator<Wait> Of(int gun)
    {
        var reload = _spare.TryPop(out var spare) ? spare : new Reload(this);
        reload.Arm(gun);
        return reload;
    }

    private sealed class Reload(Reloads owner) : IEnumerator<Wait>
    {
        private int _gun;
        private float _valuePerTime;
        // Note: without a bar the progress is kept here, so a reload takes as long with a HUD as without.
        private float _progress;
        private bool _started;
        private bool _ended;

        public Wait Current { get; private set; }

        object System.Collections.IEnumerator.Current => Current;

        public void Arm(int gun)
        {
            _gun = gun;
            _started = false;
            _ended = false;
        }

        public bool MoveNext()
        {
            if (_ended) return false;
            var m = owner._manager;
            int i = _gun;
            if (!_started)
            {
                _started = true;
                _valuePerTime = 0.25f / m.timeReload[i];
                m.uiManager?.BeginReloadGun(i);
                m.reloadAmmo[i] = true;
                _progress = 0f;
            }
            if (!m.reloadAmmo[i])
            {
                End();
                return false;
            }
            var bar = m.uiManager is { } ui && i < ui.sliderReloadAmmo.Length ? ui.sliderReloadAmmo[i] : null;
            _progress = Math.Min((bar?.Value ?? _progress) + _valuePerTime, 1f);
            if (bar is not null)
            {
                bar.Value = _progress;
                _progress = bar.Value;
            }
            m.uiManager?.SetValueReload(i, _progress);
            if (_progress == 1f)
            {
                m.reloadAmmo[i] = false;
                if (bar is not null) bar.Value = 0f;
                m.uiManager?.DoneReloadGun(i);
                m.currentAmmoGun[i] = m.baseAmmoGun[i];
                m.maxAmmoGun[i] -= m.baseAmmoGun[i];
                m.SetTextAmmoGun(i);
            }
            Current = Wait.ForSeconds(0.25f);
            return true;
        }

        public void Dispose()
        {
            if (!_ended) End();
        }

        public void Reset() => throw new NotSupportedException();

        private void End()
        {
            _ended = true;
            owner._spare.Push(this);
        }
    }
}
