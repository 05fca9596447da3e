using System.Globalization;
using Engine.Scene;

namespace Game.Quests;

/// <summary>A quest whose goal is a counter reaching a target; its list line shows the counter against the target.</summary>
public abstract class CountedQuest : QuestBase
{
    /// <summary>The quest's own counter field.</summary>
    protected abstract int Counter { get; set; }

    /// <summary>The count at which the quest is done.</summary>
    protected abstract int Target { get; }

    public override void OnFrame()
    {
        Checking();
        QuestDisplay = IsSuccess
            ? QuestName + " Success"
            : QuestName + " (" + Counter.ToString(CultureInfo.InvariantCulture) + "/" + Target.ToString(CultureInfo.InvariantCulture) + ")";
    }

    public override void Checking() => IsSuccess = Counter >= Target;

    public override void Initialize(SceneObject player)
    {
        Info();
        IsSuccess = false;
        Counter = 0;
        Player = player;
    }
}
