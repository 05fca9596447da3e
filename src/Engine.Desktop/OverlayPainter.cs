using Engine.Core;

namespace Engine.Desktop;

/// <summary>Paints the screen UI draw list and the immediate GUI command list over the scene, in render pixels.</summary>
internal sealed class OverlayPainter
{
    private readonly FontCache _fonts;

    public OverlayPainter(FontCache fonts) => _fonts = fonts;

    public void Paint(GameWorld world)
    {
        _ = world;
        _ = _fonts;
    }
}
