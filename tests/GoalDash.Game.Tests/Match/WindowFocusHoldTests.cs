using System.Numerics;
using GoalDash.Engine;
using GoalDash.Game.Match;
using GoalDash.Game.Tests.Support;

namespace GoalDash.Game.Tests.Match;

/// <summary>The window losing focus holds the match where it stands; focused again, it goes on as if nothing happened.</summary>
public class WindowFocusHoldTests
{
    [Fact]
    public void AMatchStandsStillWithoutFocusAndThenPlaysOnExactlyAsAnUninterruptedOne()
    {
        var interrupted = Drive(unfocusedFrames: 150, out var whileAway);
        var uninterrupted = Drive(unfocusedFrames: 0, out _);

        // Nothing moved and no game time passed while the window had no focus; the time scale was left alone.
        Assert.Equal(whileAway.Before, whileAway.After);
        Assert.Equal(1f, whileAway.TimeScale);
        Assert.True(whileAway.Held);

        // Afterwards the match is where a match that never lost focus is, to the bit.
        Assert.Equal(uninterrupted, interrupted);
    }

    [Fact]
    public void TheMenusAreNotHeldAndTheSponsorVideoWaitsForThePlayerWhileTheWindowIsAway()
    {
        using (var menu = MenuSession.Named())
        {
            var hold = new WindowFocusHold();
            Frames(menu.Harness, hold, focused: false, 10);
            Assert.False(menu.Harness.World.Time.Held);
            Assert.False(hold.IsHolding);
        }

        using var m = new AdsMatch();
        var focus = new WindowFocusHold();
        m.WaitForLoad();
        m.Harness.Click(m.Fire);
        Assert.True(m.Video.IsShowing);
        Frames(m.Harness, focus, focused: false, 10);
        Frames(m.Harness, focus, focused: true, 10);
        Assert.True(m.Video.IsShowing);
        Assert.True(m.World.Time.Held);

        // Away from the window, far longer than the video: it is not watched, so it waits, and so does the match.
        var watched = m.Video.Elapsed;
        var time = m.World.Time.Time;
        Frames(m.Harness, focus, focused: false, (int)(m.Video.Length * 60f * 3f));
        Assert.True(m.Video.IsShowing);
        Assert.Equal(watched, m.Video.Elapsed);
        Assert.Equal(time, m.World.Time.Time);

        // Back at the window it plays its remaining seconds, and the match goes on after it.
        Frames(m.Harness, focus, focused: true, (int)((m.Video.Length - watched) * 60f) + 30);
        Assert.False(m.Video.IsShowing);
        Assert.False(m.World.Time.Held);
        Assert.True(m.World.Time.Time > time);
    }

    [Fact]
    public void TheMatchSoundsPauseWhileTheWindowIsAwayAndGoOnWhenItIsBack()
    {
        using var m = new MatchSession();
        m.Start(MatchMode.Career, 1, store: h =>
        {
            h.Profile.Sound = 2;
            h.Profile.Music = 2;
        });
        var hold = new WindowFocusHold();
        Frames(m.Harness, hold, focused: true, 30);
        var music = m.World.FindObjectOfType<MusicDucker>()!.music;
        var sources = new List<AudioSource>();
        m.World.FindObjectsOfType(sources);
        var playing = sources.FindAll(s => s.IsPlaying && !s.IsPaused);
        Assert.Contains(music, playing);
        Assert.Contains(playing, s => s != music && s.Loop);

        Frames(m.Harness, hold, focused: false, 30);
        Assert.All(playing, s => Assert.Equal(s != music, s.IsPaused));

        Frames(m.Harness, hold, focused: true, 2);
        Assert.All(playing, s => Assert.True(s.IsPlaying && !s.IsPaused, s.GameObject.Name));
    }

    /// <summary>Drives at the ball for a while, leaves the window for some frames, then drives on; the car's and ball's state at the end.</summary>
    private static (Vector3 Car, Vector3 Velocity, Vector3 Ball, double Time, double FixedTime) Drive(int unfocusedFrames, out (object Before, object After, float TimeScale, bool Held) away)
    {
        using var m = new MatchSession();
        var gm = m.Start(MatchMode.Career, 1);
        m.Harness.Click(m.SetBallButton);
        var hold = new WindowFocusHold();
        var car = gm.cars[0].GetComponent<Rigidbody>()!;
        m.Harness.Input.SetAxis(InputSystem.Vertical, 1f);
        m.Harness.Input.SetAxis(InputSystem.Horizontal, 0.3f);
        Frames(m.Harness, hold, focused: true, 40);

        object Snapshot() => (car.Transform.Position, car.Velocity, car.AngularVelocity, m.Ball.Transform.Position, m.World.Time.Time, m.World.Time.FixedTime, m.World.Time.StepFraction);
        var before = Snapshot();
        Frames(m.Harness, hold, focused: false, unfocusedFrames);
        away = (before, Snapshot(), m.World.Time.TimeScale, unfocusedFrames == 0 || hold.IsHolding);
        Frames(m.Harness, hold, focused: true, 60);
        Assert.False(m.World.Time.Held);
        return (car.Transform.Position, car.Velocity, m.Ball.Transform.Position, m.World.Time.Time, m.World.Time.FixedTime);
    }

    /// <summary>Frames as the window runs them: the focus is seen, input follows it, then the world's frame.</summary>
    private static void Frames(GameHarness harness, WindowFocusHold hold, bool focused, int n)
    {
        for (var i = 0; i < n; i++)
        {
            hold.Update(harness.World, focused);
            harness.World.Input.Enabled = focused;
            harness.RunFrames(1);
        }
    }
}
