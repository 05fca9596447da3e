using Engine.Scene;

namespace Engine.ScreenUI;

/// <summary>Raises <see cref="Clicked"/> when its element is clicked (pressed and released over it without dragging). Draws nothing itself: give the element a <see cref="UIImage"/>.</summary>
public sealed class UIButton : Component, IPointerClickHandler
{
    /// <summary>Whether clicks are reported.</summary>
    public bool Interactable = true;

    /// <summary>Raised on a click while <see cref="Interactable"/>; subscribers are called in order, an exception is logged and ends the call.</summary>
    public event Action? Clicked;

    /// <summary>Raises <see cref="Clicked"/> as a click would (when <see cref="Interactable"/>).</summary>
    public void Click()
    {
        if (Interactable) Clicked?.Invoke();
    }

    /// <inheritdoc />
    public void OnPointerClick(PointerEvent e) => Click();
}
