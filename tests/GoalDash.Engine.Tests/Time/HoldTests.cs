/*
 * Each test brings a world to a known state, holds or pauses part of it, runs frames, then checks
 * the suspended state and what resumes. Time and input have separate Held switches, and a sound is
 * paused on its own AudioSource, so each test exercises one mechanism.
 */
using System.Numerics;
using GoalDash.Engine.Tests.Support;

namespace GoalDash.Engine.Tests.Time;

/// <summary>Holding a world for something full-screen: game time, physics, scheduled calls, input and sounds wait, and go on where they were.</summary>
public sealed class HoldTests : IDisposable
{
    private readonly EngineRig rig = new();

    public void Dispose() => rig.Dispose();

    [Fact]
    public void HeldGameTimeRunsNoStepNoScheduledCallAndKeepsTheTimeScale()
    {
        var ball = rig.World.CreateObject("ball");
        ball.Transform.Position = new Vector3(0f, 10f, 0f);
        ball.AddComponent<SphereCollider>().Radius = 0.5f;
        var body = ball.AddComponent<Rigidbody>();
        var source = rig.World.CreateObject("timer").AddComponent<AudioSource>();
        var calls = 0;
        // Due at 0.5 s of game time: 0.2 s pass before the hold, so about 0.3 s remain after it.
        source.Invoke(() => calls++, 0.5f);
        rig.Host.RunFor(0.2);
        var time = rig.World.Time.Time;
        var height = ball.Transform.Position.Y;
        var fall = body.Velocity;

        rig.World.Time.Held = true;
        rig.Host.RunFor(2.0);
        Assert.Equal(time, rig.World.Time.Time);
        Assert.Equal(height, ball.Transform.Position.Y);
        Assert.Equal(0, calls);
        Assert.Equal(1f, rig.World.Time.TimeScale);

        rig.World.Time.Held = false;
        rig.Host.RunFrame();
        // The tolerance allows for gravity in the resumed frame, while a fall that made up for the
        // held seconds would show a far larger speed.
        Assert.Equal(fall.Y, body.Velocity.Y, 0.5f);
        rig.Host.RunFor(0.4);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void HeldInputReadsReleasedButTheHoldCanStillReadAPress()
    {
        var keys = rig.World.Input.CreateSource("keys");
        keys.Press(KeyCode.W);
        rig.World.Input.Held = true;
        keys.Tap(KeyCode.Escape);
        rig.Host.RunFrame();
        Assert.False(rig.World.Input.GetKey(KeyCode.W));
        Assert.False(rig.World.Input.GetKeyDown(KeyCode.Escape));
        Assert.True(rig.World.Input.GetKeyDownWhileHeld(KeyCode.Escape));

        rig.World.Input.Held = false;
        rig.Host.RunFrame();
        // W was never released at its source, so it reads as down again once the hold ends.
        Assert.True(rig.World.Input.GetKey(KeyCode.W));
        Assert.False(rig.World.Input.GetKeyDownWhileHeld(KeyCode.Escape));
    }

    [Fact]
    public void APausedSoundGoesOnFromWhereItWas()
    {
        var source = rig.World.CreateObject("jingle").AddComponent<AudioSource>();
        source.Clip = new AudioClip("jingle", 1f);
        source.Play();
        rig.Host.RunFor(0.5);
        source.Pause();
        rig.Host.RunFor(3.0);
        Assert.True(source.IsPaused);
        Assert.True(source.IsPlaying);

        source.UnPause();
        // About 0.8 s of the 1 s clip have now played; the next 0.4 s carry it past its end.
        rig.Host.RunFor(0.3);
        Assert.True(source.IsPlaying, "the rest of the sound was lost while it was paused");
        rig.Host.RunFor(0.4);
        Assert.False(source.IsPlaying);
    }
}
