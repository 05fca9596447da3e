/*
 * Checks the GameManager through a ShooterRig without a hero: ammunition and reloads, score texts,
 * panels, pausing and the start of the social network SDK. Tests adjust the manager in the setup
 * callback, most run a frame to let it start, and then they call its methods and read the UI. The
 * arrays for magazines, reserves and reload flags share one index per gun, with 0 for the pistol.
 * Reloads are spread over frames in game time, so those tests advance the host until the flag
 * drops.
 */
using Engine.Hosting;
using Engine.Input;
using Engine.Social;
using Game.Shooter;
using Game.Tests.Fixtures;

namespace Game.Tests.Shooter;

public class GameManagerAmmunitionTests
{
    [Fact]
    public void Start_WritesEveryAmmunitionText_TheGrenadesAndAZeroScore()
    {
        var rig = new ShooterRig(hero: false);

        rig.Host.Run(1);

        Assert.Equal(["10/---", "12/16", "30/60"], rig.Ui.textAmmo.Select(t => t!.Text));
        Assert.Equal("3", rig.Ui.textNumberGenade!.Text);
        Assert.Equal("0", rig.Ui.textScore!.Text);
        Assert.Equal("Your Score: 0", rig.Ui.textScoreOver!.Text);
        Assert.Equal(60, rig.World.Time.TargetFrameRate);
    }

    /// <summary>
    /// The wait is ceil(4 * reloadTime - 1) quarter seconds. A time of 2 gives 7 quarters or 1.75
    /// s, while 0.6 gives 1.4, rounded up to 2 quarters or 0.5 s. The reserve drops by a full
    /// magazine, so 16 - 12 leaves 4.
    /// </summary>
    [Theory]
    [InlineData(2f, 16, 1.75f, 4)]
    [InlineData(1f, 16, 0.75f, 4)]
    [InlineData(0.6f, 16, 0.5f, 4)]
    [InlineData(2f, 5, 1.75f, -7)]
    public void EmptyingAMagazine_ReloadsAfterCeilFourTimesTheReloadTimeMinusOneQuarters_TakingAFullMagazineFromTheReserve(
        float reloadTime, int reserve, float expectedSeconds, int expectedReserve)
    {
        var rig = new ShooterRig(0.01f, m =>
        {
            m.timeReload = [1f, reloadTime, 2f];
            // Gun 1 holds a single round, so one DecreaseAmmoGun call empties it and starts the
            // reload.
            m.currentAmmoGun = [10, 1, 30];
            m.maxAmmoGun = [0, reserve, 60];
        }, hero: false);
        rig.Host.Run(1);

        rig.Manager.DecreaseAmmoGun(1);
        float started = rig.World.Time.GameClock;
        Assert.True(rig.Manager.reloadAmmo[1]);
        // While the reload runs, the slider takes the place of the text. The two swap back at the
        // end, and the slider returns to 0 for the next time.
        Assert.True(rig.Ui.sliderReloadAmmo[1]!.Object.ActiveSelf);
        Assert.False(rig.Ui.textAmmo[1]!.Object.ActiveSelf);
        rig.Host.RunUntil(() => !rig.Manager.reloadAmmo[1], 1000);

        // The clock moves in frames of 0.01 s, so the end can fall a frame off the exact time, and
        // the margin is one and a half frames.
        Assert.InRange(rig.World.Time.GameClock - started, expectedSeconds - 0.015f, expectedSeconds + 0.015f);
        Assert.Equal(12, rig.Magazine(1));
        Assert.Equal(expectedReserve, rig.Manager.maxAmmoGun[1]);
        Assert.Equal($"12/{expectedReserve}", rig.Ui.textAmmo[1]!.Text);
        Assert.True(rig.Ui.textAmmo[1]!.Object.ActiveSelf);
        Assert.False(rig.Ui.sliderReloadAmmo[1]!.Object.ActiveSelf);
        Assert.Equal(0f, rig.Ui.sliderReloadAmmo[1]!.Value);
    }

    [Fact]
    public void Pistol_AlwaysReloads_AndShowsNoReserve()
    {
        var rig = new ShooterRig(hero: false, setup: m => m.currentAmmoGun = [1, 12, 30]);
        rig.Host.Run(1);

        rig.Manager.DecreaseAmmoGun(0);
        Assert.True(rig.Manager.reloadAmmo[0]);
        rig.Host.RunSeconds(1f);

        Assert.Equal("10/---", rig.Ui.textAmmo[0]!.Text);
    }

    [Fact]
    public void EmptyRifle_WithoutReserve_WaitsForAPack_WhichReloadsItAtOnce()
    {
        var rig = new ShooterRig(hero: false, setup: m =>
        {
            m.currentAmmoGun = [10, 12, 1];
            m.maxAmmoGun = [0, 16, 0];
        });
        rig.Host.Run(1);
        rig.Manager.DecreaseAmmoGun(2);
        // With nothing in reserve no reload starts, and the gun stays at 0/0 until something calls
        // AddAmmoGun.
        Assert.False(rig.Manager.reloadAmmo[2]);
        Assert.Equal("0/0", rig.Ui.textAmmo[2]!.Text);

        rig.Manager.AddAmmoGun(2);

        Assert.True(rig.Manager.reloadAmmo[2]);
        rig.Host.RunSeconds(2f);
        // The pack's 30 rounds go straight into the magazine, which leaves the reserve at 0 again.
        Assert.Equal("30/0", rig.Ui.textAmmo[2]!.Text);
    }

    /// <summary>
    /// A pack adds 8 to gun 1 (16 + 8 = 24) and 30 to gun 2 (60 + 30 = 90), but nothing to the
    /// pistol. The magazines still hold rounds, so no reload may start.
    /// </summary>
    [Theory]
    [InlineData(1, 24)]
    [InlineData(2, 90)]
    [InlineData(0, 0)]
    public void AmmunitionPack_AddsToTheReserve_AndOnlyChangesTheText_WhenTheMagazineIsNotEmpty(int gun, int expectedReserve)
    {
        var rig = new ShooterRig(hero: false, setup: m => m.maxAmmoGun = [0, 16, 60]);
        rig.Host.Run(1);

        rig.Manager.AddAmmoGun(gun);

        Assert.Equal(expectedReserve, rig.Manager.maxAmmoGun[gun]);
        Assert.False(rig.Manager.reloadAmmo[gun]);
    }

    [Fact]
    public void Score_CountsKills_OnTheHudAndTheGameOverText()
    {
        var rig = new ShooterRig(hero: false);
        rig.Host.Run(1);

        for (int i = 0; i < 7; i++) rig.Manager.AddScore();

        Assert.Equal("7", rig.Ui.textScore!.Text);
        Assert.Equal("Your Score: 7", rig.Ui.textScoreOver!.Text);
    }

    [Fact]
    public void Kills_WriteTheScoreTexts_WithoutAllocating()
    {
        var rig = new ShooterRig(hero: false);
        rig.Host.Run(1);

        // The lowest of the three measurements counts, so setup work in one run does not fail the
        // test. The final score of 60 is three runs of 20 kills, which also shows that the texts
        // were really written.
        long bytes = Garbage.LeastOfThree(() =>
        {
            for (int i = 0; i < 20; i++) rig.Manager.AddScore();
        });

        Assert.True(bytes == 0, $"20 kills allocated {bytes} bytes");
        Assert.Equal("60", rig.Ui.textScore!.Text);
        Assert.Equal("Your Score: 60", rig.Ui.textScoreOver!.Text);
    }

    /// <summary>
    /// The values lie on both sides of 1000 and at the limits of int, so a lookup of ready-made
    /// texts must neither go out of range nor change the wording.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(999)]
    [InlineData(1000)]
    [InlineData(-1)]
    [InlineData(int.MaxValue)]
    [InlineData(int.MinValue)]
    public void SetTextScore_WritesTheScoreAsDecimalText_KeptOrNot(int score)
    {
        var rig = new ShooterRig(hero: false);

        // No frame has run yet, so SetTextScore must work before the manager has started.
        rig.Manager.SetTextScore(score);

        string text = score.ToString(System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal(text, rig.Ui.textScore!.Text);
        Assert.Equal("Your Score: " + text, rig.Ui.textScoreOver!.Text);
    }
}

public class GameManagerPanelTests
{
    private static (bool Start, bool Play, bool Help, bool Over) Panels(GameManager m) =>
        (m.panelGameStart!.ActiveSelf, m.panelGamePlay!.ActiveSelf, m.panelHelp!.ActiveSelf, m.panelGameOver!.ActiveSelf);

    [Fact]
    public void Panels_FollowStartHelpAndGameOver()
    {
        var rig = new ShooterRig(hero: false);
        var radar = rig.World.CreateObject("radar").AddComponent<RadarSystem>();
        // The radar is switched off beforehand so that StartGame can be seen to switch it on.
        radar.Enabled = false;
        rig.Manager.radar = radar;
        rig.Host.Run(1);
        Assert.Equal((true, false, false, false), Panels(rig.Manager));
        Assert.False(rig.Manager.isStartGame);

        rig.Manager.StartGame();
        Assert.Equal((false, true, false, false), Panels(rig.Manager));
        Assert.True(rig.Manager.isStartGame && radar.Enabled);

        // ClickHelp is a toggle: the first click swaps the play panel for help and stops time, the
        // second restores both.
        rig.Manager.ClickHelp();
        Assert.Equal((false, false, true, false), Panels(rig.Manager));
        Assert.Equal(0f, rig.World.Time.TimeScale);
        rig.Manager.ClickHelp();
        Assert.Equal((false, true, false, false), Panels(rig.Manager));
        Assert.Equal(1f, rig.World.Time.TimeScale);

        rig.Manager.GameOver();
        Assert.Equal((false, false, false, true), Panels(rig.Manager));
        Assert.False(rig.Manager.isStartGame || radar.Enabled);
    }

    [Fact]
    public void Escape_PausesAndResumes_WithoutChangingAPanel()
    {
        var rig = new ShooterRig(hero: false);
        rig.Host.Run(1);
        rig.Manager.StartGame();

        rig.Host.Input.FeedKey(Key.Escape, true);
        rig.Host.Run(1);
        Assert.Equal(0f, rig.World.Time.TimeScale);
        // The key is released and frames pass before it goes down again, so the second feed is a
        // new press. Time stays at 0 in between, which shows that the release does not resume the
        // game.
        rig.Host.Input.FeedKey(Key.Escape, false);
        rig.Host.Run(3);
        Assert.Equal(0f, rig.World.Time.TimeScale);
        rig.Host.Input.FeedKey(Key.Escape, true);
        rig.Host.Run(1);

        Assert.Equal(1f, rig.World.Time.TimeScale);
        Assert.Equal((false, true, false, false), Panels(rig.Manager));
    }

    [Fact]
    public void ReloadWaits_InGameTime_SoAPauseHoldsThem()
    {
        var rig = new ShooterRig(hero: false, setup: m => m.currentAmmoGun = [1, 12, 30]);
        rig.Host.Run(1);
        rig.Manager.DecreaseAmmoGun(0);
        rig.World.Time.TimeScale = 0f;

        // Three seconds of frames would be ample for this reload, which ends within one second
        // once time runs again.
        rig.Host.RunSeconds(3f);
        Assert.True(rig.Manager.reloadAmmo[0]);
        rig.World.Time.TimeScale = 1f;
        rig.Host.RunSeconds(1f);

        Assert.False(rig.Manager.reloadAmmo[0]);
    }
}

public class GameManagerSdkTests
{
    /// <summary>
    /// Counts the calls and leaves the callback alone, so that an unwanted initialization shows up
    /// as a number and has no further effect.
    /// </summary>
    private sealed class CountingSdk : ISocialNetworkSdk
    {
        public int Initializations;

        public void Initialize(Action onInitialized) => Initializations++;

        public void LogPurchase(float amount, string? currency, IReadOnlyDictionary<string, object>? parameters)
        {
        }
    }

    [Fact]
    public void Sdk_IsStartedOncePerProcess_NotOncePerSceneOrGame()
    {
        // The flag is static and outlives a world. Running a first rig makes sure that it is set,
        // whichever tests ran earlier in the process.
        var first = new ShooterRig(hero: false);
        first.Host.Run(3);
        Assert.True(GameManager.SdkInitialised);

        var second = new HeadlessHost();
        ShooterRig.ExpectSdkLines(second.World);
        var sdk = new CountingSdk();
        // The counting SDK must be in place before the GameManager is created and run, or a call
        // could go to another implementation.
        second.World.Service<SocialNetworkService>().Sdk = sdk;
        second.World.CreateObject("GameManager").AddComponent<GameManager>();
        second.Run(3);

        Assert.Equal(0, sdk.Initializations);
        Assert.DoesNotContain(second.Log.Entries, e => e.Text.StartsWith("Social network SDK", StringComparison.Ordinal));
    }
}
