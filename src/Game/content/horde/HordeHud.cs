/*
 * Builds the screen elements and connects them to the game. Build creates the canvas with empty
 * panels, Layout fills them, and Bind attaches the handlers, in that order, since Bind needs the
 * buttons that Layout creates. Layout also hands UIManager the texts and reload bars that change
 * during play. Buttons without a property of their own are found again by object name, so the
 * names given in the layout and in Bind must agree.
 */
using System.Numerics;
using Engine.Core;
using Engine.Gui;
using Engine.Rendering;
using Engine.Scene;
using Engine.ScreenUI;
using Game.Shooter;

namespace Game.Content.Horde;

/// <summary>
/// The shooter's screen UI, laid out for 960 × 640 and scaled by the screen height: the gameplay HUD (stick, fire,
/// grenade and view buttons, weapon bar with ammunition and reload bars, health, score, help), the start panel, the
/// help panel and the game-over panel.
/// </summary>
public sealed class HordeHud
{
    /// <summary>
    /// Text for the start and help panels; it describes the keys and does not assign them.
    /// </summary>
    public const string KeyHelp = "W A S D  move     Mouse / Space  fire     G / right mouse  grenade     1 2 3 / wheel  guns     V  view     Esc  pause";

    private static readonly Color Gold = new(1f, 0.85f, 0.5f);
    private static readonly Color Pale = new(0.92f, 0.92f, 0.88f);

    private HordeHud(GameWorld world)
    {
        // Has to come first: Panel takes its backdrop from Art and its parent from Canvas, so both
        // are set before the first panel is made.
        Art = HordeArt.Of(world);
        var canvasObject = world.CreateObject("HUD");
        var canvas = canvasObject.AddComponent<ScreenCanvas>();
        // Scales by height alone, so a wider screen gains room at the sides while elements keep
        // their proportion to the height.
        canvas.MatchWidthOrHeight = 1f;
        var root = canvasObject.AddComponent<UIRect>();
        Stretch(root);
        Canvas = root;
        UIManager = canvasObject.AddComponent<UIManager>();
        // This panel and Paused go without the backdrop so that the scene stays visible behind
        // them.
        GamePlay = Panel("Gameplay", image: false);
        Start = Panel("Start");
        GameOver = Panel("Game over");
        Help = Panel("Help");
        Paused = Panel("Paused", image: false);
    }

    public UIRect Canvas { get; }

    private HordeArt Art { get; }

    public UIManager UIManager { get; }

    public UIRect GamePlay { get; }

    public UIRect Start { get; }

    public UIRect GameOver { get; }

    public UIRect Help { get; }

    /// <summary>The pause notice over the gameplay panel (not one of the manager's panels).</summary>
    public UIRect Paused { get; }

    /// <summary>
    /// Null until Layout has run, like the buttons and the weapon bar below.
    /// </summary>
    public JoystickLeft Stick { get; private set; } = null!;

    public UIButton Fire { get; private set; } = null!;

    public UIButton Grenade { get; private set; } = null!;

    public UIButton View { get; private set; } = null!;

    public ScrollbarController WeaponBar { get; private set; } = null!;

    /// <summary>Builds the HUD and binds its buttons to the manager, hero and camera.</summary>
    public static HordeHud Build(GameWorld world) => new(world);

    /// <summary>Lays out every panel; the manager's and hero's handlers are bound by <see cref="Bind"/>.</summary>
    public void Layout()
    {
        // Call this once: the helpers always create new children, so a second call would double
        // every element and redirect the properties to the new ones.
        var art = Art;
        LayoutGamePlay(art);
        LayoutStart(art);
        LayoutGameOver();
        LayoutHelp();
        var notice = Element(Paused, "Notice", new Vector2(0.5f, 0.5f), new Vector2(0f, 40f), new Vector2(460f, 120f));
        // The notice lets the pointer through, so it does not take presses meant for what lies
        // beneath it.
        Image(notice, art.NoticeBox).BlocksPointer = false;
        Label(notice, "Title", new Vector2(0.5f, 1f), new Vector2(0f, -40f), new Vector2(440f, 50f), "PAUSED", 44, Gold, TextAlignment.MiddleCenter);
        Label(notice, "Hint", new Vector2(0.5f, 0f), new Vector2(0f, 28f), new Vector2(440f, 24f), "Esc  resume     Q  back to the launcher", 17, Pale, TextAlignment.MiddleCenter);
        // Starts hidden; showing it is left to the caller, since the panel manager does not handle
        // it.
        Paused.Object.SetActive(false);
    }

    /// <summary>Binds the buttons: pointer press and release of fire and grenade, clicks of the others.</summary>
    public void Bind(GameManager manager, HeroController hero, CameraFollow camera)
    {
        // Handlers add up, so binding twice would run each action twice per press. Fire needs both
        // the press and the release because it is held, whereas a grenade goes off the press
        // alone.
        Fire.Pressed += hero.ClickImageFire;
        Fire.Released += hero.EndClickFire;
        Grenade.Pressed += hero.ClickImageThrowGenade;
        View.Clicked += camera.ChangeView;
        WeaponBar.heroController = hero;
        Find(GamePlay, "Next").Clicked += WeaponBar.ClickNext;
        Find(GamePlay, "Previous").Clicked += WeaponBar.ClickPre;
        // The Help buttons of two panels and the Back button share this handler, so it has to open
        // the help page as well as close it.
        Find(GamePlay, "Help").Clicked += manager.ClickHelp;
        Find(Start, "Start").Clicked += manager.StartGame;
        Find(Start, "Help").Clicked += manager.ClickHelp;
        Find(Start, "More Games").Clicked += manager.ClickMoreGames;
        Find(Start, "Leaderboard").Clicked += manager.ClickLeader;
        Find(Start, "Rate").Clicked += manager.ClickRateGame;
        Find(Help, "Back").Clicked += manager.ClickHelp;
        Find(GameOver, "Replay").Clicked += manager.Replay;
    }

    /// <summary>
    /// Looks below one panel, which lets the gameplay and start panels both own a button called
    /// "Help". Names are compared exactly, and First throws when none matches, so a renamed button
    /// fails as soon as Bind runs.
    /// </summary>
    private static UIButton Find(UIRect panel, string name) =>
        panel.Object.FindAllBelow<UIButton>().First(b => b.Object.Name == name);

    private void LayoutGamePlay(HordeArt art)
    {
        var p = GamePlay;
        var stick = Element(p, "Stick", new Vector2(0f, 0f), new Vector2(135f, 135f), new Vector2(200f, 200f));
        Image(stick, art.StickBase);
        var knob = Element(stick, "Knob", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(86f, 86f));
        // The knob passes the pointer on, so a drag that begins on it still reaches the stick's
        // base.
        Image(knob, art.StickKnob).BlocksPointer = false;
        Stick = stick.Object.AddComponent<JoystickLeft>();

        // Anchored to the bottom right corner, with offsets pointing inwards. The centre is 115
        // units from the right edge and the button 150 wide, which leaves 40 units free beside it
        // and, by the same sum, 50 below.
        Fire = RoundButton(p, "Fire", new Vector2(1f, 0f), new Vector2(-115f, 125f), 150f, art.FireButton);
        Grenade = RoundButton(p, "Grenade", new Vector2(1f, 0f), new Vector2(-255f, 70f), 96f, art.GrenadeButton);
        View = RoundButton(p, "View", new Vector2(1f, 0f), new Vector2(-240f, 190f), 74f, art.ViewButton);
        // The badge overlaps the upper right of the grenade button. The "3" is a first text that
        // stands until UIManager changes it.
        UIManager.textNumberGenade = Label(p, "Grenade count", new Vector2(1f, 0f), new Vector2(-212f, 108f), new Vector2(44f, 34f), "3", 24, Gold, TextAlignment.MiddleCenter, art.BadgeBox);
        // The result is dropped because Bind finds this button by its name.
        RoundButton(p, "Help", new Vector2(0f, 1f), new Vector2(290f, -38f), 56f, art.HelpButton);

        var health = Element(p, "Health box", new Vector2(0f, 1f), new Vector2(110f, -38f), new Vector2(200f, 62f));
        Image(health, art.ReadoutBox);
        Label(health, "Health caption", new Vector2(0f, 0.5f), new Vector2(38f, 0f), new Vector2(70f, 40f), "HP", 20, new Color(1f, 0.45f, 0.4f), TextAlignment.MiddleCenter);
        // UIManager keeps this reference to update the number; the caption beside it is fixed.
        UIManager.textHealth = Label(health, "Health", new Vector2(0f, 0.5f), new Vector2(122f, 0f), new Vector2(120f, 44f), "100", 32, Pale, TextAlignment.MiddleLeft);

        var score = Element(p, "Score box", new Vector2(0.5f, 1f), new Vector2(0f, -40f), new Vector2(200f, 62f));
        Image(score, art.ReadoutBox);
        Label(score, "Score caption", new Vector2(0.5f, 1f), new Vector2(0f, -13f), new Vector2(180f, 20f), "KILLS", 15, Gold, TextAlignment.MiddleCenter);
        UIManager.textScore = Label(score, "Score", new Vector2(0.5f, 0f), new Vector2(0f, 22f), new Vector2(180f, 36f), "0", 30, Pale, TextAlignment.MiddleCenter);

        LayoutWeaponBar(p, art);
    }

    /// <summary>
    /// The bar is exactly one slot wide and its content three, so one gun is in view at a time and
    /// the others are reached by scrolling.
    /// </summary>
    private void LayoutWeaponBar(UIRect p, HordeArt art)
    {
        const float item = 200f;
        var bar = Element(p, "Weapon bar", new Vector2(0.5f, 0f), new Vector2(0f, 62f), new Vector2(item, 100f));
        Image(bar, art.BarBox);
        var view = bar.Object.AddComponent<UIScrollView>();
        var content = Element(bar, "Guns", new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(item * 3f, 100f));
        // The pivot moves to the left edge so that position zero lines the first slot up with the
        // bar. With a central pivot, the 600-unit content would begin 300 units too far left.
        content.Pivot = new Vector2(0f, 0.5f);
        view.Content = content;
        string[] names = ["PISTOLS", "SPREAD", "RIFLE"];
        // Both arrays are indexed by gun number and filled in the loop below, so their length, the
        // names, the icons and numberChild must all stay at three.
        UIManager.textAmmo = new UIText?[3];
        UIManager.sliderReloadAmmo = new UIProgressBar?[3];
        for (int g = 0; g < 3; g++)
        {
            // Slot centres fall at 100, 300 and 500 units from the left edge of the content.
            var slot = Element(content, names[g], new Vector2(0f, 0.5f), new Vector2(item * (g + 0.5f), 0f), new Vector2(item, 100f));
            var icon = Element(slot, "Icon", new Vector2(0.5f, 0.5f), new Vector2(0f, 8f), new Vector2(128f, 64f));
            Image(icon, art.GunIcons[g]).BlocksPointer = false;
            Label(slot, "Name", new Vector2(0.5f, 1f), new Vector2(0f, -17f), new Vector2(item, 18f), names[g], 13, Gold, TextAlignment.MiddleCenter);
            UIManager.textAmmo[g] = Label(slot, "Ammo", new Vector2(0.5f, 0f), new Vector2(0f, 16f), new Vector2(item, 26f), "", 22, Pale, TextAlignment.MiddleCenter);
            // Occupies the same spot as the ammunition text and starts switched off, so it covers
            // the count just while it is shown.
            var reload = Element(slot, "Reload", new Vector2(0.5f, 0f), new Vector2(0f, 16f), new Vector2(140f, 16f));
            Image(reload, art.ReloadBack).BlocksPointer = false;
            var fill = reload.Object.AddComponent<UIProgressBar>();
            fill.FillTexture = art.ReloadFill;
            fill.FillInset = 2f;
            UIManager.sliderReloadAmmo[g] = fill;
            reload.Object.SetActive(false);
        }
        WeaponBar = bar.Object.AddComponent<ScrollbarController>();
        WeaponBar.numberChild = 3;
        // Half the bar plus 30 puts the centre at 130. With a width of 48 the button starts at
        // 106, six units clear of the bar's edge at 100.
        RoundButton(p, "Next", new Vector2(0.5f, 0f), new Vector2(item * 0.5f + 30f, 62f), 48f, art.Arrow);
        var previous = RoundButton(p, "Previous", new Vector2(0.5f, 0f), new Vector2(-item * 0.5f - 30f, 62f), 48f, art.Arrow);
        // One picture serves both arrows; the half turn makes it point left.
        previous.Get<UIRect>()!.Rotation = 180f;
    }

    private void LayoutStart(HordeArt art)
    {
        var p = Start;
        var logo = Element(p, "Logo", new Vector2(0.5f, 1f), new Vector2(0f, -140f), new Vector2(520f, 223f));
        Image(logo, art.Logo).BlocksPointer = false;
        Label(p, "Tagline", new Vector2(0.5f, 1f), new Vector2(0f, -262f), new Vector2(700f, 30f), "Hold the yard. The dead come in waves.", 20, Pale, TextAlignment.MiddleCenter);
        TextButton(p, "Start", new Vector2(0.5f, 0.5f), new Vector2(0f, -30f), new Vector2(260f, 72f), "START");
        TextButton(p, "Help", new Vector2(0.5f, 0.5f), new Vector2(0f, -112f), new Vector2(200f, 56f), "HELP");
        // Three buttons 180 wide at a spacing of 200 leave gaps of 20 and stay centred on the
        // screen.
        TextButton(p, "More Games", new Vector2(0.5f, 0f), new Vector2(-200f, 95f), new Vector2(180f, 50f), "MORE GAMES");
        TextButton(p, "Leaderboard", new Vector2(0.5f, 0f), new Vector2(0f, 95f), new Vector2(180f, 50f), "LEADERBOARD");
        TextButton(p, "Rate", new Vector2(0.5f, 0f), new Vector2(200f, 95f), new Vector2(180f, 50f), "RATE");
        Label(p, "Keys", new Vector2(0.5f, 0f), new Vector2(0f, 36f), new Vector2(940f, 24f), KeyHelp, 15, Gold, TextAlignment.MiddleCenter);
    }

    private void LayoutGameOver()
    {
        var p = GameOver;
        var box = Element(p, "Box", new Vector2(0.5f, 0.5f), new Vector2(0f, 10f), new Vector2(420f, 300f));
        Image(box, Art.DialogBox);
        Label(box, "Title", new Vector2(0.5f, 1f), new Vector2(0f, -60f), new Vector2(400f, 60f), "GAME OVER", 50, new Color(1f, 0.3f, 0.22f), TextAlignment.MiddleCenter);
        // The starting text shows the form of the line until UIManager writes the final score.
        UIManager.textScoreOver = Label(box, "Final score", new Vector2(0.5f, 0.5f), new Vector2(0f, 5f), new Vector2(400f, 40f), "Your Score: 0", 30, Pale, TextAlignment.MiddleCenter);
        TextButton(box, "Replay", new Vector2(0.5f, 0f), new Vector2(0f, 70f), new Vector2(220f, 66f), "REPLAY");
    }

    private void LayoutHelp()
    {
        var p = Help;
        var box = Element(p, "Box", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(640f, 440f));
        Image(box, Art.DialogBox);
        Label(box, "Title", new Vector2(0.5f, 1f), new Vector2(0f, -40f), new Vector2(600f, 44f), "HOW TO PLAY", 36, Gold, TextAlignment.MiddleCenter);
        // Describes rules that are carried out elsewhere, such as the half speed while firing, so
        // a change to those rules needs a change here too.
        const string text =
            "Drag the stick to run. Hold FIRE to shoot; you walk at half speed while firing.\n" +
            "Pistols never run dry, they only reload. The spread gun fires three shots at once, the rifle fires fast.\n" +
            "Swipe the weapon bar or tap its arrows to change guns. BOMB throws a grenade.\n" +
            "VIEW turns the camera a quarter round the hero.\n" +
            "Pick up crates for ammunition, green balls for grenades, red crosses for health.\n" +
            "The game is paused while this page is open.";
        var body = Label(box, "Text", new Vector2(0.5f, 0.5f), new Vector2(0f, 20f), new Vector2(580f, 250f), text, 17, Pale, TextAlignment.UpperLeft);
        // Lines longer than the 580-unit box break at words instead of running past the frame.
        body.WordWrap = true;
        Label(box, "Keys", new Vector2(0.5f, 0f), new Vector2(0f, 100f), new Vector2(620f, 40f), KeyHelp, 12, Gold, TextAlignment.MiddleCenter).WordWrap = true;
        TextButton(box, "Back", new Vector2(0.5f, 0f), new Vector2(0f, 50f), new Vector2(180f, 56f), "BACK");
    }

    /// <summary>
    /// The zero anchor, position and size are placeholders that Stretch replaces at once.
    /// </summary>
    private UIRect Panel(string name, bool image = true)
    {
        var panel = Element(Canvas, name, Vector2.Zero, Vector2.Zero, Vector2.Zero);
        Stretch(panel);
        if (image) Image(panel, Art.Backdrop);
        return panel;
    }

    /// <summary>
    /// The anchors sit at opposite corners of the parent, and the size counts as an addition to
    /// that span, so zero fills the parent exactly at any resolution.
    /// </summary>
    private static void Stretch(UIRect rect)
    {
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.Size = Vector2.Zero;
        rect.AnchoredPosition = Vector2.Zero;
    }

    /// <summary>
    /// Both anchors share one point, so the size is absolute and the position is an offset from
    /// that point of the parent: (0, 0) is its bottom left corner and (1, 1) its top right.
    /// </summary>
    private static UIRect Element(UIRect parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var obj = parent.Object.CreateChild(name);
        var rect = obj.AddComponent<UIRect>();
        rect.AnchorMin = rect.AnchorMax = anchor;
        rect.AnchoredPosition = position;
        rect.Size = size;
        return rect;
    }

    private static UIImage Image(UIRect rect, Texture texture)
    {
        var image = rect.Object.AddComponent<UIImage>();
        image.Texture = texture;
        return image;
    }

    /// <summary>
    /// A background goes on the same object as the text, is added before it, and lets the pointer
    /// through, so a badge lying over a button does not take its presses.
    /// </summary>
    private static UIText Label(UIRect parent, string name, Vector2 anchor, Vector2 position, Vector2 size, string text, int fontSize, Color color, TextAlignment alignment, Texture? background = null)
    {
        var rect = Element(parent, name, anchor, position, size);
        if (background is not null) Image(rect, background).BlocksPointer = false;
        var label = rect.Object.AddComponent<UIText>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Color = color;
        label.Alignment = alignment;
        return label;
    }

    private static UIButton RoundButton(UIRect parent, string name, Vector2 anchor, Vector2 position, float size, Texture face)
    {
        var rect = Element(parent, name, anchor, position, new Vector2(size, size));
        Image(rect, face);
        return rect.Object.AddComponent<UIButton>();
    }

    /// <summary>
    /// The lettering is part of the picture, so no label is added. A caption missing from
    /// HordeArt.Captions throws KeyNotFoundException, and faces are painted at twice the size
    /// shown, as with START at 520 × 144 for 260 × 72.
    /// </summary>
    private UIButton TextButton(UIRect parent, string name, Vector2 anchor, Vector2 position, Vector2 size, string caption)
    {
        var rect = Element(parent, name, anchor, position, size);
        Image(rect, Art.Captions[caption]);
        return rect.Object.AddComponent<UIButton>();
    }
}
