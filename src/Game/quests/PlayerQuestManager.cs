using Engine.Gui;

namespace Game.Quests;

/// <summary>
/// The player's quest log. Enemy deaths send it their events and the shop keeper shows quests through it; its window
/// accepts a quest not yet in the log, completes a successful one and abandons the rest.
/// </summary>
public class PlayerQuestManager : QuestLog
{
    public void QuestPreparing(QuestBase quest)
    {
        quest.Info();
        showQuest = true;
        currentQuestShowing = quest;
    }

    protected override void DrawQuestWindow()
    {
        var gui = World.Gui();
        BeginQuestWindow(gui);
        if (currentQuestShowing is { } quest)
        {
            QuestTitle(gui, quest);
            string text = quest.Description;
            if (!QuestHavedCheck(quest))
            {
                if (LeftButton(gui, "Accept"))
                {
                    AddQuest(quest);
                    showQuest = false;
                }
            }
            else if (quest.IsSuccess)
            {
                text = quest.FinishText;
                if (LeftButton(gui, "Complete"))
                {
                    QuestCompleteCheck(quest);
                    showQuest = false;
                }
            }
            else if (LeftButton(gui, "Abaddon"))
            {
                RemoveQuest(quest);
                showQuest = false;
            }
            if (CloseButton(gui)) showQuest = false;
            QuestText(gui, text);
        }
        gui.EndGroup();
    }
}
