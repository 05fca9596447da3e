/*
 * Keeps the ammunition, grenade and score numbers of a running game and shows them through
 * uiManager. HeroController reads the ammunition arrays, which are parallel and indexed by gun,
 * and calls DecreaseAmmoGun for each shot; when a magazine runs empty, a routine from Reloads
 * refills it and holds reloadAmmo true meanwhile, which blocks firing. StartGame, ClickHelp and
 * GameOver switch the panels, while pausing works through the world's time scale.
 */
using Engine.Input;
using Engine.Scene;
using Engine.Social;

namespace Game.Shooter;

/// <summary>
/// The shooter's hub: ammunition, reloads, grenades and score; the start, gameplay, help and game-over panels; pause,
/// restart and the radar while a game runs. It also starts the social-network SDK once per process.
/// </summary>
public sealed class GameManager : Component, IFrameStep
{
    public const string SdkInitialisingLine = "Social network SDK: initialising";
    public const string SdkInitialisedLine = "Social network SDK: initialised";

    public UIManager? uiManager;
    public SceneObject? panelGamePlay;
    public SceneObject? panelGameOver;
    public SceneObject? panelGameStart;
    public SceneObject? panelHelp;
    public RadarSystem? radar;
    public float[] timeReload = [1f, 2f, 2f];
    /// <summary>
    /// Seconds between two shots of a gun; HeroController counts its timeFire up to the entry of
    /// the current gun.
    /// </summary>
    public float[] timeCoolDownGun = [0.2f, 0.5f, 0.1f];
    public int[] currentAmmoGun = [12, 8, 30];
    /// <summary>
    /// Rounds in reserve. Gun 0 reloads whatever stands here, so its entry starts at 0 and drops by
    /// 12 with each finished reload.
    /// </summary>
    public int[] maxAmmoGun = [0, 16, 60];
    public int[] baseAmmoGun = [12, 8, 30];
    public bool[] reloadAmmo = [false, false, false];
    public int numberGenade = 3;
    public bool isStartGame;
    public bool isHelp;
    public int score;

    // Note: the SDK lives as long as the process, so this one flag is deliberately shared by every running game.
    private static int s_sdkInitialised;
    private readonly AmmoTexts _ammoTexts = new();
    private readonly Reloads _reloads;

    /// <summary>
    /// A field initialiser cannot refer to this, so the reloads are made here.
    /// </summary>
    public GameManager() => _reloads = new Reloads(this);

    /// <summary>Whether some manager of this process has started the SDK.</summary>
    public static bool SdkInitialised => Volatile.Read(ref s_sdkInitialised) != 0;

    protected override void OnCreated()
    {
        isStartGame = false;
        isHelp = false;
        panelGameOver?.SetActive(false);
        panelGamePlay?.SetActive(false);
        panelGameStart?.SetActive(true);
    }

    protected override void OnFirstFrame()
    {
        World.Time.TargetFrameRate = 60;
        score = 0;
        uiManager?.SetTextScore(0);
        for (int i = 0; i < currentAmmoGun.Length; i++) SetTextAmmoGun(i);
        SetTextNumberGenade();
        // The exchange sets the flag and returns its old value in one step, so just the first
        // manager of the process goes on to the SDK. The flag means that the start was requested,
        // not that the callback below has run.
        if (Interlocked.Exchange(ref s_sdkInitialised, 1) != 0) return;
        var log = World.Log;
        var sdk = World.SocialNetwork();
        log.Error(SdkInitialisingLine);
        sdk.Initialize(() =>
        {
            log.Error(SdkInitialisedLine);
            sdk.LogPurchase(1f, null, null);
        });
    }

    public void OnFrame()
    {
        if (World.Input.WentDown(Key.Escape)) World.Time.TimeScale = World.Time.TimeScale == 0f ? 1f : 0f;
    }

    public void AddAmmoGun(int indexGun)
    {
        if (indexGun == 2)
        {
            // One pickup is one full magazine (30 here, 8 for gun 1), which keeps the default
            // reserves in whole magazines; a finished reload subtracts a whole baseAmmoGun.
            maxAmmoGun[2] += 30;
            SetTextAmmoGun(2);
        }
        else if (indexGun == 1)
        {
            maxAmmoGun[1] += 8;
            SetTextAmmoGun(1);
        }
        // A gun that ran dry with no reserve started no reload on its last shot, so the new rounds
        // have to start it here.
        if (IsGun(indexGun) && currentAmmoGun[indexGun] == 0) RunRoutine(_reloads.Of(indexGun));
    }

    public void DecreaseAmmoGun(int index)
    {
        if (!IsGun(index)) return;
        if (currentAmmoGun[index] >= 1)
        {
            currentAmmoGun[index]--;
            SetTextAmmoGun(index);
        }
        // Gun 1 with 8 loaded and 16 in reserve: the eighth shot reaches 0, and the reload ends at
        // 8 loaded, 8 in reserve. Once the reserve is 0 too, the gun stays empty until AddAmmoGun.
        if (currentAmmoGun[index] == 0 && (index == 0 || maxAmmoGun[index] >= 1)) RunRoutine(_reloads.Of(index));
    }

    public void SetTextAmmoGun(int indexGun)
    {
        if (!IsGun(indexGun)) return;
        uiManager?.SetTextAmmo(_ammoTexts.Of(indexGun, currentAmmoGun[indexGun], maxAmmoGun[indexGun]), indexGun);
    }

    public void SetTextNumberGenade() => uiManager?.SetTextGenade(numberGenade);

    public void AddGenade(int _num)
    {
        numberGenade += _num;
        SetTextNumberGenade();
    }

    public void DecreaseGenade()
    {
        numberGenade -= 1;
        SetTextNumberGenade();
    }

    public void SetTextHealth(int _heal) => uiManager?.SetTextHealth(_heal);

    public void AddScore()
    {
        score += 1;
        uiManager?.SetTextScore(score);
    }

    public void SetTextScore(int _score) => uiManager?.SetTextScore(_score);

    public void GameOver()
    {
        panelGamePlay?.SetActive(false);
        panelGameOver?.SetActive(true);
        if (radar is not null) radar.Enabled = false;
        isStartGame = false;
    }

    public void StartGame()
    {
        panelGameStart?.SetActive(false);
        panelGamePlay?.SetActive(true);
        if (radar is not null) radar.Enabled = true;
        isStartGame = true;
    }

    public void Replay()
    {
        // The hero's death and the pause set the scale to 0, so it goes back to 1 before the scene
        // loads.
        World.Time.TimeScale = 1f;
        World.LoadScene(0);
    }

    public void ClickHelp()
    {
        isHelp = !isHelp;
        panelHelp?.SetActive(isHelp);
        panelGamePlay?.SetActive(!isHelp);
        World.Time.TimeScale = isHelp ? 0f : 1f;
    }

    public void ClickMoreGames()
    {
    }

    public void ClickLeader()
    {
    }

    public void ClickRateGame()
    {
    }

    public void ClickShare()
    {
    }

    public void ClickLike()
    {
    }

    public void ClickInvite()
    {
    }

    /// <summary>
    /// Lets DecreaseAmmoGun and SetTextAmmoGun ignore an index that one of the three arrays lacks,
    /// instead of throwing.
    /// </summary>
    private bool IsGun(int index) => index >= 0 && index < currentAmmoGun.Length && index < maxAmmoGun.Length && index < baseAmmoGun.Length;
}
