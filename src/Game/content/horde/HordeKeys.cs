using System.Numerics;
using Engine.Input;
using Engine.Scene;
using Engine.ScreenUI;
using Game.Shooter;

namespace Game.Content.Horde;

/// <summary>
/// Keyboard and mouse on top of the shooter's touch controls, through the same handlers: W/A/S/D or the arrows aim the
/// stick as a drag would, the left mouse button over the arena or Space is the fire button, G or the right button
/// the grenade button, 1/2/3 and the wheel the weapon bar, V the view button, Enter the start and replay buttons.
/// Escape is the manager's own pause key. Only while a game runs, except Enter; not on a phone.
/// </summary>
public sealed class HordeKeys : Component, IFrameStep
{
    public GameManager? manager;
    public HeroController? hero;
    public JoystickLeft? stick;
    public ScrollbarController? weaponBar;
    public CameraFollow? view;

    private bool _steering;
    private bool _mouseFiring;
    private bool _keyFiring;

    public void OnFrame()
    {
        var input = World.Input;
        if (input.IsPhone || manager is null || hero is null) return;
        if (input.WentDown(Key.Enter)) PressDefaultButton();
        if (!manager.isStartGame || World.Time.TimeScale == 0f)
        {
            StopSteering();
            return;
        }
        Steer(input);
        Shoot(input);
        if (input.WentDown(Key.G) || input.WentDown(MouseButton.Right)) hero.ClickImageThrowGenade();
        if (weaponBar is not null)
        {
            for (int g = 0; g < 3; g++)
            {
                if (input.WentDown(Key.Alpha1 + g)) weaponBar.SelectGun(g);
            }
            if (input.ScrollDelta < 0f) weaponBar.ClickNext();
            else if (input.ScrollDelta > 0f) weaponBar.ClickPre();
        }
        if (input.WentDown(Key.V)) view?.ChangeView();
    }

    private void Steer(InputState input)
    {
        var keys = new Vector2(
            Axis(input, Key.D, Key.Right) - Axis(input, Key.A, Key.Left),
            Axis(input, Key.W, Key.Up) - Axis(input, Key.S, Key.Down));
        if (keys == Vector2.Zero || stick?.Get<UIRect>() is not { } pad)
        {
            StopSteering();
            return;
        }
        // Note: a point on the pad's rim in the pressed direction, so the stick's own turn with the view applies.
        var centre = pad.LocalToScreen(Vector2.Zero);
        float radius = Vector2.Distance(centre, pad.LocalToScreen(new Vector2(pad.RectSize.X * 0.5f, 0f)));
        var screenDirection = Vector2.Normalize(new Vector2(keys.X, -keys.Y));
        stick!.PointAt(centre + screenDirection * radius);
        _steering = true;
    }

    private void StopSteering()
    {
        if (_steering) stick?.Release();
        _steering = false;
    }

    private void Shoot(InputState input)
    {
        if (input.WentDown(MouseButton.Left) && World.ScreenUI().ElementAt(input.MousePosition) is null) Press(ref _mouseFiring);
        if (input.WentUp(MouseButton.Left) || (_mouseFiring && !input.IsHeld(MouseButton.Left))) Release(ref _mouseFiring);
        if (input.WentDown(Key.Space)) Press(ref _keyFiring);
        if (input.WentUp(Key.Space)) Release(ref _keyFiring);
    }

    private void Press(ref bool source)
    {
        if (source) return;
        source = true;
        hero!.ClickImageFire();
    }

    private void Release(ref bool source)
    {
        if (!source) return;
        source = false;
        if (!_mouseFiring && !_keyFiring) hero!.EndClickFire();
    }

    private void PressDefaultButton()
    {
        if (manager!.panelGameStart is { ActiveSelf: true }) manager.StartGame();
        else if (manager.panelGameOver is { ActiveSelf: true }) manager.Replay();
    }

    private static float Axis(InputState input, Key a, Key b) => input.IsHeld(a) || input.IsHeld(b) ? 1f : 0f;
}
