using System.Numerics;
using Engine.Gui;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Scene;
using Game.Characters;

namespace Game.Quests;

/// <summary>
/// The accepted quests of the player character it sits on: accepting, removing, completing and rewarding them,
/// forwarding game events, refreshing them every frame, the quest list on screen and the quest window, whose buttons
/// each log kind draws its own way. Quests are told apart by identity; a removed quest is an empty entry.
/// </summary>
public abstract class QuestLog : Component, IFrameStep, IGuiPass
{
    public SceneObject? TextFloating;
    public List<QuestBase> Quests = [];
    public bool showQuest;
    public QuestBase? currentQuestShowing;

    private static readonly Color ListYellow = new(255f / 255f, 235f / 255f, 4f / 255f, 1f);

    public void OnFrame()
    {
        for (int i = 0; i < Quests.Count; i++)
        {
            if (Quests[i].IsAlive()) Quests[i].OnFrame();
        }
    }

    public void OnGui()
    {
        DrawQuestList();
        if (showQuest) DrawQuestWindow();
    }

    public bool QuestHavedCheck(QuestBase? quest)
    {
        if (quest is null) return false;
        foreach (var entry in Quests)
        {
            if (entry == quest && entry.IsAlive()) return true;
        }
        return false;
    }

    public void AddQuest(QuestBase quest)
    {
        if (QuestHavedCheck(quest)) return;
        World.Log.Info("Add Quest " + quest.QuestName);
        addText("Quest " + quest.QuestName + " Accepted");
        quest.Initialize(Object);
        Quests.Add(quest);
    }

    public void RemoveQuest(QuestBase quest)
    {
        if (!QuestHavedCheck(quest)) return;
        World.Log.Info("Remove Quest " + quest.QuestName);
        Quests.Remove(quest);
    }

    public void ReadEventMessage(string message)
    {
        for (int i = 0; i < Quests.Count; i++)
        {
            if (Quests[i].IsAlive()) Quests[i].ActioneMessage(message);
        }
    }

    public void QuestCompleteCheck(QuestBase quest)
    {
        World.Log.Info("Quest Check");
        for (int i = 0; i < Quests.Count; i++)
        {
            var entry = Quests[i];
            if (entry != quest || !entry.IsAlive() || !entry.IsSuccess) continue;
            entry.Rewarded();
            if (TextFloating is not null) addText("Quest Complete");
            RemoveQuest(entry);
            // Note: a quest is held at most once, so nothing further can match.
            return;
        }
    }

    public void addText(string text)
    {
        if (TextFloating is null) return;
        var copy = World.CopyTemplate(TextFloating, Transform.Position, Quaternion.Identity);
        if (copy.Get<FloatingText>() is { } floating) floating.Text = text;
    }

    public void DrawQuestList()
    {
        if (Quests.Count == 0) return;
        var gui = World.Gui();
        gui.Skin.Label.Normal.TextColor = Color.White;
        gui.Label(new Rect(50f, 110f, 300f, 30f), "Quests");
        for (int i = 0; i < Quests.Count; i++)
        {
            if (Quests[i].IsAlive()) DrawQuest(Quests[i], new Vector2(50f, 140f + 30f * i));
        }
    }

    public void DrawQuest(QuestBase quest, Vector2 position)
    {
        var gui = World.Gui();
        // Note: the colour stays on the skin's label style, so later labels of this pass keep it.
        gui.Skin.Label.Normal.TextColor = quest.IsSuccess ? new Color(0f, 1f, 0f, 1f) : ListYellow;
        gui.Label(new Rect(position.X, position.Y, 300f, 30f), quest.QuestDisplay);
        if (!gui.Button(new Rect(position.X + 200f, position.Y, 50f, 20f), "Info")) return;
        currentQuestShowing = quest;
        showQuest = true;
    }

    /// <summary>Draws the quest window while <see cref="showQuest"/> is set.</summary>
    protected abstract void DrawQuestWindow();

    /// <summary>Opens the window's group, centred on the screen in whole pixels.</summary>
    protected void BeginQuestWindow(ImmediateGui gui) =>
        gui.BeginGroup(new Rect(World.Screen.Width / 2 - 150f, World.Screen.Height / 2 - 100f, 300f, 200f));

    protected static void QuestTitle(ImmediateGui gui, QuestBase quest) => gui.Box(new Rect(0f, 0f, 300f, 200f), "Quest " + quest.QuestName);

    // Note: edits typed into the text area are not kept; it only shows the quest's text.
    protected static void QuestText(ImmediateGui gui, string text) => gui.TextArea(new Rect(10f, 30f, 280f, 120f), text);

    protected static bool LeftButton(ImmediateGui gui, string caption) => gui.Button(new Rect(10f, 160f, 80f, 25f), caption);

    protected static bool CloseButton(ImmediateGui gui) => gui.Button(new Rect(210f, 160f, 80f, 25f), "Close");
}
