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

    // The line last built and what it was built from: it is rebuilt only when one of them changes, so a quest's
    // every-frame refresh makes no garbage.
    private string? _line;
    private string? _lineName;
    private int _lineCount;
    private bool _lineSuccess;

    public override void OnFrame()
    {
        Checking();
        if (ReferenceEquals(QuestDisplay, _line) && ReferenceEquals(QuestName, _lineName) && Counter == _lineCount && IsSuccess == _lineSuccess) return;
        QuestDisplay = IsSuccess
            ? QuestName + " Success"
            : QuestName + " (" + Counter.ToString(CultureInfo.InvariantCulture) + "/" + Target.ToString(CultureInfo.InvariantCulture) + ")";
        (_line, _lineName, _lineCount, _lineSuccess) = (QuestDisplay, QuestName, Counter, IsSuccess);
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
