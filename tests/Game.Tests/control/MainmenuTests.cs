using System.Numerics;
using Engine.Mathematics;
using Game.Control;
using Game.Tests.Fixtures;

namespace Game.Tests.Control;

public class MainmenuTests
{
    [Fact]
    public void Menu_GlidesTowardsTheMarkOfItsState_ByTheFrameTimeFraction()
    {
        var host = ControlBuilders.Host(frameTime: 0.05f);
        var menu = host.World.Thing("menu camera").AddComponent<Mainmenu>();
        var title = host.World.Thing("title view", new Vector3(0f, 2f, 0f));
        var choice = host.World.Thing("choice view", new Vector3(10f, 2f, 0f));
        choice.Transform.Rotation = Rotations.Euler(0f, 90f, 0f);
        menu.TargetLookat = [title, choice];
        menu.GameState = 1;

        host.Run(1);

        AssertClose(new Vector3(0.5f, 0.1f, 0f), menu.Transform.Position);
        Assert.Equal(4.5f, Rotations.Angle(Quaternion.Identity, menu.Transform.Rotation), 2);

        host.Run(300);
        AssertClose(choice.Transform.Position, menu.Transform.Position);
        menu.GameState = 0;
        host.Run(300);
        AssertClose(title.Transform.Position, menu.Transform.Position);
    }

    [Fact]
    public void Menu_WithoutMarks_StaysPut()
    {
        var host = ControlBuilders.Host();
        var menu = host.World.Thing("menu camera", new Vector3(1f, 2f, 3f)).AddComponent<Mainmenu>();
        menu.GameState = 1;

        host.Run(10);

        Assert.Equal(new Vector3(1f, 2f, 3f), menu.Transform.Position);
    }

    private static void AssertClose(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
}
