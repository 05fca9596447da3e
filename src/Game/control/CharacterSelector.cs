using Engine.Gui;
using Engine.Mathematics;
using Engine.Scene;
using Game.Characters;

namespace Game.Control;

/// <summary>
/// Stands for one playable character in the menu: its name button under it keeps this object across the load of the
/// level, where it has the level's character spawner create the character and removes itself.
/// </summary>
public class CharacterSelector : Component, IFrameStep, IGuiPass
{
    public GuiSkin? skin;
    public SceneObject? CharacterSlected;
    public string Text = "Name";

    public void OnFrame()
    {
        var spawner = World.FindFirst<CharacterSpawner>();
        if (spawner is null) return;
        spawner.Spawn(CharacterSlected);
        Object.Remove();
    }

    public void OnGui()
    {
        var gui = World.Gui();
        if (skin is not null) gui.Skin = skin;
        if (ScreenAnchor.InFront(World, Transform.Position) is not { } point) return;
        var button = new Rect(point.X - 75f, point.Y, 150f, 30f);
        if (!gui.Button(button, Text, gui.Skin.GetStyle("Button"))) return;
        Object.KeepAcrossLoads();
        World.LoadScene("Demo");
    }
}
