/*
 * Checks that program settings survive a save and a load, that missing, odd or damaged files still
 * give usable settings, and where the file belongs by default. Each test works on a settings file
 * in a temporary folder and watches the world's log for warnings, which must stay empty unless
 * something went wrong. DefaultPath is tested on its own, without touching a file.
 */
using App.Settings;
using Engine.Core;

namespace Desktop.Tests.Settings;

public sealed class SettingsStoreTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("hab-settings-").FullName;
    private readonly GameWorld _world = new();

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// Each use makes a new store, so a value can pass from Save to Load only through the file. The
    /// folder in the path does not exist at first, so Save has to create it.
    /// </summary>
    private SettingsStore Store => new(Path.Combine(_folder, "HordeAndBlade", "settings.json"));

    /// <summary>
    /// Errors count as well as warnings, since only Info is left out. The list is built anew on
    /// each read and so shows the log as it stands.
    /// </summary>
    private List<LogEntry> Warnings => [.. _world.Log.Entries.Where(e => e.Level != LogLevel.Info)];

    [Fact]
    public void Load_GivesDefaultsQuietly_WhenThereIsNoFile()
    {
        Assert.Equal(new ProgramSettings(), Store.Load(_world.Log));
        Assert.Empty(Warnings);
    }

    [Fact]
    public void SavedSettings_LoadBackEqual_AndNoTemporaryFileStays()
    {
        // A volume of 0 is a real choice and must not come back as if it were missing.
        var chosen = new ProgramSettings { MasterVolume = 0.3f, EffectsVolume = 0f, MusicVolume = 0.5f, Fullscreen = true, ShowFrameTimes = true };

        Assert.True(Store.Save(chosen, _world.Log));
        // The first save creates the file and this one replaces it, which are different cases on
        // disk.
        Assert.True(Store.Save(chosen with { MusicVolume = 0.6f }, _world.Log));

        Assert.Equal(chosen with { MusicVolume = 0.6f }, Store.Load(_world.Log));
        // A leftover temporary file would show up here as a second name.
        Assert.Equal(["settings.json"], Directory.GetFiles(Path.GetDirectoryName(Store.Path)!).Select(Path.GetFileName));
        Assert.Empty(Warnings);
    }

    /// <summary>
    /// Keys match in either case, and volumes are brought into 0 to 1: 7 becomes 1 and -3 becomes
    /// 0. The text NaN gives 1. None of this is worth a warning.
    /// </summary>
    [Theory]
    [InlineData("""{ "masterVolume": 0.25, "someFutureOption": [1, 2], "showFrameTimes": true }""", 0.25f, true)]
    [InlineData("""{ "MasterVolume": 7, "ShowFrameTimes": false }""", 1f, false)]
    [InlineData("""{ "masterVolume": -3 }""", 0f, false)]
    [InlineData("""{ "masterVolume": "NaN" }""", 1f, false)]
    public void Load_ReadsKnownKeys_IgnoresUnknownOnes_AndBringsVolumesIntoRange(string json, float master, bool frameTimes)
    {
        // Nothing has been saved yet, so the folder must be made by hand before the file is
        // written.
        Directory.CreateDirectory(Path.GetDirectoryName(Store.Path)!);
        File.WriteAllText(Store.Path, json);

        var loaded = Store.Load(_world.Log);

        Assert.Equal((master, frameTimes), (loaded.MasterVolume, loaded.ShowFrameTimes));
        Assert.Empty(Warnings);
    }

    /// <summary>
    /// Two of these, null and the array, are valid JSON but not a settings object. One value of the
    /// wrong type is enough to drop the whole file.
    /// </summary>
    [Theory]
    [InlineData("{ \"masterVolume\": 0.5")]
    [InlineData("null")]
    [InlineData("[1, 2, 3]")]
    [InlineData("{ \"fullscreen\": \"very\" }")]
    [InlineData("\u0000\u0001binary")]
    [InlineData("")]
    public void Load_GivesDefaultsAndOneWarning_WhenTheFileIsDamaged(string content)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Store.Path)!);
        File.WriteAllText(Store.Path, content);

        Assert.Equal(new ProgramSettings(), Store.Load(_world.Log));
        Assert.Single(Warnings);
    }

    [Fact]
    public void Save_ReportsFailure_AndKeepsTheOldFile_WhenTheFolderCannotTakeIt()
    {
        // The parent folder's name is taken by a plain file, so the save cannot succeed. It must
        // answer false and not throw.
        var blocked = new SettingsStore(Path.Combine(_folder, "a-file", "settings.json"));
        File.WriteAllText(Path.Combine(_folder, "a-file"), "in the way");

        Assert.False(blocked.Save(new ProgramSettings(), _world.Log));
        Assert.Single(Warnings);
        Assert.Equal("in the way", File.ReadAllText(Path.Combine(_folder, "a-file")));
    }

    /// <summary>
    /// The XDG rules have relative paths ignored, so a relative value falls back to .config in the
    /// home folder just like null or an empty one. Both values are passed as arguments, so the test
    /// need not change environment variables.
    /// </summary>
    [Theory]
    [InlineData("/cfg", "/home/u", "/cfg/HordeAndBlade/settings.json")]
    [InlineData(null, "/home/u", "/home/u/.config/HordeAndBlade/settings.json")]
    [InlineData("", "/home/u", "/home/u/.config/HordeAndBlade/settings.json")]
    [InlineData("relative/cfg", "/home/u", "/home/u/.config/HordeAndBlade/settings.json")]
    public void DefaultPath_FollowsXdgConfigHome_OnlyWhenItIsAbsolute(string? configHome, string home, string expected) =>
        Assert.Equal(expected, SettingsStore.DefaultPath(configHome, home));
}
