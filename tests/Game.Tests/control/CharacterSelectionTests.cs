/*
 * Checks how a selector turns its template into a character once the level holds a spawner. The
 * selector waits while there is no spawner; when one exists it creates the character there, if it
 * has a template, and removes itself either way.
 */
using System.Numerics;
using Engine.Core;
using Engine.Scene;
using Game.Control;
using Game.Tests.Fixtures;

namespace Game.Tests.Control;

public class CharacterSelectionTests
{
    [Fact]
    public void Selector_InALevelWithASpawner_CreatesOneCharacterAtTheSpawner_AndRemovesItself()
    {
        var host = ControlBuilders.Host();
        var hero = ControlBuilders.Template("Knight", "Player");
        var selector = Selector(host.World, hero);
        var spawner = host.World.Thing("start", new Vector3(4f, 0.5f, -3f)).AddComponent<CharacterSpawner>();
        // The spawner is turned so that the identity rotation checked below shows that only its
        // position is used.
        spawner.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(1f, 0f, 0f);

        // Frames beyond the first would expose a second creation.
        host.Run(3);

        var created = Assert.Single(host.World.FindAllWithTag("Player"));
        Assert.Equal("Knight", created.Name);
        Assert.Equal(new Vector3(4f, 0.5f, -3f), created.Transform.Position);
        Assert.Equal(Quaternion.Identity, created.Transform.Rotation);
        Assert.False(selector.Object.Exists);
    }

    [Fact]
    public void Selector_WithoutSpawner_Waits()
    {
        var host = ControlBuilders.Host();
        var selector = Selector(host.World, ControlBuilders.Template("Knight", "Player"));

        host.Run(5);

        Assert.True(selector.Object.Exists);
        // The template bears the Player tag too, so an empty result also shows that templates are
        // not counted as world objects.
        Assert.Empty(host.World.FindAllWithTag("Player"));
    }

    [Fact]
    public void Selector_WithoutTemplate_CreatesNothing_ButStillLeaves()
    {
        var host = ControlBuilders.Host();
        var selector = Selector(host.World, null);
        host.World.Thing("start").AddComponent<CharacterSpawner>();

        host.Run(2);

        Assert.False(selector.Object.Exists);
        // Only the spawner is left, so it outlives its use and no empty character was made.
        Assert.Equal(["start"], host.World.Objects.Select(o => o.Name));
    }

    private static CharacterSelector Selector(GameWorld world, SceneObject? template)
    {
        var selector = world.Thing("selector").AddComponent<CharacterSelector>();
        selector.CharacterSlected = template;
        return selector;
    }
}
