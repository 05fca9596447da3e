using Engine.Core;

namespace Engine.Desktop;

/// <summary>
/// The program around the game the host runs: its own menus and overlays in a world of their own, painted over the
/// game every frame, and the say over what input reaches the game and whether the game advances at all.
/// </summary>
public interface IProgramShell
{
    /// <summary>The world holding the program's menus; the host runs it after the game every frame and paints it on top.</summary>
    GameWorld Ui { get; }

    /// <summary>Whether the program wants the cursor free right now (a menu is open), whatever the game asks for.</summary>
    bool FreesCursor { get; }

    /// <summary>Called once the window is open and before the first frame.</summary>
    void Opened(DesktopHost host);

    /// <summary>
    /// Sees this frame's input before anyone else and hands the game and the menus their parts; returns whether the
    /// game's world runs this frame (false holds it: nothing advances and its last picture stays under the menus).
    /// </summary>
    bool Route(FrameInput input, InputFeed game, InputFeed ui);
}
