using Engine.Gui;

namespace Game.Quests;

/// <summary>The simpler quest log: its window only abandons the quest shown, or closes. No other part of the game uses it.</summary>
public class QuestManager : QuestLog
{
    protected override void DrawQuestWindow()
    {
        if (currentQuestShowing is not { } quest) return;
        var gui = World.Gui();
        BeginQuestWindow(gui);
        QuestTitle(gui, quest);
        QuestText(gui, quest.Description);
        if (LeftButton(gui, "Abaddon"))
        {
            RemoveQuest(quest);
            showQuest = false;
        }
        if (CloseButton(gui)) showQuest = false;
        gui.EndGroup();
    }
}
