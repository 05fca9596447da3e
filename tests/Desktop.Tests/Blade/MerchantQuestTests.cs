/*
 * Plays a scripted session of the blade game in the real program, then judges it by the pictures
 * and JSON snapshots left in a temporary folder. The single test starts the program, requires exit
 * code 0, checks the merchant in all thirteen shots, and then compares money, bag, quests and
 * level between three of the snapshots. Snapshot loads a file by its shot name and Field digs one
 * component's value out of it. The files exist only after the run, and Dispose deletes them with
 * the folder.
 */
using System.Numerics;
using System.Text.Json;
using Desktop.Tests.Window;

namespace Desktop.Tests.Blade;

/// <summary>
/// xUnit runs the classes of one collection one after another, so this run does not share the
/// machine with others of the same name.
/// </summary>
[Collection(ScriptedRuns.Name)]
public sealed class MerchantQuestTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("hab-merchant-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [WindowFact]
    public void ScriptedRun_TradesWithTheMerchant_AndTheKillQuestPaysAfterTenKills()
    {
        string script = Path.Combine(AppContext.BaseDirectory, "Blade", "blade-merchant.txt");

        var run = AppRunner.Run(["--game", "blade", "--seed", "1", "--fixed-dt", "0.033", "--script", script], workingDirectory: _folder);

        // Checked first, because a failed run may leave no files, and its error text says more
        // than a missing picture would.
        Assert.True(run.ExitCode == 0, run.Errors);
        // Note: the merchant's menu state in each picture, and the quest window's state, follow the clicks of the script.
        (string Shot, int Menu, bool QuestWindow)[] shots =
        [
            ("01-level", 0, false), ("02-menu", 1, false), ("03-shop", 2, false), ("04-bought", 2, false), ("05-sell", 3, false),
            ("06-sold", 3, false), ("07-quest-menu", 4, false), ("08-offer", 0, true), ("09-accepted", 0, false), ("10-bye", 0, false),
            ("11-ten-kills", 0, false), ("12-complete-offer", 0, true), ("13-rewarded", 0, false),
        ];
        foreach (var (shot, menu, questWindow) in shots)
        {
            var image = PngImage.Read(Path.Combine(_folder, shot + ".png"));
            Assert.Equal((960, 640), (image.Width, image.Height));
            DrawnScene.AssertDrawn(image, Path.Combine(_folder, shot + ".json"), DrawnScene.Named("Merchant"), Vector3.UnitY, $"{shot}: the merchant");
            var snapshot = Snapshot(shot);
            // The two states are checked apart because the menu number is back at 0 while the
            // quest window is open, as in 08-offer.
            Assert.True(menu == Field(snapshot, "NPC", "npcState").GetInt32(), $"{shot}: menu state");
            Assert.True(questWindow == Field(snapshot, "PlayerQuestManager", "showQuest").GetBoolean(), $"{shot}: quest window");
        }

        // Note: 50 to start, 3 for the potion (drunk at once), 14 back for the shield; the bag keeps the sword alone.
        var traded = Snapshot("10-bye");
        Assert.Equal(61, Field(traded, "CharacterInventory", "Money").GetInt32());
        Assert.Equal(1, Field(traded, "CharacterInventory", "ItemSlots").GetArrayLength());
        Assert.Equal(0, Field(traded, "NPC", "npcState").GetInt32());
        Assert.Equal(["Notice: Kill the Zombies"], Field(traded, "PlayerQuestManager", "Quests").EnumerateArray().Select(q => q.GetString()));

        var fought = Snapshot("11-ten-kills");
        // Kills may run past ten before the snapshot, so only the lower bound is fixed.
        Assert.True(Field(fought, "TestQuest1", "killzombienum").GetInt32() >= 10, "fewer than ten kills");
        // The range takes the last eight characters, the space before the word included; a shorter
        // text would throw.
        Assert.Equal(" Success", Field(fought, "TestQuest1", "QuestDisplay").GetString()![^8..]);

        var rewarded = Snapshot("13-rewarded");
        // Measured against the snapshot before the reward, so whatever the fight itself brought in
        // does not matter.
        Assert.Equal(Field(fought, "CharacterInventory", "Money").GetInt32() + 100, Field(rewarded, "CharacterInventory", "Money").GetInt32());
        Assert.True(Field(rewarded, "CharacterStatus", "LEVEL").GetInt32() > Field(fought, "CharacterStatus", "LEVEL").GetInt32(), "300 experience raised no level");
        Assert.Equal(0, Field(rewarded, "PlayerQuestManager", "Quests").GetArrayLength());
    }

    /// <summary>
    /// The document is not disposed, because the returned element reads from its memory and would
    /// throw afterwards.
    /// </summary>
    private JsonElement Snapshot(string name) => JsonDocument.Parse(File.ReadAllText(Path.Combine(_folder, name + ".json"))).RootElement;

    /// <summary>A field of the first component of <paramref name="kind"/> on the player's character, or on any object for the level's own components.</summary>
    private static JsonElement Field(JsonElement snapshot, string kind, string field)
    {
        var objects = snapshot.GetProperty("objects").EnumerateArray().ToList();
        // Objects tagged Player go first and the whole list follows, so with Merchant and Player
        // the search runs Player, Merchant, Player. The repeat does no harm, since First stops at
        // the first match; a kind found nowhere throws.
        var ordered = objects.Where(o => o.GetProperty("tag").GetString() == "Player").Concat(objects);
        return ordered.SelectMany(o => o.GetProperty("components").EnumerateArray()).First(c => c.GetProperty("kind").GetString() == kind).GetProperty(field);
    }
}
