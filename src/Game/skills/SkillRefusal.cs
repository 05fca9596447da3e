using System.Globalization;
using System.Numerics;
using Engine.Audio;
using Engine.Scene;
using Game.Characters;

namespace Game.Skills;

/// <summary>
/// Tells the player that a skill was refused for want of SP: a short text over the character and a dull sound, at
/// most once per <see cref="Interval"/> so a held button does not flood the screen.
/// </summary>
public sealed class SkillRefusal : Component
{
    /// <summary>Template of the floating text; the text is set on its <see cref="FloatingText"/>.</summary>
    public SceneObject? FloatingText;

    /// <summary>The text shown; "{0}" stands for the cost that could not be paid.</summary>
    public string Text = "Not enough SP ({0})";

    /// <summary>Sound of the refusal; none when empty.</summary>
    public SoundClip? Sound;

    /// <summary>Shortest time between two cues, in seconds of game time.</summary>
    public float Interval = 0.6f;

    /// <summary>Game-clock time of the last cue.</summary>
    public float LastShown = float.NegativeInfinity;

    /// <summary>The number of cues given, for displays that flash with them.</summary>
    public int Count;

    /// <summary>Gives the cue for a skill costing <paramref name="cost"/> SP.</summary>
    public void Refuse(int cost)
    {
        float now = World.Time.GameClock;
        if (now - LastShown < Interval) return;
        LastShown = now;
        Count++;
        var above = Transform.Position + new Vector3(0f, 2.3f, 0f);
        if (FloatingText.IsAlive())
        {
            var copy = World.CopyTemplate(FloatingText!, above, Transform.Rotation);
            var label = copy.Get<FloatingText>();
            if (label is not null) label.Text = string.Format(CultureInfo.InvariantCulture, Text, cost);
        }
        if (Sound is not null) World.Audio().PlayAt(Sound, Transform.Position, 0.8f);
    }
}
