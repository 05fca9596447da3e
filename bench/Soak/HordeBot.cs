using Engine.Core;
using Engine.Input;
using Game.Content;
using Game.Shooter;

namespace Soak;

/// <summary>
/// Plays Horde from the keyboard: Enter on the start and game-over panels, then runs about in bursts with W/A/S/D,
/// fires in long holds of Space, switches guns with 1/2/3 and throws a grenade with G now and then.
/// </summary>
public sealed class HordeBot(int seed) : ISoakBot
{
    private static readonly Key[] Walks = [Key.W, Key.A, Key.S, Key.D];
    private static readonly Key[] Guns = [Key.Alpha1, Key.Alpha2, Key.Alpha3];
    private readonly Random _random = new(seed);
    private readonly HashSet<Key> _tapped = [];
    private int _walkLeft;
    private int _fireLeft;
    private int _menuWait;
    private bool _playing;

    /// <inheritdoc />
    public string StartScene => SceneCatalog.Horde;

    /// <summary>Games started so far.</summary>
    public int Lives { get; private set; }

    /// <summary>Score of the current game.</summary>
    public int Score { get; private set; }

    /// <summary>The best score of any game so far.</summary>
    public int BestScore { get; private set; }

    /// <inheritdoc />
    public string Status => $"life {Lives}, score {Score}, best {BestScore}";

    /// <inheritdoc />
    public void BeforeFrame(GameWorld world)
    {
        var input = world.Input;
        foreach (var key in _tapped) input.FeedKey(key, false);
        _tapped.Clear();
        if (world.FindFirst<GameManager>() is not { } manager) return;
        Score = manager.score;
        BestScore = Math.Max(BestScore, Score);
        if (!manager.isStartGame)
        {
            if (_playing) ReleaseAll(input);
            _playing = false;
            // Note: a short wait on each panel, as a player reads it; Enter presses the panel's own button.
            if (++_menuWait >= 45)
            {
                _menuWait = 0;
                Tap(input, Key.Enter);
            }
            return;
        }
        if (!_playing) Lives++;
        _playing = true;
        Play(input);
    }

    private void Play(InputState input)
    {
        if (--_walkLeft <= 0)
        {
            var walk = _random.Next(6) < 5 ? Walks[_random.Next(Walks.Length)] : (Key?)null;
            _walkLeft = _random.Next(20, 90);
            foreach (var key in Walks) input.FeedKey(key, key == walk);
        }
        if (--_fireLeft <= 0)
        {
            bool firing = _random.Next(4) > 0;
            _fireLeft = _random.Next(15, 120);
            input.FeedKey(Key.Space, firing);
        }
        int beat = _random.Next(400);
        if (beat < 3) Tap(input, Guns[beat]);
        else if (beat == 3) Tap(input, Key.G);
    }

    private void Tap(InputState input, Key key)
    {
        input.FeedKey(key, true);
        _tapped.Add(key);
    }

    private static void ReleaseAll(InputState input)
    {
        foreach (var key in Walks) input.FeedKey(key, false);
        input.FeedKey(Key.Space, false);
    }
}
