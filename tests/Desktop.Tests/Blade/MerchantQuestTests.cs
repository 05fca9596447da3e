using System.Text.Json;
using Desktop.Tests.Window;

namespace Desktop.Tests.Blade;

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

        Assert.True(run.ExitCode == 0, run.Errors);
        string[] shots = ["01-level", "02-menu", "03-shop", "04-bought", "05-sell", "06-sold", "08-offer", "09-accepted", "11-ten-kills", "12-complete-offer", "13-rewarded"];
        foreach (var name in shots)
        {
            var image = PngImage.Read(Path.Combine(_folder, name + ".png"));
            Assert.Equal((960, 640), (image.Width, image.Height));
            Assert.True(image.DistinctSampledColors() > 20, $"{name} looks flat");
        }

        // Note: 50 to start, 3 for the potion (drunk at once), 14 back for the shield; the bag keeps the sword alone.
        var traded = Snapshot("10-bye");
        Assert.Equal(61, Field(traded, "CharacterInventory", "Money").GetInt32());
        Assert.Equal(1, Field(traded, "CharacterInventory", "ItemSlots").GetArrayLength());
        Assert.Equal(0, Field(traded, "NPC", "npcState").GetInt32());
        Assert.Equal(["Notice: Kill the Zombies"], Field(traded, "PlayerQuestManager", "Quests").EnumerateArray().Select(q => q.GetString()));

        var fought = Snapshot("11-ten-kills");
        Assert.True(Field(fought, "TestQuest1", "killzombienum").GetInt32() >= 10, "fewer than ten kills");
        Assert.Equal(" Success", Field(fought, "TestQuest1", "QuestDisplay").GetString()![^8..]);

        var rewarded = Snapshot("13-rewarded");
        Assert.Equal(Field(fought, "CharacterInventory", "Money").GetInt32() + 100, Field(rewarded, "CharacterInventory", "Money").GetInt32());
        Assert.True(Field(rewarded, "CharacterStatus", "LEVEL").GetInt32() > Field(fought, "CharacterStatus", "LEVEL").GetInt32(), "300 experience raised no level");
        Assert.Equal(0, Field(rewarded, "PlayerQuestManager", "Quests").GetArrayLength());
    }

    private JsonElement Snapshot(string name) => JsonDocument.Parse(File.ReadAllText(Path.Combine(_folder, name + ".json"))).RootElement;

    /// <summary>A field of the first component of <paramref name="kind"/> on the player's character, or on any object for the level's own components.</summary>
    private static JsonElement Field(JsonElement snapshot, string kind, string field)
    {
        var objects = snapshot.GetProperty("objects").EnumerateArray().ToList();
        var ordered = objects.Where(o => o.GetProperty("tag").GetString() == "Player").Concat(objects);
        return ordered.SelectMany(o => o.GetProperty("components").EnumerateArray()).First(c => c.GetProperty("kind").GetString() == kind).GetProperty(field);
    }
}
