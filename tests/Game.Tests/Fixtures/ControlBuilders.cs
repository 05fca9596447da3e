using System.Numerics;
using Engine.Core;
using Engine.Gui;
using Engine.Hosting;
using Engine.Rendering;
using Engine.Scene;
using Game.Characters;
using Game.Control;

namespace Game.Tests.Fixtures;

/// <summary>Small scenes for the control, camera and menu tests.</summary>
internal static class ControlBuilders
{
    public static HeadlessHost Host(float frameTime = 1f / 60f, int seed = 7) => new(seed, frameTime);

    /// <summary>A plain object at <paramref name="position"/>.</summary>
    public static SceneObject Thing(this GameWorld world, string name, Vector3 position = default, string tag = SceneObject.NoTag)
    {
        var obj = world.CreateObject(name);
        obj.Tag = tag;
        obj.Transform.Position = position;
        return obj;
    }

    /// <summary>
    /// A character whose commands read back plainly: it turns at once and moves at speed 1, so <c>direction</c> is the
    /// last <c>Move</c> argument; with a three-step combo and no poses, <c>attackStack</c> counts the presses and
    /// <c>attackStackTimeTemp</c> holds the game clock of the last frame that called <c>Attack</c>.
    /// </summary>
    public static CharacterSystem CommandedCharacter(this GameWorld world, string name, Vector3 position = default, string tag = SceneObject.NoTag)
    {
        var character = world.Thing(name, position, tag).AddComponent<CharacterSystem>();
        character.Speed = 1f;
        character.TurnSpeed = 1e4f;
        character.ComboAttackLists = ["0,1,2"];
        return character;
    }

    /// <summary>Whether <c>Attack</c> was called in the frame that just ran.</summary>
    public static bool AttackedThisFrame(this CharacterSystem character) =>
        character.World.Time.GameClock > 0f && character.attackStackTimeTemp == character.World.Time.GameClock;

    /// <summary>The player camera, optionally with a camera mount child at <paramref name="mount"/>.</summary>
    public static OrbitGameObject PlayerCamera(this GameWorld world, float length = 5f, float zoomLength = 2f, Vector3? mount = null)
    {
        var camera = world.CreateObject("Main Camera");
        var orbit = camera.AddComponent<OrbitGameObject>();
        orbit.CameraLength = length;
        orbit.CameraLengthZoom = zoomLength;
        orbit.CameraPositionZoom = new Vector3(0.5f, 0.2f, 1f);
        if (mount is { } m) orbit.CameraObject = camera.CreateChild("Mount", m);
        return orbit;
    }

    /// <summary>A skin whose named styles each paint a background, so every captionless button and label leaves a command.</summary>
    public static GuiSkin Skin(params string[] styles)
    {
        var skin = new GuiSkin("test skin");
        foreach (var name in styles) skin.AddStyle(name).Normal.Background = new Texture(name, 2, 2);
        return skin;
    }

    /// <summary>A main camera at <paramref name="position"/> looking along +Z.</summary>
    public static Camera AddMainCamera(this GameWorld world, Vector3 position = default)
    {
        var obj = world.Thing("Main Camera", position, tag: Camera.MainTag);
        return obj.AddComponent<Camera>();
    }

    /// <summary>The bounds of the first command drawn in the style <paramref name="style"/>, or null.</summary>
    public static Engine.Mathematics.Rect? StyleRect(this GameWorld world, string style) =>
        world.Gui().Commands.Where(c => c.StyleName == style).Select(c => (Engine.Mathematics.Rect?)c.Bounds).FirstOrDefault();

    /// <summary>A template tagged <paramref name="tag"/>, held outside every world.</summary>
    public static SceneObject Template(string name, string tag) => new(name) { Tag = tag };
}
