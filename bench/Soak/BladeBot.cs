/*
 * Drives one game through its input, one decision per frame, taken from the GUI commands and
 * objects the last frame left behind. BeforeFrame tries its cases in a fixed order: finish a click
 * under way, press a menu button, pick a hero, and only then fight. The menu branches release the
 * walk keys before handing the pointer to the clicker, which then owns the input until it is idle
 * again.
 */
using Engine.Core;
using Engine.Gui;
using Engine.Input;
using Game.Content;
using Game.Content.Blade;
using Game.Control;

namespace Soak;

/// <summary>
/// Plays Blade: presses Play on the title, picks the heroes in turn, runs about the level in bursts while chaining
/// attacks, and presses Replay after every death.
/// </summary>
public sealed class BladeBot(int seed) : ISoakBot
{
    private static readonly Key[] Walks = [Key.W, Key.A, Key.S, Key.D];

    private readonly Random _random = new(seed);
    private readonly Clicker _clicker = new();
    private int _heroTurn;
    private int _walkLeft;
    private Key? _walk;

    /// <inheritdoc />
    public string StartScene => SceneCatalog.Mainmenu;

    /// <summary>Lives started so far.</summary>
    public int Lives { get; private set; }

    /// <summary>Score of the current life.</summary>
    public int Score { get; private set; }

    /// <inheritdoc />
    public string Status => $"life {Lives}, score {Score}";

    /// <inheritdoc />
    public void BeforeFrame(GameWorld world)
    {
        // A click holds the bot for 19 further frames, so a button still drawn meanwhile isn't
        // pressed twice.
        if (_clicker.Busy)
        {
            _clicker.Step(world);
            return;
        }
        if ((Clicker.Button(world, "Replay") ?? Clicker.Button(world, "Play")) is { } menu)
        {
            Release(world);
            _clicker.Click(world, menu);
            return;
        }
        if (HeroPlates(world) is { Count: > 0 } plates)
        {
            Release(world);
            // The turn wraps round the plates: with three, successive lives take 0, 1, 2, 0.
            _clicker.Click(world, plates[_heroTurn++ % plates.Count].Bounds);
            Lives++;
            return;
        }
        if (world.FindFirst<GameManager2>() is { } level) Score = level.Score;
        if (world.FindWithTag(Roster.PlayerTag) is not null) Fight(world.Input);
    }

    /// <summary>
    /// Sorting by caption keeps the turn order independent of the order in which the buttons were
    /// drawn.
    /// </summary>
    private static List<GuiCommand> HeroPlates(GameWorld world) =>
        [.. world.Gui().Commands
            .Where(c => c.Widget == GuiWidget.Button && c.StyleName == "Button" && !string.IsNullOrEmpty(c.Caption))
            .DistinctBy(c => c.Caption)
            .OrderBy(c => c.Caption, StringComparer.Ordinal)];

    private void Fight(InputState input)
    {
        if (--_walkLeft <= 0)
        {
            // Four times in five one key is held; otherwise null matches no key, so the loop below
            // releases all four.
            _walk = _random.Next(5) < 4 ? Walks[_random.Next(Walks.Length)] : null;
            _walkLeft = _random.Next(30, 120);
            foreach (var key in Walks) input.FeedKey(key, key == _walk);
        }
        // Of 24 equally likely beats, one presses left, one right, four release both, and the
        // other 18 leave the buttons as they are.
        int beat = _random.Next(24);
        if (beat == 0) input.FeedButton(MouseButton.Left, true);
        else if (beat == 1) input.FeedButton(MouseButton.Right, true);
        else if (beat < 6)
        {
            input.FeedButton(MouseButton.Left, false);
            input.FeedButton(MouseButton.Right, false);
        }
    }

    private void Release(GameWorld world)
    {
        foreach (var key in Walks) world.Input.FeedKey(key, false);
        world.Input.FeedButton(MouseButton.Right, false);
        _walk = null;
        // Zero makes the next Fight choose a new walk at once.
        _walkLeft = 0;
    }
}
