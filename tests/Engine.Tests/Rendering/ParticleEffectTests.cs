/*
 * Plays particle effects in a headless host with a fixed frame time, so counts and ages can be
 * worked out frame by frame. MakeEffect configures an effect on a template, copies it into the
 * host's world and returns the host with the copy. A test then advances time with host.Run and
 * reads the effect's particles. The last two tests add effects to the world directly, because they
 * look at how particle lists pass from a disabled effect to the next one.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public class ParticleEffectTests
{
    /// <summary>
    /// The setup callback runs after the defaults and before the copy, so it can override each of
    /// them and the copy starts out with the result. The copy stands at Y 1, which the gravity test
    /// counts on.
    /// </summary>
    private static (HeadlessHost Host, ParticleEffect Effect) MakeEffect(int seed = 1, Action<ParticleEffect>? setup = null)
    {
        var host = new HeadlessHost(seed, frameTime: 0.1f);
        var template = new Engine.Scene.SceneObject("Sparks");
        var effect = template.AddComponent<ParticleEffect>();
        effect.EmissionRate = 10f;
        effect.Burst = 5;
        effect.Lifetime = 0.5f;
        effect.Duration = 1f;
        effect.Loop = false;
        setup?.Invoke(effect);
        var copy = host.World.CopyTemplate(template, new Vector3(0f, 1f, 0f));
        return (host, copy.Get<ParticleEffect>()!);
    }

    [Fact]
    public void Advance_EmitsBurstThenRate_AndEndsAfterDuration_WhenNotLooping()
    {
        var (host, effect) = MakeEffect();

        host.Run(1);
        // The burst of 5 plus one particle from the rate: 10 per second * 0.1 s.
        Assert.Equal(6, effect.Particles.Count);
        host.Run(9);
        // Ten frames of 0.1 s use up the duration of 1 s. The last particles may live 0.5 s
        // longer, which the next five frames cover.
        Assert.False(effect.IsPlaying);
        host.Run(5);
        Assert.Empty(effect.Particles);
        Assert.False(effect.IsAlive);
    }

    [Fact]
    public void Play_RestartsFromTheBeginning_WithAFreshBurst()
    {
        var (host, effect) = MakeEffect();
        host.Run(3);

        effect.Play();
        host.Run(1);

        // Without a restart, the burst and the emission of four frames would be mixed here. An age
        // of 0 for each particle shows that the old ones are gone and that a new one does not age
        // in the frame that emits it.
        Assert.Equal(6, effect.Particles.Count);
        Assert.All(effect.Particles, p => Assert.Equal(0f, p.Age));
    }

    [Fact]
    public void Stop_LetsLiveParticlesFinish_WithoutEmittingMore()
    {
        // The seven frames of this test add up to 0.7 s, well below the lifetime of 2 s. No
        // particle can expire, so an unchanged count means that none was emitted.
        var (host, effect) = MakeEffect(setup: e => e.Lifetime = 2f);
        host.Run(2);
        int live = effect.Particles.Count;

        effect.Stop();
        host.Run(5);

        Assert.Equal(live, effect.Particles.Count);
        Assert.True(effect.IsAlive);
    }

    [Fact]
    public void Advance_FreezesParticles_WhenTimeScaleIsZero()
    {
        var (host, effect) = MakeEffect(setup: e => e.StartSpeed = 3f);
        host.Run(2);
        // Copied into an array, since the effect's list changes as frames run.
        var before = effect.Particles.Select(p => p.Position).ToArray();

        host.World.Time.TimeScale = 0f;
        host.Run(3);

        Assert.Equal(before, effect.Particles.Select(p => p.Position));
    }

    [Fact]
    public void Advance_PullsParticlesDown_ByGravity()
    {
        var (host, effect) = MakeEffect(setup: e =>
        {
            e.StartSpeed = 0f;
            e.Gravity = 10f;
            e.Lifetime = 5f;
        });

        host.Run(4);

        // A particle from the first frame is 0.3 s old after four frames and has fallen about 0.5
        // * 10 * 0.3² = 0.45, so a drop of 0.3 leaves room for the way the motion is stepped.
        Assert.True(effect.Particles[0].Position.Y < 1f - 0.3f);
        Assert.True(effect.Particles[0].Velocity.Y < 0f);
    }

    [Fact]
    public void Advance_RepeatsExactly_ForTheSameSeed()
    {
        var (hostA, a) = MakeEffect(seed: 7, setup: e => e.SpreadAngle = 60f);
        var (hostB, b) = MakeEffect(seed: 7, setup: e => e.SpreadAngle = 60f);

        hostA.Run(4);
        hostB.Run(4);

        Assert.Equal(a.Particles.Select(p => p.Velocity), b.Particles.Select(p => p.Velocity));
    }

    /// <summary>
    /// Both worlds start from the same seed, so their next random numbers agree only if emitting
    /// particles has not advanced World.Random. The NotEmpty check makes sure that there was
    /// emission to test.
    /// </summary>
    [Fact]
    public void Advance_LeavesTheGameplayGenerator_WhereAnEmptyWorldLeavesIt()
    {
        var (host, effect) = MakeEffect(seed: 7, setup: e => e.Loop = true);
        var empty = new HeadlessHost(seed: 7, frameTime: 0.1f);

        host.Run(10);
        empty.Run(10);

        Assert.NotEmpty(effect.Particles);
        Assert.Equal(empty.World.Random.Range(0, int.MaxValue), host.World.Random.Range(0, int.MaxValue));
    }

    [Fact]
    public void Disabling_ClearsParticles_AndLeavesTheRenderScene()
    {
        var (host, effect) = MakeEffect();
        host.Run(1);

        // No frame runs after this, so the clearing and the removal must happen at once.
        effect.Enabled = false;

        Assert.Empty(effect.Particles);
        Assert.DoesNotContain(effect, host.World.Rendering().Particles);
    }

    [Fact]
    public void ColorAndSize_BlendOverTheParticlesLife()
    {
        var (_, effect) = MakeEffect(setup: e =>
        {
            e.StartColor = new Color(1f, 0f, 0f);
            e.EndColor = new Color(0f, 0f, 1f, 0f);
            e.StartSize = 2f;
            e.EndSizeFactor = 0f;
        });
        // Exactly half its life has passed, so red and blue meet at 0.5, alpha falls from 1 to
        // 0.5, and the size factor, going from 1 to 0, halves the size of 2.
        var half = new Particle { Age = 0.5f, Lifetime = 1f, Size = 2f };

        Assert.Equal(new Color(0.5f, 0f, 0.5f, 0.5f), effect.ColorOf(half));
        Assert.Equal(1f, effect.SizeOf(half), 4);
    }

    [Fact]
    public void DisabledEffect_GivesItsEmptiedListToTheNextEffect_WhichPlaysAsANewOne()
    {
        var (host, first) = MakeEffect();
        host.Run(2);
        var list = first.Particles;
        Assert.NotEmpty(list);

        // Must come before the second effect is added, which can only take over a list that has
        // been given up.
        first.Object.SetActive(false);
        var second = host.World.CreateObject("second").AddComponent<ParticleEffect>();

        Assert.Empty(first.Particles);
        Assert.False(first.IsAlive);
        Assert.Same(list, second.Particles);
        Assert.Empty(second.Particles);
        host.Run(1);
        // A single distinct age means that only newly emitted particles are in the list. Leftovers
        // from the first effect would be older.
        Assert.Single(second.Particles.Select(p => p.Age).Distinct());
        // The first effect must have let go of the list, or it would show the second one's
        // particles as its own.
        Assert.NotSame(list, first.Particles);
    }

    [Fact]
    public void EffectSetUpAfterItWasAdded_FillsAListWithRoomForIt_AllocatingNothingAsItFills()
    {
        (int Live, long Allocated) Fill()
        {
            var host = new HeadlessHost(1, frameTime: 0.02f);
            var small = host.World.CreateObject("small").AddComponent<ParticleEffect>();
            host.Run(2);
            // Leaves behind a list that served a small effect. The big effect is added before its
            // rate and lifetime are set, so whatever list it gets at that moment was not chosen
            // for its real size.
            small.Object.SetActive(false);
            var big = host.World.CreateObject("big").AddComponent<ParticleEffect>();
            (big.EmissionRate, big.Lifetime, big.MaxParticles) = (120f, 1.5f, 500);
            // One frame with the final settings, in which making room may still allocate. Counting
            // starts after it.
            host.Run(1);
            long before = GC.GetAllocatedBytesForCurrentThread();
            host.Run(100);
            return (big.Particles.Count, GC.GetAllocatedBytesForCurrentThread() - before);
        }

        // Note: the least of three fills, so garbage the runtime makes now and then on a test thread does not fail the
        // test; a list that grows as the effect fills makes garbage in all three.
        var fills = new[] { Fill(), Fill(), Fill() };

        // The live count levels off at 120 per second * 1.5 s = 180. The 101 frames last 2.02 s,
        // longer than one lifetime, so that level is reached, and it stays below the limit of 500.
        Assert.All(fills, f => Assert.InRange(f.Live, 170, 190));
        Assert.True(fills.Min(f => f.Allocated) == 0, $"fills allocated {string.Join(", ", fills.Select(f => f.Allocated))} bytes");
    }
}
