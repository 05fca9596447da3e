/*
 * Creates the textures and sound clips that the shooter's HUD and hero take ready-made. The
 * constructor runs one action per property, and callers reach the finished set through Of. Static
 * helpers draw shapes on a Canvas and turn it into a named texture, while Pictures and HordeSounds
 * supply the remaining assets. HordeHud reads the pictures by property or, for lettered buttons,
 * by caption, and HordeHero takes the gun sounds.
 */
using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Mathematics;
using Engine.Rendering;
using Game.Content.Common;

namespace Game.Content.Horde;

/// <summary>The shooter's painted HUD pictures, arena textures and sounds, made once per world on first use and shared by its scenes.</summary>
public sealed class HordeArt : WorldService
{
    /// <summary>The set of <paramref name="world"/>.</summary>
    public static HordeArt Of(GameWorld world) => world.Service<HordeArt>();

    /// <summary>Paints the whole set side by side on worker threads: every picture and sound is made from its own seed alone.</summary>
    public HordeArt()
    {
        // Invoke returns after the last action has ended, so no caller sees a half-filled set. The
        // actions run in no fixed order and write one property each; an action that read another
        // property of this set could find it still null. If any action throws, the constructor
        // fails with an AggregateException.
        Parallel.Invoke(
            () => Logo = Pictures.Logo("ZOMBIE", "HORDE"),
            () => StickBase = Ring("stick-base", 256, new Color(0.1f, 0.12f, 0.16f, 0.55f), new Color(0.85f, 0.9f, 1f, 0.7f)),
            () => StickKnob = Disc("stick-knob", 128, new Color(0.92f, 0.94f, 1f, 0.9f), new Color(0.45f, 0.5f, 0.62f, 0.9f)),
            () => FireButton = RoundButton("fire-button", "FIRE", new Color(0.8f, 0.18f, 0.1f)),
            () => GrenadeButton = RoundButton("grenade-button", "BOMB", new Color(0.3f, 0.45f, 0.15f)),
            () => ViewButton = RoundButton("view-button", "VIEW", new Color(0.2f, 0.35f, 0.6f)),
            () => HelpButton = RoundButton("help-button", "?", new Color(0.45f, 0.35f, 0.15f)),
            () => ReadoutBox = Box("readout-box", 300, 93, 14),
            () => BarBox = Box("bar-box", 300, 150, 14),
            () => BadgeBox = Box("badge-box", 66, 51, 10),
            () => DialogBox = Box("dialog-box", 640, 440, 22),
            () => NoticeBox = Box("notice-box", 460, 120, 18),
            () => Backdrop = new Canvas(8, 8).Fill((_, y) => new Color(0.02f, 0.02f, 0.04f, 0.55f + y * 0.03f)).ToTexture("backdrop"),
            () => ReloadBack = Pictures.BarBackground(),
            () => ReloadFill = Pictures.BarFill("reload-fill", new Color(1f, 0.85f, 0.35f), new Color(0.75f, 0.4f, 0.05f)),
            () => GunIcons = [GunIcon("icon-pistols", 0), GunIcon("icon-spread", 1), GunIcon("icon-rifle", 2)],
            () => Arrow = ArrowPicture(),
            () => RadarBack = RadarPicture(),
            () => RadarCompass = CompassPicture(),
            () => EnemyBlip = Disc("blip-enemy", 14, new Color(1f, 0.25f, 0.15f), new Color(0.5f, 0.05f, 0f)),
            () => BossBlip = Disc("blip-boss", 22, new Color(1f, 0.35f, 1f), new Color(0.45f, 0.05f, 0.5f)),
            () => Ground = Pictures.Paving(21),
            () => Bricks = Pictures.Bricks(22, new Color(0.42f, 0.36f, 0.32f)),
            () => CrateWood = Pictures.Crate(23),
            () => GunShots = HordeSounds.Guns(),
            () => EmptyClicks = [HordeSounds.Click(1), HordeSounds.Click(2), HordeSounds.Click(3)],
            () => Captions = Faces(
                ("START", new Color(0.7f, 0.15f, 0.08f), 520, 144),
                ("HELP", new Color(0.25f, 0.35f, 0.55f), 400, 112),
                ("BACK", new Color(0.25f, 0.35f, 0.55f), 360, 112),
                ("REPLAY", new Color(0.7f, 0.15f, 0.08f), 440, 132),
                ("MORE GAMES", new Color(0.3f, 0.3f, 0.32f), 360, 100),
                ("LEADERBOARD", new Color(0.3f, 0.3f, 0.32f), 360, 100),
                ("RATE", new Color(0.3f, 0.3f, 0.32f), 360, 100)));
    }

    /// <summary>
    /// The null! here and below only quiets the compiler: the constructor assigns these properties
    /// before it returns.
    /// </summary>
    public Texture Logo { get; private set; } = null!;

    public Texture StickBase { get; private set; } = null!;

    public Texture StickKnob { get; private set; } = null!;

    public Texture FireButton { get; private set; } = null!;

    public Texture GrenadeButton { get; private set; } = null!;

    public Texture ViewButton { get; private set; } = null!;

    public Texture HelpButton { get; private set; } = null!;

    /// <summary>Dark framed boxes painted at the size they are shown at on a 640-high screen: HUD readouts, the weapon bar, dialogs, the pause notice.</summary>
    public Texture ReadoutBox { get; private set; } = null!;

    /// <summary>
    /// Painted at 1.5 times its 200 × 100 place in the HUD; ReadoutBox (300 × 93 for 200 × 62) and
    /// BadgeBox (66 × 51 for 44 × 34) follow the same ratio, so a resized element needs a matching
    /// picture size.
    /// </summary>
    public Texture BarBox { get; private set; } = null!;

    public Texture BadgeBox { get; private set; } = null!;

    /// <summary>
    /// Matches the 640 × 440 help box exactly; the 420 × 300 game-over box shows the same picture
    /// scaled down.
    /// </summary>
    public Texture DialogBox { get; private set; } = null!;

    public Texture NoticeBox { get; private set; } = null!;

    /// <summary>
    /// A tiny 8 × 8 picture is enough because it holds just a vertical fade, with alpha going from
    /// about 0.55 to about 0.76, and is stretched over a whole panel.
    /// </summary>
    public Texture Backdrop { get; private set; } = null!;

    public Texture ReloadBack { get; private set; } = null!;

    public Texture ReloadFill { get; private set; } = null!;

    /// <summary>
    /// Ordered pistols, spread gun, rifle. The weapon bar indexes this array with its slot number,
    /// so the order must match the slot names there.
    /// </summary>
    public Texture[] GunIcons { get; private set; } = null!;

    /// <summary>
    /// Points right. The weapon bar uses it as it is for the next gun and turns it by 180 degrees
    /// for the previous one.
    /// </summary>
    public Texture Arrow { get; private set; } = null!;

    public Texture RadarBack { get; private set; } = null!;

    public Texture RadarCompass { get; private set; } = null!;

    public Texture EnemyBlip { get; private set; } = null!;

    public Texture BossBlip { get; private set; } = null!;

    public Texture Ground { get; private set; } = null!;

    public Texture Bricks { get; private set; } = null!;

    public Texture CrateWood { get; private set; } = null!;

    public SoundClip[] GunShots { get; private set; } = null!;

    public SoundClip[] EmptyClicks { get; private set; } = null!;

    /// <summary>The lettered faces of the panels' buttons, by caption.</summary>
    public IReadOnlyDictionary<string, Texture> Captions { get; private set; } = null!;

    /// <summary>
    /// Captions become dictionary keys, so a repeated caption makes ToDictionary throw. HordeHud
    /// looks the faces up by the exact text, capitals and spaces included.
    /// </summary>
    private static Dictionary<string, Texture> Faces(params (string Caption, Color Face, int Width, int Height)[] buttons)
    {
        var faces = SideBySide.Make(buttons.Select(b => (Func<Texture>)(() => Pictures.ButtonFace(b.Caption, b.Face, b.Width, b.Height))).ToArray());
        // Pairs each caption with its texture by index, which relies on the results coming back in
        // the order of the buttons.
        return buttons.Select((b, i) => (b.Caption, Face: faces[i])).ToDictionary(b => b.Caption, b => b.Face);
    }

    /// <summary>
    /// The panel is inset by 2 pixels on each side, which leaves a margin for its edge: a 300 × 93
    /// picture holds a 296 × 89 panel.
    /// </summary>
    private static Texture Box(string name, int width, int height, float radius) =>
        new Canvas(width, height)
            .Panel(new Rect(2, 2, width - 4, height - 4), radius, new Color(0.1f, 0.11f, 0.14f, 0.88f), new Color(0.05f, 0.05f, 0.07f, 0.92f), new Color(1f, 0.8f, 0.45f, 0.85f), 3f)
            .ToTexture(name);

    /// <summary>
    /// The rim is laid down first as a full ellipse and the smaller inside goes over it, so the
    /// order matters. At size 256 the radii are 126 and 120, which leaves a rim 6 pixels wide.
    /// </summary>
    private static Texture Ring(string name, int size, Color inside, Color rim)
    {
        float r = size * 0.5f;
        var c = new Vector2(r, r);
        return new Canvas(size, size)
            .Ellipse(c, new Vector2(r - 2f), rim)
            .Ellipse(c, new Vector2(r - 8f), inside)
            .ToTexture(name);
    }

    /// <summary>
    /// Shades from light at the smallest Y to dark at the largest. With size 128, r is 64, so Y = 0
    /// gives a blend of 0, the centre gives 0.5 and Y = 128 gives 1; the clamp keeps the blend in
    /// that range.
    /// </summary>
    private static Texture Disc(string name, int size, Color light, Color dark)
    {
        float r = size * 0.5f;
        var c = new Vector2(r, r);
        return new Canvas(size, size)
            .Shape(p => Canvas.EllipseDistance(p, c, new Vector2(r - 1f)), p => Color.Lerp(light, dark, Math.Clamp((p.Y - c.Y) / r * 0.5f + 0.5f, 0f, 1f)))
            .ToTexture(name);
    }

    /// <summary>
    /// Layers go from back to front: a shadow shifted by 4 pixels, the shaded face, a thin rim,
    /// then the text. The rim takes the distance to a circle of radius 70 without its sign and
    /// subtracts 2.5, which leaves a band from 67.5 to 72.5.
    /// </summary>
    private static Texture RoundButton(string name, string text, Color face)
    {
        const int size = 160;
        var c = new Vector2(size * 0.5f);
        var canvas = new Canvas(size, size)
            .Ellipse(c + new Vector2(0, 4), new Vector2(74), new Color(0f, 0f, 0f, 0.45f))
            .Shape(p => Canvas.EllipseDistance(p, c, new Vector2(72)), p => Color.Lerp(Color.Lerp(face, Color.White, 0.3f), Color.Lerp(face, Color.Black, 0.4f), p.Y / size) with { A = 0.92f })
            .Shape(p => MathF.Abs(Canvas.EllipseDistance(p, c, new Vector2(70))) - 2.5f, _ => new Color(1f, 0.88f, 0.6f, 0.9f));
        // Text is 70 pixels high at most, and longer words shrink until their measured width plus
        // one font unit fits 118 pixels. The added unit also keeps the divisor above zero for a
        // text that measures zero.
        float height = MathF.Min(70f, 118f / (StrokeFont.Measure(text) + 1f) * StrokeFont.Height);
        canvas.DrawText(text, c.X, c.Y - height * 0.5f, height, new TextLook(Color.White, new Color(1f, 0.92f, 0.75f), new Color(0.1f, 0.05f, 0.02f), 3f, 1.2f));
        return canvas.ToTexture(name);
    }

    /// <summary>
    /// Gun 0 is the pistols and 1 the spread gun; any other number draws the rifle. The 2:1 canvas
    /// matches the 128 × 64 icon place in the weapon bar.
    /// </summary>
    private static Texture GunIcon(string name, int gun)
    {
        var canvas = new Canvas(192, 96);
        var metal = new Color(0.75f, 0.78f, 0.82f);
        var grip = new Color(0.35f, 0.22f, 0.12f);
        switch (gun)
        {
            case 0:
                // Shifting by 38 either way puts the barrels at X 26 to 90 and 102 to 166, a pair
                // centred on the 192-pixel canvas.
                foreach (float dx in new[] { -38f, 38f })
                {
                    canvas.Panel(new Rect(64 + dx, 30, 64, 16), 4, metal, Shade(metal, 0.7f));
                    canvas.Panel(new Rect(70 + dx, 44, 16, 28), 4, grip, Shade(grip, 0.7f));
                }
                break;
            case 1:
                canvas.Panel(new Rect(30, 36, 132, 22), 6, metal, Shade(metal, 0.6f));
                canvas.Panel(new Rect(140, 28, 22, 38), 4, Shade(metal, 0.8f), Shade(metal, 0.5f));
                canvas.Panel(new Rect(44, 54, 20, 26), 4, grip, Shade(grip, 0.7f));
                break;
            default:
                canvas.Panel(new Rect(20, 38, 152, 14), 4, Shade(metal, 0.6f), Shade(metal, 0.4f));
                canvas.Panel(new Rect(22, 40, 44, 26), 6, grip, Shade(grip, 0.7f));
                canvas.Panel(new Rect(96, 50, 16, 30), 3, Shade(metal, 0.5f), Shade(metal, 0.3f));
                break;
        }
        return canvas.ToTexture(name);
    }

    /// <summary>
    /// Darkens towards black: k = 1 keeps the colour and k = 0 gives black, so a channel of 0.75 at
    /// k = 0.6 becomes 0.45. Alpha is put back from c because the blend would mix in the alpha of
    /// black.
    /// </summary>
    private static Color Shade(Color c, float k) => Color.Lerp(Color.Black, c, k) with { A = c.A };

    private static Texture ArrowPicture()
    {
        var canvas = new Canvas(64, 64);
        canvas.Polygon([new Vector2(18, 8), new Vector2(50, 32), new Vector2(18, 56)], new Color(1f, 0.88f, 0.55f, 0.95f));
        return canvas.ToTexture("arrow");
    }

    /// <summary>
    /// The rings are bands around radii 124, 84 and 42. The outer one reaches 3 pixels either way,
    /// to 127, and so just fits inside the half size of 128.
    /// </summary>
    private static Texture RadarPicture()
    {
        const int size = 256;
        var c = new Vector2(size * 0.5f);
        var canvas = new Canvas(size, size)
            .Shape(p => MathF.Abs(Canvas.EllipseDistance(p, c, new Vector2(124))) - 3f, _ => new Color(0.55f, 1f, 0.6f, 0.85f))
            .Shape(p => MathF.Abs(Canvas.EllipseDistance(p, c, new Vector2(84))) - 1f, _ => new Color(0.55f, 1f, 0.6f, 0.35f))
            .Shape(p => MathF.Abs(Canvas.EllipseDistance(p, c, new Vector2(42))) - 1f, _ => new Color(0.55f, 1f, 0.6f, 0.35f))
            .Line(new Vector2(c.X, 6), new Vector2(c.X, size - 6), 1.5f, new Color(0.55f, 1f, 0.6f, 0.3f))
            .Line(new Vector2(6, c.Y), new Vector2(size - 6, c.Y), 1.5f, new Color(0.55f, 1f, 0.6f, 0.3f));
        return canvas.ToTexture("radar-back");
    }

    /// <summary>
    /// The third point, at Y 20, lies inside the line between the two tails at Y 26 and cuts the
    /// notch that makes this an arrowhead with its tip at Y 2.
    /// </summary>
    private static Texture CompassPicture()
    {
        var canvas = new Canvas(32, 32);
        canvas.Polygon([new Vector2(16, 2), new Vector2(25, 26), new Vector2(16, 20), new Vector2(7, 26)], new Color(0.7f, 1f, 0.75f, 0.95f));
        return canvas.ToTexture("radar-compass");
    }
}
