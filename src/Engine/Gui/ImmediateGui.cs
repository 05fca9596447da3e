using System.Numerics;
using Engine.Core;
using Engine.Mathematics;
using Engine.Rendering;

namespace Engine.Gui;

/// <summary>
/// The immediate-mode GUI of one world. Components draw from <see cref="Scene.IGuiPass.OnGui"/> with labels,
/// buttons, boxes, textures, text areas, groups and scroll views; each call appends <see cref="GuiCommand"/>s to
/// <see cref="Commands"/> and buttons answer from this frame's input. The desktop backend paints the list after the
/// pass; tests read it.
/// </summary>
/// <remarks>
/// Timing: the list is cleared when the GUI pass begins (step 5 of the frame) and stays readable until the next
/// frame's pass. Before each component's GUI moment the current skin returns to <see cref="DefaultSkin"/>, the colour
/// to white and the matrix to identity; groups and scroll views left open by a moment are closed with a warning.
/// Coordinates are screen pixels, origin top left, y down, relative to the innermost open group or scroll view.
/// Buttons and scroll views answer to one pointer: the first touch while a finger is down, else the mouse's left button.
/// Drawing calls outside the GUI pass throw <see cref="InvalidOperationException"/>.
/// </remarks>
public sealed partial class ImmediateGui : WorldService
{
    // Note: made with room for a busy screen, so that a few more radar blips or labels than ever before do not grow it in play.
    private readonly List<GuiCommand> _commands = new(MostCommandsAtFirst);
    private const int MostCommandsAtFirst = 128;
    private readonly GuiPointer _pointer = new();
    private readonly HashSet<GuiStyle> _reportedFallbacks = [];
    private GuiSkin? _defaultSkin;
    private GuiSkin? _skin;
    private ITextMeasurer _measurer = HeadlessTextMeasurer.Instance;
    private readonly Dictionary<(string Text, float Width, int FontSize, bool WordWrap, GuiPadding Padding), float> _heights = [];
    private const int MostMeasuredHeights = 256;
    private bool _inPass;
    private bool _sawPass;
    private bool _releaseTaken;
    private Color _color = Color.White;
    private Matrix3x2 _matrix = Matrix3x2.Identity;

    /// <summary>This frame's commands in paint order (the previous frame's until the GUI pass begins).</summary>
    public IReadOnlyList<GuiCommand> Commands => _commands;

    /// <summary>The world's default skin (<see cref="DefaultGuiSkin"/> unless replaced); setting null restores a fresh default.</summary>
    public GuiSkin DefaultSkin
    {
        get => _defaultSkin ??= DefaultGuiSkin.Create();
        set => _defaultSkin = value ?? DefaultGuiSkin.Create();
    }

    /// <summary>The skin drawing uses for calls without an explicit style. Reset to <see cref="DefaultSkin"/> before every GUI moment; setting null selects the default.</summary>
    public GuiSkin Skin
    {
        get => _skin ?? DefaultSkin;
        set
        {
            CatchUp();
            _skin = value;
        }
    }

    /// <summary>The global colour: multiplies everything drawn after it (alpha included). Reset to white before every GUI moment.</summary>
    public Color Color
    {
        get => _color;
        set
        {
            CatchUp();
            _color = value;
        }
    }

    /// <summary>The GUI matrix applied to everything drawn after it (p' = p × Matrix, screen pixels). Reset to identity before every GUI moment.</summary>
    public Matrix3x2 Matrix
    {
        get => _matrix;
        set
        {
            CatchUp();
            _matrix = value;
        }
    }

    /// <summary>Measures text for <see cref="CalcSize"/>, <see cref="CalcHeight"/> and layout; the headless metric unless the backend sets its own.</summary>
    public ITextMeasurer TextMeasurer
    {
        get => _measurer;
        set
        {
            _measurer = value ?? HeadlessTextMeasurer.Instance;
            _heights.Clear();
        }
    }

    /// <summary>Whether the GUI pass is running (drawing calls are allowed).</summary>
    public bool InPass => _inPass;

    /// <summary>The size of <paramref name="text"/> in <paramref name="style"/> (padding included), measured with <see cref="TextMeasurer"/>.</summary>
    public Vector2 CalcSize(GuiStyle style, string text) =>
        style.CalcSize(text, _measurer);

    /// <summary>The height <paramref name="text"/> needs in <paramref name="style"/> at <paramref name="width"/> pixels (padding included), measured with <see cref="TextMeasurer"/>.</summary>
    /// <remarks>Note: the same text at the same width and style comes back from a small cache, since wrapping it again allocates every frame.</remarks>
    public float CalcHeight(GuiStyle style, string text, float width)
    {
        var key = (text, width, style.EffectiveFontSize, style.WordWrap, style.Padding);
        if (_heights.TryGetValue(key, out float height)) return height;
        if (_heights.Count >= MostMeasuredHeights) _heights.Clear();
        return _heights[key] = style.CalcHeight(text, width, _measurer);
    }

    /// <summary>Rotates everything drawn after it by <paramref name="degrees"/> (clockwise on screen) about <paramref name="pivot"/> (current area coordinates); composes with earlier rotations.</summary>
    public void RotateAroundPivot(float degrees, Vector2 pivot)
    {
        var screenPivot = pivot + CurrentArea.Origin;
        Matrix *= Matrix3x2.CreateRotation(degrees * MathF.PI / 180f, screenPivot);
    }

    /// <inheritdoc />
    protected internal override void OnGuiBegin()
    {
        _sawPass = true;
        BeginPass();
    }

    /// <inheritdoc />
    protected internal override void OnGuiMomentBegin()
    {
        CloseOpenAreas("a GUI moment");
        ResetMomentState();
    }

    /// <inheritdoc />
    protected internal override void OnGuiEnd()
    {
        CloseOpenAreas("the GUI pass");
        _inPass = false;
    }

    private void BeginPass()
    {
        _commands.Clear();
        _areas.Clear();
        _pointer.Read(World.Input);
        _releaseTaken = false;
        _inPass = true;
        ResetMomentState();
    }

    private void ResetMomentState()
    {
        _skin = null;
        _color = Color.White;
        _matrix = Matrix3x2.Identity;
    }

    private void EnsureDrawing()
    {
        CatchUp();
        if (!_inPass) throw new InvalidOperationException("GUI drawing calls are only valid during the GUI pass (IGuiPass.OnGui).");
    }

    /// <summary>Begins the pass late for a service first requested inside it, which missed its OnGuiBegin.</summary>
    private void CatchUp()
    {
        if (_inPass || _sawPass || !World.InFrame) return;
        _sawPass = true;
        BeginPass();
    }

    /// <summary>Warns once per fallback style, the first time this world draws with it.</summary>
    private void ReportFallback(GuiStyle style)
    {
        if (style.FallbackOf is { } skin && _reportedFallbacks.Add(style))
            World.Log.Warning($"GUI skin '{skin.Name}' has no style '{style.Name}'; drawing with its label style.");
    }

    private Rect ScreenRect => new(0f, 0f, World.Screen.Width, World.Screen.Height);
}

/// <summary>Access to the immediate-mode GUI.</summary>
public static class GuiWorldExtensions
{
    /// <summary>The world's immediate-mode GUI (created on first use).</summary>
    public static ImmediateGui Gui(this GameWorld world) => world.Service<ImmediateGui>();
}
