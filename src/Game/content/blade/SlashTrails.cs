using System.Numerics;
using Engine.Rendering;
using Engine.Scene;
using Game.Content.Common;
using Game.Effects;

namespace Game.Content.Blade;

/// <summary>The heroes' slash trails: a glowing crescent that sweeps wider and longer while it shows.</summary>
public static class SlashTrails
{
    /// <summary>A trail in <paramref name="color"/>, as wide as <paramref name="reach"/>.</summary>
    public static SceneObject Trail(string name, Color color, float reach)
    {
        var root = new SceneObject(name);
        var arc = root.CreateChild("Arc", new Vector3(0f, 0f, -0.2f * reach));
        arc.Transform.LocalRotation = Parts.Turn(Vector3.UnitX, 90f);
        arc.Transform.LocalScale = new Vector3(0.55f * reach, 0.5f * reach, 1f);
        var glow = new Material(color.WithAlpha(0.75f), SkillArt.TrailGlow()) { Unlit = true };
        arc.AddComponent<MeshRenderer>().Set(EffectMeshes.Crescent, glow);
        arc.AddComponent<Slash>().speed = new Vector3(2.4f * reach, 1.2f * reach, 0f);
        return root;
    }
}
