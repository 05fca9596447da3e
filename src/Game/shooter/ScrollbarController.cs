using Engine.Scene;
using Engine.ScreenUI;

namespace Game.Shooter;

/// <summary>
/// The weapon bar: a sideways list with one item per gun that snaps to an item when a drag ends and selects that gun;
/// next and previous buttons step through the guns with wrap-around. Drags are ignored while the fire button is held.
/// </summary>
public sealed class ScrollbarController : Component, IDragBeginHandler, IDragEndHandler
{
    public HeroController? heroController;
    public int numberChild = 3;
    public UIScrollView? scroll;
    public float valueOfScrollBar;
    public float size_per_child;

    protected override void OnFirstFrame()
    {
        scroll = Get<UIScrollView>();
        size_per_child = 1f / (numberChild - 1);
    }

    public void OnDragBegin(PointerEvent e)
    {
        if (!HeroController.IsDuringFire(World) && scroll is not null) valueOfScrollBar = scroll.HorizontalPosition;
    }

    public void OnDragEnd(PointerEvent e)
    {
        if (!HeroController.IsDuringFire(World)) SetValueScroll();
    }

    public void SetValueScroll()
    {
        if (scroll is null) return;
        float s = size_per_child, x = scroll.HorizontalPosition;
        float t;
        if (MathF.Abs(valueOfScrollBar - x) >= s)
        {
            t = MathF.Round(x / s, MidpointRounding.ToEven);
        }
        else
        {
            valueOfScrollBar += s * (x - valueOfScrollBar >= 0f ? 1f : -1f);
            t = MathF.Round(valueOfScrollBar / s, MidpointRounding.ToEven);
        }
        scroll.HorizontalPosition = Math.Clamp(t * s, 0f, 1f);
        heroController?.ChangeGun((int)MathF.Round(scroll.HorizontalPosition / s, MidpointRounding.ToEven));
    }

    public void ClickNext() => SelectGun((CurrentGun + 1) % numberChild);

    public void ClickPre() => SelectGun((CurrentGun + numberChild - 1) % numberChild);

    /// <summary>Scrolls to gun <paramref name="n"/> and selects it, as the next and previous buttons do (number keys use it).</summary>
    public void SelectGun(int n)
    {
        if (scroll is not null) scroll.HorizontalPosition = n * size_per_child;
        heroController?.ChangeGun(n);
    }

    private int CurrentGun => heroController?.indexCurrentGun ?? 0;
}
