/*
 * Builds the walking exhibit from two cooperating objects: a spawner holding three crates and a
 * character that walks through them. RouteWalker steers the motor, CratePusher turns controller
 * contacts into shoves, and RouteWalker calls the spawner's Drop on each return to the start.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;

namespace Game.Content.Sandbox;

public static partial class SandboxScene
{
    /// <summary>
    /// A capsule character walking from <paramref name="from"/> to <paramref name="to"/> and back, through a row of
    /// loose crates that it shoves ahead; the row is set out again each time it sets off.
    /// </summary>
    private static RouteWalker BuildWalker(GameWorld world, Vector3 from, Vector3 to)
    {
        var row = world.CreateObject("Loose crates");
        row.Transform.Position = from;
        var crates = row.AddComponent<CrateSpawner>();
        // Zero turns off timed drops, leaving the first-frame drop and those RouteWalker asks for.
        crates.Interval = 0f;
        crates.Tumble = false;
        crates.CrateSize = 0.6f;
        crates.CrateMass = 1.5f;
        crates.Looks = [new Material(new Color(0.45f, 0.62f, 0.85f), CrateLooks()[0].MainTexture)];
        var along = Vector3.Normalize(to - from);
        // Offsets from the row's position, which is the walk's start. For a 4.2 walk along X they
        // are about 1.18, 2.18 and 3.19, staggered in Z by -0.12, 0 and 0.12. At height 0.35, an
        // upright 0.6 crate starts 0.05 above the ground.
        crates.Points = [.. new[] { 0.28f, 0.52f, 0.76f }.Select((f, i) => along * (Vector3.Distance(from, to) * f) + new Vector3(0f, 0.35f, (i - 1) * 0.12f))];

        var walker = world.CreateObject("Walker");
        walker.Transform.Position = from;
        walker.Transform.LookAt(to);
        var controller = walker.AddComponent<CapsuleController>();
        controller.Radius = 0.4f;
        controller.Height = 1.6f;
        // Half the height, which puts the capsule's bottom at the object's origin.
        controller.Center = new Vector3(0f, 0.8f, 0f);
        var motor = walker.AddComponent<CharacterMotor>();
        motor.MaxForwardSpeed = 2.2f;
        walker.AddComponent<CratePusher>();
        var route = walker.AddComponent<RouteWalker>();
        route.Waypoints = [from, to];
        route.LapCrates = crates;
        var skin = new Material(new Color(0.95f, 0.78f, 0.3f));
        Piece(walker, "Body", PrimitiveShape.Capsule, new Vector3(0f, 0.8f, 0f), new Vector3(0.8f, 0.8f, 0.8f), skin);
        Piece(walker, "Visor", PrimitiveShape.Cube, new Vector3(0f, 1.25f, 0.33f), new Vector3(0.5f, 0.16f, 0.16f), new Material(new Color(0.15f, 0.18f, 0.25f)));
        walker.AddComponent<BlobShadow>().Radius = 0.5f;

        Caption(world, "Capsule controller + motor\npushing crates", (from + to) / 2f + FrontCaption);
        return route;
    }
}
