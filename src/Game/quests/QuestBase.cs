using Engine.Scene;

namespace Game.Quests;

/// <summary>
/// A quest placed in the level: its texts, its success flag and the player whose quest log accepted it. The quest log
/// drives it through the overridable operations; the base does nothing in any of them except remember the player.
/// </summary>
public class QuestBase : Component, IFrameStep
{
    public bool IsSuccess;
    public string QuestName = "";
    public string Description = "";
    public string FinishText = "";
    public string QuestDisplay = "";
    public SceneObject? Player;

    /// <summary>The per-frame refresh: updates <see cref="QuestDisplay"/>. The quest log calls it again for its quests; a second run in a frame changes nothing.</summary>
    public virtual void OnFrame()
    {
    }

    /// <summary>Recomputes <see cref="IsSuccess"/>.</summary>
    public virtual void Checking()
    {
    }

    /// <summary>Fills <see cref="QuestName"/>, <see cref="Description"/> and <see cref="FinishText"/>.</summary>
    public virtual void Info()
    {
    }

    public virtual void Abadoned()
    {
    }

    /// <summary>Reacts to a game event such as "zombie1killed".</summary>
    public virtual void ActioneMessage(string message)
    {
    }

    /// <summary>Pays the reward to <see cref="Player"/>.</summary>
    public virtual void Rewarded()
    {
    }

    public virtual void Initialize(SceneObject player) => Player = player;
}
