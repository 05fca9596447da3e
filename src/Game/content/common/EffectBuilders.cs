using System.Numerics;
using Engine.Audio;
using Engine.Gui;
using Engine.Rendering;
using Engine.Scene;
using Game.Characters;

namespace Game.Content.Common;

/// <summary>
/// Effect templates and the particle presets and lights scenes dress with: hit sprays, floating numbers, the level-up
/// column, flames, mist and water. Presets are immutable values; every call builds new objects.
/// </summary>
public static class EffectBuilders
{
    /// <summary>The spray of a hit: drops thrown out and falling.</summary>
    public static readonly ParticlePreset HitDrops = ParticlePreset.OneShot(18, 0.2f) with
    {
        Lifetime = 0.45f, StartSpeed = 4.5f, StartSize = 0.14f, EndSizeFactor = 0.4f, SpreadAngle = 75f, ShapeRadius = 0.15f, Gravity = 9f,
    };

    /// <summary>The bright flash at the point of a hit.</summary>
    public static readonly ParticlePreset HitFlash = ParticlePreset.OneShot(6, 0.1f) with
    {
        Lifetime = 0.18f, StartSpeed = 1.5f, StartSize = 0.5f, EndSizeFactor = 1.6f, SpreadAngle = 180f, Additive = true,
        StartColor = new Color(1f, 0.9f, 0.6f, 0.9f), EndColor = new Color(1f, 0.5f, 0.2f, 0f),
    };

    /// <summary>Golden sparks rising for a little over a second.</summary>
    public static readonly ParticlePreset RisingSparks = new()
    {
        EmissionRate = 70f, Duration = 1.2f, Loop = false, Lifetime = 1.1f, StartSpeed = 3f, StartSize = 0.22f, EndSizeFactor = 0.2f,
        SpreadAngle = 12f, ShapeRadius = 0.6f, Gravity = -1f, Additive = true,
        StartColor = new Color(1f, 0.9f, 0.4f), EndColor = new Color(1f, 0.6f, 0.1f, 0f),
    };

    /// <summary>A torch flame.</summary>
    public static readonly ParticlePreset Flame = new()
    {
        EmissionRate = 28f, Lifetime = 0.6f, StartSpeed = 1.1f, StartSize = 0.32f, EndSizeFactor = 0.2f, SpreadAngle = 18f,
        ShapeRadius = 0.08f, Gravity = -0.6f, Additive = true,
        StartColor = new Color(1f, 0.75f, 0.3f), EndColor = new Color(0.9f, 0.2f, 0.05f, 0f),
    };

    /// <summary>Green mist over graves; change rate, reach and colour with <c>with</c>.</summary>
    public static readonly ParticlePreset GraveMist = new()
    {
        EmissionRate = 10f, Lifetime = 2.5f, StartSpeed = 0.4f, StartSize = 1.4f, EndSizeFactor = 1.8f, ShapeRadius = 2.5f, SpreadAngle = 60f,
        StartColor = new Color(0.45f, 0.75f, 0.45f, 0.35f), EndColor = new Color(0.3f, 0.5f, 0.3f, 0f),
    };

    /// <summary>Water thrown up by a fountain.</summary>
    public static readonly ParticlePreset Spray = new()
    {
        EmissionRate = 60f, Lifetime = 1.3f, StartSpeed = 5f, StartSize = 0.2f, EndSizeFactor = 0.6f, Gravity = 8f, SpreadAngle = 14f,
        MaxParticles = 100, StartColor = new Color(0.75f, 0.9f, 1f), EndColor = new Color(0.5f, 0.75f, 1f, 0f),
    };

    /// <summary>A point light on <paramref name="holder"/> of <paramref name="color"/>, <paramref name="intensity"/> and <paramref name="range"/>.</summary>
    public static Light Glow(SceneObject holder, Color color, float intensity, float range)
    {
        var light = holder.AddComponent<Light>();
        light.Color = color;
        light.Intensity = intensity;
        light.Range = range;
        return light;
    }

    /// <summary>
    /// A hit's template: a spray of <paramref name="start"/>-coloured drops fading to <paramref name="end"/>, with a
    /// flash. Nobody keeps a hit once it is made, so its copies are recycled.
    /// </summary>
    public static SceneObject HitSpray(string name, Color start, Color end)
    {
        var root = new SceneObject(name);
        (HitDrops with { StartColor = start, EndColor = end }).AddTo(root);
        HitFlash.AddTo(root.CreateChild("Flash"));
        root.RecycleCopies();
        return root;
    }

    /// <summary>The template shown on a character that gains a level: a column of sparks, a glow and <paramref name="chime"/>, gone after 2.5 s.</summary>
    public static SceneObject LevelUp(SoundClip chime)
    {
        var root = new SceneObject("LevelUp");
        root.AddComponent<Expire>().Seconds = 2.5f;
        var column = Parts.Joint(root, "Column", new Vector3(0f, 0.1f, 0f));
        column.Transform.LocalRotation = Parts.Turn(Vector3.UnitX, -90f);
        RisingSparks.AddTo(column);
        Glow(root.CreateChild("Glow", new Vector3(0f, 1.2f, 0f)), new Color(1f, 0.85f, 0.4f), 2f, 6f);
        var sound = root.AddComponent<AudioSource>();
        sound.Clip = chime;
        sound.PlayOnEnable = true;
        sound.SpatialBlend = 0f;
        return root;
    }

    /// <summary>
    /// A floating number's template: <paramref name="color"/> text drawn with <paramref name="skin"/>, rising and
    /// fading. Whoever shows one sets its text and lets it go, so its copies are recycled.
    /// </summary>
    public static SceneObject FloatingNumber(string name, Color color, GuiSkin skin, int fontSize)
    {
        var root = new SceneObject(name);
        var text = root.AddComponent<FloatingText>();
        text.Position3D = true;
        // Note: the strike removes its number after a second; opaque for the first 0.6 s, it is still readable then.
        text.LifeTime = 1.6f;
        text.FadeEnd = true;
        text.TextColor = color;
        text.FontSize = fontSize;
        text.CustomSkin = skin;
        var rise = root.AddComponent<Floating3D>();
        rise.PositionDirection = new Vector3(0f, 3.2f, 0f);
        rise.PositionMult = new Vector3(0f, -4.5f, 0f);
        root.RecycleCopies();
        return root;
    }
}
