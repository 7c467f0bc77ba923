/*
 * Checks the data that rendering works from: material arrays on a renderer and the life of
 * particles. The tests share an EngineRig, whose host advances game time by frames, and most get
 * their particle system from MakeParticles and then adjust it. Counts follow from the burst, the
 * emission rate and the time run, so the helper's values matter to the numbers asserted in the
 * tests.
 */
using System.Numerics;
using GoalDash.Engine.Tests.Support;

namespace GoalDash.Engine.Tests.Rendering;

public sealed class RenderDataTests : IDisposable
{
    private readonly EngineRig rig = new();

    public void Dispose() => rig.Dispose();

    [Fact]
    public void MaterialArrayIsACopyUntilAssignedBack()
    {
        var renderer = rig.World.CreateObject("car").AddComponent<MeshRenderer>();
        var body = new Material("body", Color.White);
        var glass = new Material("glass", Color.Black);
        var red = new Material("red", new Color(1f, 0f, 0f));
        renderer.Materials = [body, glass];

        var copy = renderer.Materials;
        copy[0] = red;
        Assert.Same(body, renderer.SharedMaterials[0]);

        renderer.Materials = copy;
        // The setter copies as well: changing the array after assigning it must not reach the
        // renderer, so the second slot is still glass.
        copy[1] = red;
        Assert.Equal([red, glass], renderer.SharedMaterials);
    }

    [Fact]
    public void ParticlesEmitInGameTimeAndFreezeAtTimeScaleZero()
    {
        var sparks = MakeParticles();
        sparks.StartLifetime = 1f;
        sparks.Play();
        rig.Host.RunFor(0.5);
        Assert.True(sparks.IsPlaying);
        // The burst of 10 plus 30 per second for 0.5 s gives 25; one fewer is allowed for rounding
        // over frames. With a lifetime of 1 s none has died yet.
        Assert.InRange(sparks.AliveCount, 10 + 14, 10 + 15);

        rig.World.Time.TimeScale = 0f;
        var frozen = sparks.Particles[0];
        rig.Host.RunFor(1.0);
        Assert.Equal(frozen, sparks.Particles[0]);

        rig.World.Time.TimeScale = 1f;
        sparks.Stop();
        // Two seconds outlast the 1 s lifetime, so whatever was alive at the stop has expired.
        rig.Host.RunFor(2.0);
        Assert.False(sparks.IsPlaying);
        Assert.Equal(0, sparks.AliveCount);
    }

    [Fact]
    public void ParticlesPlayWhenShownAndClearWhenHidden()
    {
        var confetti = MakeParticles(playOnEnable: true, hidden: true);
        Assert.False(confetti.IsPlaying);

        confetti.GameObject.SetActive(true);
        Assert.True(confetti.IsPlaying);
        // No frame has run since the object was shown, so the burst must be emitted during
        // activation itself.
        Assert.Equal(10, confetti.AliveCount);

        confetti.GameObject.SetActive(false);
        Assert.False(confetti.IsPlaying);
        Assert.Equal(0, confetti.AliveCount);
    }

    [Fact]
    public void BurstWithoutLoopingEndsAfterItsDuration()
    {
        var blast = MakeParticles();
        blast.Looping = false;
        blast.Duration = 0.2f;
        // With no steady emission the count is the burst alone.
        blast.EmissionRate = 0f;

        blast.Play();
        rig.Host.RunFrame();
        Assert.Equal(10, blast.AliveCount);
        rig.Host.RunFor(0.25);

        // The particles were given 10 s to live, so IsPlaying follows the duration of 0.2 s and
        // does not wait for them to die.
        Assert.False(blast.IsPlaying);
    }

    [Theory]
    [InlineData(0f, 25f, 0f, 25f)]
    [InlineData(90f, 90f, 90f, 90f)]
    [InlineData(40f, 60f, 40f, 60f)]
    public void ParticlesLeaveWithinTheirConeFromTheSmallestAngleToTheSpread(float min, float spread, float lowest, float highest)
    {
        var ring = MakeParticles();
        ring.SpreadMinDegrees = min;
        ring.SpreadDegrees = spread;
        ring.Burst = 40;
        ring.Play();

        foreach (var p in ring.Particles)
        {
            // Entries with no life left are not live particles, and their velocity says nothing
            // about the cone.
            if (p.Life > 0f)
            {
                // The angle is measured from the Y axis. Rounding can push the normalised Y just
                // past 1, where Acos returns NaN, hence the clamp.
                var angle = MathF.Acos(Math.Clamp(Vector3.Normalize(p.Velocity).Y, -1f, 1f)) * MathUtil.Rad2Deg;
                Assert.InRange(angle, lowest - 0.01f, highest + 0.01f);
            }
        }
    }

    [Fact]
    public void EffectsLeaveTheGamesRandomNumbersAlone()
    {
        using var quiet = new EngineRig(seed: 7);
        var expected = Enumerable.Range(0, 5).Select(_ => quiet.World.Random.Range(0, 1000)).ToArray();

        using var busy = new EngineRig(seed: 7);
        var sparks = busy.World.CreateObject("sparks").AddComponent<ParticleSystem>();
        sparks.Burst = 50;
        sparks.Play();
        busy.Host.RunFor(0.5);
        // Without live particles the comparison below would pass without having tested anything.
        Assert.True(sparks.AliveCount > 0);

        // Both worlds share seed 7, so any number the particles had drawn from the game's
        // generator would shift this sequence.
        Assert.Equal(expected, Enumerable.Range(0, 5).Select(_ => busy.World.Random.Range(0, 1000)).ToArray());
    }

    private ParticleSystem MakeParticles(bool playOnEnable = false, bool hidden = false)
    {
        var obj = rig.World.CreateObject("particles");
        // Hidden before the component is added, so the system cannot start playing until a test
        // shows the object.
        obj.SetActive(!hidden);
        ParticleSystem system = null!;
        // The settings are made in the same Build callback that adds the component. The callback
        // has to run before Build returns, since the result is handed back right after it.
        rig.World.Build(() =>
        {
            system = obj.AddComponent<ParticleSystem>();
            system.PlayOnEnable = playOnEnable;
            system.EmissionRate = 30f;
            system.Burst = 10;
            // Ten seconds is longer than the tests that keep this value run, so no particle dies
            // of age and upsets their counts.
            system.StartLifetime = 10f;
            system.MaxParticles = 200;
        });
        return system;
    }
}
