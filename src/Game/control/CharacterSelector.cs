using System.Numerics;
using Engine.Gui;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Scene;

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

    private const float BehindCamera = 0.6f;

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
        var camera = World.MainCamera();
        if (camera is null) return;
        var point = camera.WorldToScreenPoint(Transform.Position);
        var towardsCamera = Vector3.Normalize(camera.Transform.Position - Transform.Position);
        // Note: a selector behind the camera would be mirrored onto the screen by the projection.
        if (Vector3.Dot(towardsCamera, camera.Transform.Forward) >= BehindCamera) return;
        var button = new Rect(point.X - 75f, World.Screen.Height - point.Y, 150f, 30f);
        if (!gui.Button(button, Text, gui.Skin.GetStyle("Button"))) return;
        Object.KeepAcrossLoads();
        World.LoadScene("Demo");
    }
}
