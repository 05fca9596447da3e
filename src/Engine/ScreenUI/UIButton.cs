using Engine.Scene;

namespace Engine.ScreenUI;

/// <summary>
/// A screen UI button: raises <see cref="Pressed"/> when a pointer goes down over its element, <see cref="Released"/>
/// when that pointer goes up again (wherever it is then), and <see cref="Clicked"/> when press and release both happen
/// over it without a drag. Draws nothing itself: give the element a <see cref="UIImage"/>.
/// </summary>
/// <remarks>
/// Subscribers are called in order; an exception is logged and ends the call. A button held when it stops being
/// <see cref="Interactable"/> still reports the release of that press, so a hold always ends.
/// </remarks>
public sealed class UIButton : Component, IPointerPressHandler, IPointerReleaseHandler, IPointerClickHandler
{
    private int _held;

    /// <summary>Whether presses and clicks are reported.</summary>
    public bool Interactable = true;

    /// <summary>Raised when a pointer goes down over the element while <see cref="Interactable"/>.</summary>
    public event Action? Pressed;

    /// <summary>Raised when a pointer whose press was reported goes up, over the element or not.</summary>
    public event Action? Released;

    /// <summary>Raised on a click while <see cref="Interactable"/>.</summary>
    public event Action? Clicked;

    /// <summary>Whether a reported press has not been released yet.</summary>
    public bool IsHeld => _held > 0;

    /// <summary>Raises <see cref="Clicked"/> as a click would (when <see cref="Interactable"/>).</summary>
    public void Click()
    {
        if (Interactable) Clicked?.Invoke();
    }

    /// <inheritdoc />
    public void OnPointerPress(PointerEvent e)
    {
        if (!Interactable) return;
        _held++;
        Pressed?.Invoke();
    }

    /// <inheritdoc />
    public void OnPointerRelease(PointerEvent e)
    {
        if (_held == 0) return;
        _held--;
        Released?.Invoke();
    }

    /// <inheritdoc />
    public void OnPointerClick(PointerEvent e) => Click();
}
