/*
 * Checks ShakeCamera, which Shake adds to the player camera's object and which writes a vertical
 * offset into that camera's ShakeVal as its Duration runs down. Without a player camera there is
 * nothing to shake, and Shake returns null.
 */
using Game.Control;
using Game.Tests.Fixtures;

namespace Game.Tests.Control;

public class ShakeCameraTests
{
    [Fact]
    public void Shake_WithoutPlayerCamera_ReturnsNull()
    {
        var host = ControlBuilders.Host();

        Assert.Null(ShakeCamera.Shake(host.World, 0.5f, 0.5f));
    }

    [Fact]
    public void Shake_AddsAShakeToThePlayerCameraObject_WithMagnitudeAndDuration()
    {
        var host = ControlBuilders.Host();
        var orbit = host.World.PlayerCamera();

        var shake = ShakeCamera.Shake(host.World, 0.5f, 0.75f)!;

        Assert.Same(orbit.Object, shake.Object);
        Assert.Equal((0.5f, 0.75f), (shake.Magnitude, shake.Duration));
    }

    [Fact]
    public void Shake_JittersTheCentreVertically_WithAmplitudeFallingFromMagnitudeTimesDuration()
    {
        var host = ControlBuilders.Host();
        var orbit = host.World.PlayerCamera();
        var shake = ShakeCamera.Shake(host.World, 0.5f, 0.5f)!;

        for (int i = 0; i < 20; i++)
        {
            host.Run(1);
            // Duration is both the time left and a factor of the amplitude, so the swing starts at
            // no more than 0.5 × 0.5 = 0.25 and shrinks by the frame time, 1/60, each frame.
            float expected = MathF.Sin(host.World.Time.GameClock * 1000f) * shake.Duration * 0.5f;
            Assert.Equal(expected, orbit.ShakeVal.Y, 5);
            Assert.True(MathF.Abs(orbit.ShakeVal.Y) <= 0.25f);
        }
        Assert.Equal(0.5f - 20f / 60f, shake.Duration, 4);
        Assert.Equal(0f, orbit.ShakeVal.X);
        Assert.Equal(0f, orbit.ShakeVal.Z);
    }

    [Fact]
    public void Shake_EndsAfterItsDuration_WhileASecondShakeRunsAlongside()
    {
        var host = ControlBuilders.Host(frameTime: 0.05f);
        var orbit = host.World.PlayerCamera();
        var first = ShakeCamera.Shake(host.World, 0.5f, 0.5f)!;
        host.Run(4);
        var second = ShakeCamera.Shake(host.World, 1f, 1f)!;
        host.Run(5);

        // After 9 frames the first shake has 0.05 s left and the second 0.75 s. The offset matches
        // the second alone: the later shake overwrites the value and the two are not summed.
        Assert.Equal(2, orbit.Object.GetAll<ShakeCamera>().Count);
        float expected = MathF.Sin(host.World.Time.GameClock * 1000f) * second.Duration * second.Magnitude;
        Assert.Equal(expected, orbit.ShakeVal.Y, 5);

        host.Run(3);
        Assert.True(first.IsRemoved);
        Assert.False(second.IsRemoved);
        Assert.Equal([second], orbit.Object.GetAll<ShakeCamera>());

        host.Run(12);
        Assert.True(second.IsRemoved);
        Assert.Empty(orbit.Object.GetAll<ShakeCamera>());
        // The last offset written may remain, so the test asks just for a value within one frame's
        // 0.05 s times the magnitude of 1.
        Assert.True(MathF.Abs(orbit.ShakeVal.Y) <= 0.05f);
    }
}
