using Engine.Scene;
using Game.Windows;

namespace Game.Quests;

/// <summary>A quest whose goal is a counter reaching a target; its list line shows the counter against the target.</summary>
public abstract class CountedQuest : QuestBase
{
    /// <summary>The quest's own counter field.</summary>
    protected abstract int Counter { get; set; }

    /// <summary>The count at which the quest is done.</summary>
    protected abstract int Target { get; }

    // Note: the line is made again only when the name, the count or the success changes, so the every-frame
    // refresh makes no garbage.
    private readonly LabelText _line;

    protected CountedQuest() =>
        _line = new((name, count, success) => success != 0 ? name + " Success" : name + " (" + Numerals.Of(count) + "/" + Numerals.Of(Target) + ")");

    public override void OnFrame()
    {
        Checking();
        QuestDisplay = _line.Of(QuestName, Counter, IsSuccess ? 1 : 0);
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
