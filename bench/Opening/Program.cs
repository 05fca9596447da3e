using System.Globalization;
using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Input;
using Engine.Rendering;
using Engine.Scene;
using Game.Characters;
using Game.Content;
using Game.Content.Blade;

namespace Opening;

/// <summary>
/// How long a newcomer lives in Blade's level: <c>dotnet run -c Release --project bench/Opening -- [--seeds N]</c>
/// (or <c>-- --build-times</c> for how long its scenes take to build).
/// Three ways of playing, each hero, several seeds, up to three minutes a life: standing still, charging north while
/// mashing attack, and a sensible player who keeps near the gate, turns to the nearest enemy, chains the combo and
/// backs off when hurt. Prints seconds to the first death (or "alive") and the median per way of playing.
/// </summary>
internal static class Program
{
    private const float FrameTime = 1f / 60f;
    private const float Limit = 180f;

    private static int Main(string[] args)
    {
        if (args is ["--build-times"])
        {
            BuildTimes.Print();
            return 0;
        }
        int seeds = args.Length == 2 && args[0] == "--seeds" && int.TryParse(args[1], CultureInfo.InvariantCulture, out int n) && n > 0 ? n : 5;
        Console.WriteLine("way of playing | hero | seconds to first death per seed | median | seconds to the first blow taken");
        foreach (var style in Enum.GetValues<Style>())
        {
            foreach (var hero in Roster.Heroes.Select(h => h.Name))
            {
                var runs = Enumerable.Range(1, seeds).Select(seed => Live(style, hero, seed)).ToList();
                var lives = runs.Select(r => r.Death).ToList();
                var hits = runs.Select(r => r.FirstBlow).ToList();
                var sorted = lives.Order().ToList();
                string Show(float s) => s >= Limit ? "alive" : s.ToString("F0", CultureInfo.InvariantCulture);
                Console.WriteLine($"{style} | {hero} | {string.Join(' ', lives.Select(Show))} | {Show(sorted[sorted.Count / 2])} | {string.Join(' ', hits.Select(h => h.ToString("F0", CultureInfo.InvariantCulture)))}");
            }
        }
        return 0;
    }

    private enum Style
    {
        StandStill,
        Charge,
        Sensible,
    }

    /// <summary>
    /// Seconds of game time until the hero of <paramref name="heroName"/> first dies (<see cref="Limit"/> if never) and
    /// until it first takes a blow (-1 if never).
    /// </summary>
    private static (float Death, float FirstBlow) Live(Style style, string heroName, int seed)
    {
        var host = new HeadlessHost(seed, FrameTime);
        var world = host.World;
        SceneCatalog.Register(world);
        world.LoadScene(SceneCatalog.Demo);
        host.Run(1);
        var templates = Templates.Of(world);
        world.FindFirst<Game.Control.CharacterSpawner>()!.Spawn(templates.Heroes.Single(h => h.Name == heroName));
        host.Run(1);
        var hero = world.FindWithTag(Roster.PlayerTag)!.Get<CharacterStatus>()!;
        int frame = 0;
        float firstBlow = -1f;
        while (frame * FrameTime < Limit)
        {
            if (!hero.IsAlive() || hero.HP <= 0) return (frame * FrameTime, firstBlow);
            if (firstBlow < 0f && hero.HP < hero.HPmax) firstBlow = frame * FrameTime;
            Steer(style, world, hero, frame);
            world.RunFrame(FrameTime);
            frame++;
        }
        return (Limit, firstBlow);
    }

    private static readonly Key[] Walks = [Key.W, Key.A, Key.S, Key.D];

    private static void Steer(Style style, GameWorld world, CharacterStatus hero, int frame)
    {
        var input = world.Input;
        switch (style)
        {
            case Style.StandStill:
                return;
            case Style.Charge:
                Hold(input, new Dictionary<Key, bool> { [Key.W] = true });
                input.FeedButton(MouseButton.Left, frame % 12 < 3);
                return;
        }
        var at = hero.Transform.Position;
        var nearest = world.FindAllWithTag(Roster.EnemyTag).Where(e => e.Exists).OrderBy(e => Vector3.DistanceSquared(e.Transform.Position, at)).FirstOrDefault();
        Vector3 want = Vector3.Zero;
        bool attack = false;
        bool hurt = hero.HP < hero.HPmax * 0.35f;
        if (nearest is not null)
        {
            var to = nearest.Transform.Position - at;
            float distance = to.Length();
            if (hurt && distance < 6f) want = -to;
            else if (distance < 2.2f) attack = true;
            else if (distance < 8f) want = to;
        }
        if (want == Vector3.Zero && !attack && Vector3.Distance(at, DemoScene.Start) > 4f) want = DemoScene.Start - at;
        if (attack && nearest is not null) want = (nearest.Transform.Position - at) * 0.05f;
        Hold(input, Keys(world, want));
        // Note: one click every 0.4 s chains the combo without mashing.
        input.FeedButton(MouseButton.Left, attack && frame % 24 < 2);
    }

    /// <summary>The camera-relative keys that walk towards <paramref name="direction"/> on the ground.</summary>
    private static Dictionary<Key, bool> Keys(GameWorld world, Vector3 direction)
    {
        var keys = new Dictionary<Key, bool>();
        var camera = world.MainCamera();
        if (camera is null || direction.LengthSquared() < 1e-6f) return keys;
        var forward = Flat(camera.Transform.Forward);
        var right = Flat(camera.Transform.Right);
        var d = Vector3.Normalize(direction with { Y = 0f });
        keys[Key.W] = Vector3.Dot(d, forward) > 0.38f;
        keys[Key.S] = Vector3.Dot(d, forward) < -0.38f;
        keys[Key.D] = Vector3.Dot(d, right) > 0.38f;
        keys[Key.A] = Vector3.Dot(d, right) < -0.38f;
        return keys;
    }

    private static Vector3 Flat(Vector3 v) => Vector3.Normalize(v with { Y = 0f });

    private static void Hold(InputState input, Dictionary<Key, bool> keys)
    {
        foreach (var key in Walks)
        {
            bool want = keys.GetValueOrDefault(key);
            if (want != input.IsHeld(key)) input.FeedKey(key, want);
        }
    }
}

/// <summary>
/// How long Blade's scenes take to build in a fresh world (<c>--build-times</c>): its art, its templates, the title
/// and the level, for two worlds one after the other (the first pays for compiling the code as well).
/// </summary>
internal static class BuildTimes
{
    public static void Print()
    {
        Console.WriteLine("world | art ms | templates ms | title ms | level ms");
        for (int i = 1; i <= 2; i++)
        {
            var world = new GameWorld(1);
            SceneCatalog.Register(world);
            var clock = System.Diagnostics.Stopwatch.StartNew();
            double Lap()
            {
                double ms = clock.Elapsed.TotalMilliseconds;
                clock.Restart();
                return ms;
            }
            Art.Of(world);
            double art = Lap();
            Templates.Of(world);
            double templates = Lap();
            world.LoadScene(SceneCatalog.Mainmenu);
            double title = Lap();
            world.LoadScene(SceneCatalog.Demo);
            double level = Lap();
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{i} | {art:F0} | {templates:F0} | {title:F0} | {level:F0}"));
        }
    }
}
