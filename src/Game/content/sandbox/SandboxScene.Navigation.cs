using System.Numerics;
using Engine.Core;
using Engine.Navigation;
using Engine.Rendering;
using Engine.Scene;

namespace Game.Content.Sandbox;

public static partial class SandboxScene
{
    /// <summary>
    /// A wall across the middle of a pen with a marker on each side; a navigation agent walks round the wall from one
    /// marker to the other and back. The walkable area is baked from the static colliders in the pen.
    /// </summary>
    private static MarkerPatrol BuildNavigation(GameWorld world, Vector3 center)
    {
        var stone = new Material(new Color(0.62f, 0.6f, 0.58f));
        Block(world, "Wall", center + new Vector3(0f, 0.8f, 0f), new Vector3(0.4f, 1.6f, 3.6f), stone);
        var a = Marker(world, "Marker A", center + new Vector3(-2.2f, 0f, 0.4f), new Color(0.95f, 0.35f, 0.3f));
        var b = Marker(world, "Marker B", center + new Vector3(2.2f, 0f, -0.4f), new Color(0.3f, 0.55f, 0.95f));
        world.Navigation().BakeFromColliders(new AxisBox(center + new Vector3(-3.2f, 0f, -3.2f), center + new Vector3(3.2f, 2.5f, 3.2f)));

        var agent = world.CreateObject("Navigator");
        agent.Transform.Position = a.Transform.Position;
        var nav = agent.AddComponent<NavigationAgent>();
        nav.Speed = 2.6f;
        nav.AngularSpeed = 360f;
        nav.Radius = 0.35f;
        var patrol = agent.AddComponent<MarkerPatrol>();
        patrol.Targets = [b, a];
        var shell = new Material(new Color(0.45f, 0.85f, 0.5f));
        Piece(agent, "Body", PrimitiveShape.Capsule, new Vector3(0f, 0.55f, 0f), new Vector3(0.6f, 0.55f, 0.6f), shell);
        Piece(agent, "Nose", PrimitiveShape.Cube, new Vector3(0f, 0.8f, 0.28f), new Vector3(0.3f, 0.12f, 0.14f), new Material(new Color(0.12f, 0.2f, 0.15f)));
        agent.AddComponent<BlobShadow>().Radius = 0.4f;

        Caption(world, "Navigation agent\nround the wall, A to B", center + BackCaption, BackCaptionSize);
        return patrol;
    }

    /// <summary>A flat coloured disc on the ground with its letter floating above.</summary>
    private static SceneObject Marker(GameWorld world, string name, Vector3 spot, Color color)
    {
        var marker = world.CreateObject(name);
        marker.Transform.Position = spot;
        Piece(marker, "Disc", PrimitiveShape.Cylinder, new Vector3(0f, 0.02f, 0f), new Vector3(0.9f, 0.02f, 0.9f), new Material(color) { Emission = color * new Color(0.3f, 0.3f, 0.3f) });
        var letter = marker.CreateChild("Letter", new Vector3(0f, 1.5f, 0f)).AddComponent<WorldText>();
        letter.Text = name[^1..];
        letter.CharacterSize = 0.45f;
        letter.FontSize = 48;
        letter.Color = color;
        return marker;
    }
}
