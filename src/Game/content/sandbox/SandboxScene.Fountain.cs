/*
 * Sets up the fountain exhibit once, placing each part relative to the given spot. The basin goes
 * through Block and so has a collider, while water, nozzle, post and lamp are plain scenery. From
 * then on LightPulse on the lamp varies its brightness each frame.
 */
using System.Numerics;
using Engine.Core;
using Engine.Mathematics;
using Engine.Rendering;

using Game.Content.Common;

namespace Game.Content.Sandbox;

public static partial class SandboxScene
{
    /// <summary>A stone basin spraying water particles, beside a lamp post whose point light pulses.</summary>
    private static void BuildFountain(GameWorld world, Vector3 spot)
    {
        var stone = new Material(new Color(0.7f, 0.68f, 0.64f));
        Block(world, "Basin", spot + new Vector3(0f, 0.2f, 0f), new Vector3(2f, 0.4f, 2f), stone);
        var water = new Material(new Color(0.3f, 0.55f, 0.8f)) { Emission = new Color(0.05f, 0.12f, 0.2f) };
        // The basin's top lies at 0.2 + 0.4 / 2 = 0.4, so this 0.02-thick sheet spans 0.40 to
        // 0.42, just above the stone.
        Prop(world, "Water", PrimitiveShape.Cube, spot + new Vector3(0f, 0.41f, 0f), new Vector3(1.7f, 0.02f, 1.7f), water);
        Prop(world, "Nozzle", PrimitiveShape.Cylinder, spot + new Vector3(0f, 0.6f, 0f), new Vector3(0.25f, 0.2f, 0.25f), stone);

        var fountain = world.CreateObject("Fountain");
        fountain.Transform.Position = spot + new Vector3(0f, 0.85f, 0f);
        fountain.Transform.Rotation = Rotations.Euler(-90f, 0f, 0f);
        EffectBuilders.Spray.AddTo(fountain);

        var post = spot + new Vector3(1.4f, 0f, 1.2f);
        Prop(world, "Lamp post", PrimitiveShape.Cylinder, post + new Vector3(0f, 1.1f, 0f), new Vector3(0.12f, 1.1f, 0.12f), new Material(new Color(0.2f, 0.2f, 0.22f)));
        var glass = new Material(new Color(1f, 0.85f, 0.6f)) { Emission = new Color(1f, 0.7f, 0.3f) };
        var lamp = Prop(world, "Lamp", PrimitiveShape.Sphere, post + new Vector3(0f, 2.35f, 0f), new Vector3(0.4f), glass);
        var light = lamp.AddComponent<Light>();
        light.Kind = LightKind.Point;
        light.Color = new Color(1f, 0.7f, 0.35f);
        light.Range = 7f;
        var pulse = lamp.AddComponent<LightPulse>();
        // The lamp's renderer was given this same material. With the default settings its emission
        // swings between 0.3 / 1.5 = 0.2 and 2.7 / 1.5 = 1.8 times BulbGlow.
        pulse.Bulb = glass;

        Caption(world, "Particles\n+ pulsing point light", spot + BackCaption, BackCaptionSize);
    }
}
