/*
 * Covers the character choice from the button on the menu to the hero in the level. The first
 * tests project a selector's position through the main camera and check where its button is drawn
 * or that it is missing. The others build a menu and a level with Game, then let Choose draw, find
 * and click a button by its caption.
 */
using System.Numerics;
using Engine.Core;
using Engine.Gui;
using Engine.Hosting;
using Engine.Mathematics;
using Engine.Scene;
using Game.Control;
using Game.Tests.Fixtures;

namespace Game.Tests.Control;

public class CharacterSelectorScreenTests
{
    /// <summary>
    /// The screen point is the middle of the button's top edge: straight ahead gives 480 - 75 =
    /// 405. In the second row the slope 2 / 10 times about 554 pixels gives 110.8, so left is 480 +
    /// 110.8 - 75 = 515.8, and y = -1 moves it down by 55.4.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 10f, 405f, 320f)]
    [InlineData(2f, -1f, 10f, 515.8f, 375.4f)]
    public void NameButton_IsCentredUnderTheSelectorsScreenPoint_At150By30(float x, float y, float z, float left, float top)
    {
        var host = ControlBuilders.Host();
        host.World.AddMainCamera();
        Selector(host.World, "Knight", new Vector3(x, y, z), null);

        host.Run(1);

        var rect = host.World.Gui().Commands.FindWidgetRect(GuiWidget.Button, "Knight")!.Value;
        Assert.Equal(left, rect.X, 0.1f);
        Assert.Equal(top, rect.Y, 0.1f);
        Assert.Equal((150f, 30f), (rect.Width, rect.Height));
    }

    /// <summary>
    /// A perspective divide alone would map (0, 0, -10) onto the middle of the screen, so depth has
    /// to be checked as well. Depth zero counts as hidden too.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, -10f)]
    [InlineData(1f, 0f, -3f)]
    [InlineData(0f, 0f, 0f)]
    public void NameButton_IsHidden_WhenTheSelectorIsBehindTheCamera(float x, float y, float z)
    {
        var host = ControlBuilders.Host();
        host.World.AddMainCamera();
        Selector(host.World, "Knight", new Vector3(x, y, z), null);

        host.Run(1);

        Assert.Null(host.World.Gui().Commands.FindWidgetRect(GuiWidget.Button, "Knight"));
    }

    [Fact]
    public void Choosing_CarriesExactlyOneCharacterIntoTheLevel_AtTheSpawner()
    {
        var host = Game();

        Choose(host, "Knight");

        Assert.Equal("Demo", host.World.Scenes.ActiveName);
        var hero = Assert.Single(host.World.FindAllWithTag("Player"));
        Assert.Equal("Knight", hero.Name);
        Assert.Equal(new Vector3(1f, 0f, 2f), hero.Transform.Position);
        Assert.Empty(host.World.FindAll<CharacterSelector>());
        // Further frames would reveal a selector that went on creating heroes.
        host.Run(5);
        Assert.Single(host.World.FindAllWithTag("Player"));
    }

    [Fact]
    public void ChoosingAgainAfterReturningToTheMenu_StartsAFreshLevel()
    {
        var host = Game();
        Choose(host, "Knight");
        var firstHero = host.World.FindWithTag("Player")!;

        host.World.LoadScene("Mainmenu");
        Choose(host, "Archer");

        var hero = Assert.Single(host.World.FindAllWithTag("Player"));
        Assert.Equal("Archer", hero.Name);
        Assert.False(firstHero.Exists);
        // A single spawner shows that the second visit replaced the old level instead of adding to
        // it.
        Assert.Single(host.World.FindAll<CharacterSpawner>());
    }

    private static void Choose(HeadlessHost host, string caption)
    {
        // The buttons must be drawn once before their rectangles can be looked up, and the level
        // gets a frame after the click to create its hero.
        host.Run(1);
        host.Click(host.World.Gui().Commands.FindWidgetRect(GuiWidget.Button, caption)!.Value);
        host.Run(1);
    }

    private static HeadlessHost Game()
    {
        var host = ControlBuilders.Host();
        // The templates are made outside the scene builders, so both visits to the menu offer the
        // same two.
        var knight = ControlBuilders.Template("Knight", "Player");
        var archer = ControlBuilders.Template("Archer", "Player");
        host.World.Scenes.Register("Mainmenu", w =>
        {
            w.AddMainCamera();
            // At depth 8 the buttons start near x = 266 and x = 544, and being 150 wide they do
            // not overlap.
            Selector(w, "Knight", new Vector3(-2f, 0f, 8f), knight);
            Selector(w, "Archer", new Vector3(2f, 0f, 8f), archer);
        });
        host.World.Scenes.Register("Demo", w => w.Thing("start", new Vector3(1f, 0f, 2f)).AddComponent<CharacterSpawner>());
        host.World.LoadScene("Mainmenu");
        return host;
    }

    private static CharacterSelector Selector(GameWorld world, string caption, Vector3 position, SceneObject? template)
    {
        var selector = world.Thing("selector " + caption, position).AddComponent<CharacterSelector>();
        selector.Text = caption;
        selector.CharacterSlected = template;
        return selector;
    }
}
