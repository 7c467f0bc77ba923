/*
 * Plays real matches and checks which sounds start, how often, and how volume and pitch follow the
 * play, together with the camera shake, sparks and blast particles that go with them. Play counts
 * come from the RecordingAudioBackend reached through Recorder, while live state such as volume,
 * shake and looping sources is read from MatchFeedback. Most tests let time run on after the
 * event, so that a sound started twice would show in the count. HitAt runs a whole match of its
 * own to measure a single hit at a chosen car speed.
 */
using System.Numerics;
using GoalDash.Engine;
using GoalDash.Game.Match;
using GoalDash.Game.Profile;
using GoalDash.Game.Scenes;
using GoalDash.Game.Scenes.Data;
using GoalDash.Game.Scenes.GamePlay;
using GoalDash.Game.Tests.Support;
using GoalDash.Vehicles;

namespace GoalDash.Game.Tests.Match;

/// <summary>The sounds that follow play, heard through the recording backend in real matches.</summary>
public class FeedbackSoundTests
{
    [Fact]
    public void EveryHitPlaysOnceAndAHardHitIsLouderAndHigherThanASoftOne()
    {
        // Each call plays a separate match, so the two hits share no state and differ only in the
        // car's speed.
        var soft = HitAt(6f);
        var hard = HitAt(26f);

        // The hard hit must be at least 0.4 louder yet not above full volume, so the soft one can
        // be at most 0.6 here; the last check narrows it to 0.3.
        Assert.InRange(hard.Volume, soft.Volume + 0.4f, 1f);
        Assert.True(hard.Pitch > soft.Pitch, $"hard pitch {hard.Pitch} vs soft {soft.Pitch}");
        Assert.True(hard.Volume >= 0.9f && soft.Volume <= 0.3f, $"soft {soft.Volume}, hard {hard.Volume}");
    }

    [Theory]
    [InlineData(6f, false)]
    [InlineData(26f, true)]
    public void OnlyAHardHitShakesTheCameraAndHoldsTheDrawing(float carSpeed, bool hard)
    {
        using var m = new MatchSession();
        var gm = m.Start(MatchMode.Career, 1);
        m.Harness.Click(m.SetBallButton);
        var feedback = m.Harness.Find<MatchFeedback>();
        // Pinning the speed makes the strength of the hit the test's only variable; ordinary
        // driving would reach the ball at whatever speed it had gained.
        SpeedPin.Pin(gm.cars[0], carSpeed);
        Assert.True(m.Harness.RunUntil(() => feedback.HitCount > 0, 8), "the pinned car never reached the ball");

        var camera = Camera.Main(m.World)!;
        // Checked with no further frames run after the hit, because the shake fades and the held
        // frames are used up as time passes.
        Assert.Equal(hard, feedback.Trauma > 0f);
        Assert.Equal(hard ? MatchFeedback.FreezeFrames : 0, camera.HoldFrames);
        Assert.Equal(hard, camera.FeedbackShake != Vector3.Zero);
        var sparks = m.World.FindObjectByName("Impact sparks")!.GetComponent<ParticleSystem>()!;
        // Both hits throw sparks, but a hard one needs more than 30 alive and a soft one only more
        // than 3.
        Assert.True(sparks.AliveCount > (hard ? 30 : 3), $"{sparks.AliveCount} sparks");

        // The shake dies away within a second or two of real time.
        m.Harness.RunFor(2);
        Assert.Equal(Vector3.Zero, camera.FeedbackShake);
    }

    [Fact]
    public void ACareerGoalSwishesTheNetOnceUnderTheCrowdsCheer()
    {
        // Level 1 has no van in the way of a drive straight ahead.
        using var m = new MatchSession();
        var gm = m.Start(MatchMode.Career, 1);
        m.Harness.Click(m.SetBallButton);
        var ball = m.Ball;
        Assert.True(m.DriveIntoBall());
        Assert.True(m.Harness.RunUntil(() => ball.isGoal, 5));
        // The extra second gives a repeated swish or cheer time to show up in the counts.
        m.Harness.RunFor(1);

        var audio = Recorder(m);
        Assert.Equal(1, audio.CountPlays(AssetNames.Sounds.NetSwish));
        Assert.Equal(1, audio.CountPlays(AssetNames.Sounds.Cheer));
        Assert.Equal(0, audio.CountPlays(AssetNames.Sounds.Groan));
        Assert.Equal(1, gm.croudCheer.PlayCount);
    }

    [Fact]
    public void AMissedAttemptGroansOnce()
    {
        using var m = new MatchSession();
        var gm = m.Start(MatchMode.Career, 1);
        m.Harness.Click(m.SetBallButton);
        // Starting the clock by hand with 0.2 seconds left brings the time-out on without driving
        // the car.
        gm.timeON = true;
        gm.totalTime = 0.2f;
        Assert.True(m.Harness.RunUntil(() => gm.timeOutPanel.ActiveSelf, 2));
        // The groan is counted a second after the panel opens, so one that repeated while it is
        // shown would be caught.
        m.Harness.RunFor(1);
        Assert.Equal(1, Recorder(m).CountPlays(AssetNames.Sounds.Groan));
    }

    [Fact]
    public void ACoinChimesOnceWhenItIsCollected()
    {
        using var m = new MatchSession();
        var gm = m.Start(MatchMode.Career, 1);
        var coin = GameHarness.ChildrenOf<Coin>(gm.levels[0]).First();
        m.Harness.Click(m.SetBallButton);
        var ball = gm.balls[0];
        // At 12 units a second for half a second the ball travels about 6 units, from 3 on one
        // side of the coin to 3 on the other. The second pass crosses the spot where the coin was
        // already taken.
        foreach (var side in new[] { -1f, 1f })
        {
            ball.Transform.Position = coin.Transform.Position + new Vector3(side * 3f, 0f, 0f);
            var body = ball.GetComponent<Rigidbody>()!;
            body.Velocity = new Vector3(-side * 12f, 0f, 0f);
            // Spin left from the first pass could bend the second one away from the coin.
            body.AngularVelocity = Vector3.Zero;
            m.Harness.RunFor(0.5);
        }

        // Exactly one price shows that the first pass collected the coin and the second paid
        // nothing.
        Assert.Equal(ObstaclesBuilder.CoinPrice, gm.totalEarning);
        Assert.Equal(1, Recorder(m).CountPlays(AssetNames.Sounds.Coin));
    }

    [Fact]
    public void TheMissileWhooshesHissesInFlightAndTheVanGoesUpWithOneBoomAndAShake()
    {
        using var m = new MatchSession();
        var gm = m.Start(MatchMode.Career, ObstaclesBuilder.FirstObstacleLevel);
        var van = GameHarness.ChildrenOf<CarAI>(gm.levels[ObstaclesBuilder.FirstObstacleLevel - 1]).Single();
        // Fetched before firing, because the van is gone by the time the blast is examined.
        var blast = van.GetComponent<Explosion>()!.particle;
        var feedback = m.Harness.Find<MatchFeedback>();
        var audio = Recorder(m);

        m.Harness.Click(GameHarness.ButtonOf(gm.fireButton));
        m.Harness.RunFor(0.3);
        Assert.Equal(1, audio.CountPlays(AssetNames.Sounds.MissileWhoosh));
        Assert.True(feedback.missileHiss.IsPlaying);

        Assert.True(m.Harness.RunUntil(() => !van.GameObject.IsAlive, 8.0), "the missile never reached the van");
        // Two frames let the feedback respond to the van's removal before the sounds and shake are
        // read.
        m.Harness.RunFrames(2);
        Assert.False(feedback.missileHiss.IsPlaying);
        Assert.Equal(1, audio.CountPlays(AssetNames.Sounds.MissileHiss));
        Assert.Equal(1, audio.CountPlays(AssetNames.Sounds.Blast));
        Assert.True(feedback.Trauma > 0.5f, $"shake {feedback.Trauma}");

        // The blast's flash, ring, debris and smoke are all in the air.
        foreach (var part in new[] { BlastEffects.FlashName, BlastEffects.RingName, BlastEffects.DebrisName, BlastEffects.SmokeName })
        {
            // The blast is made of separate particle systems under one parent, found by name; each
            // must have live particles of its own.
            var particles = blast.Transform.Children.Single(c => c.GameObject.Name == part).GameObject.GetComponent<ParticleSystem>()!;
            Assert.True(particles.AliveCount > 0, part);
        }

        // Waiting on shows that the blast is not started again while its effects play out.
        m.Harness.RunFor(2);
        Assert.Equal(1, audio.CountPlays(AssetNames.Sounds.Blast));
    }

    [Fact]
    public void TheEngineGrowsLouderAndHigherWithSpeedAndTheBoostRoarsWhileHeld()
    {
        using var m = new MatchSession();
        var gm = m.Start(MatchMode.Timer);
        var feedback = m.Harness.Find<MatchFeedback>();
        m.Harness.RunFor(0.5);
        // The idle volume and pitch are the baseline for the comparisons after the car has
        // gathered speed.
        var idleVolume = feedback.engine.Volume;
        var idlePitch = feedback.engine.Pitch;
        Assert.True(feedback.engine.IsPlaying);
        Assert.InRange(idleVolume, 0.05f, 0.35f);

        m.Harness.Input.SetAxis(InputSystem.Vertical, 1f);
        m.Harness.RunFor(2.5);
        var car = gm.cars[0].GetComponent<VehicleController>()!;
        // Confirms that the car really is fast, so that a failure below points to the sound and
        // not to the driving.
        Assert.True(car.CurrentSpeed > 15f, $"speed {car.CurrentSpeed}");
        Assert.True(feedback.engine.Volume > idleVolume + 0.4f, $"engine {idleVolume} -> {feedback.engine.Volume}");
        Assert.True(feedback.engine.Pitch > idlePitch * 1.5f, $"pitch {idlePitch} -> {feedback.engine.Pitch}");

        m.Harness.Input.SetKey(KeyCode.N, true);
        m.Harness.RunFor(0.5);
        Assert.True(feedback.boostRoar.IsPlaying && feedback.boostRoar.Volume > 0.5f);
        m.Harness.Input.SetKey(KeyCode.N, false);
        // The roar is given a second after the key is released before it must have stopped.
        m.Harness.RunFor(1);
        Assert.False(feedback.boostRoar.IsPlaying);
        Assert.Equal(1, Recorder(m).CountPlays(AssetNames.Sounds.BoostRoar));
        // A single start over the whole run means the engine sound is altered while it plays, not
        // restarted as the speed changes.
        Assert.Equal(1, Recorder(m).CountPlays(AssetNames.Sounds.Engine));
    }

    [Fact]
    public void TyresSquealOnceThroughAHardTurnAtSpeedAndFallQuietOnTheStraight()
    {
        using var m = new MatchSession();
        m.Start(MatchMode.Timer);
        var feedback = m.Harness.Find<MatchFeedback>();
        m.Harness.Input.SetAxis(InputSystem.Vertical, 1f);
        m.Harness.RunFor(2);
        // Full throttle in a straight line must stay silent, so the squeal that follows can be put
        // down to the steering.
        Assert.False(feedback.tyreSqueal.IsPlaying);

        m.Harness.Input.SetAxis(InputSystem.Horizontal, 1f);
        Assert.True(m.Harness.RunUntil(() => feedback.tyreSqueal.IsPlaying, 1.5), "no squeal in the turn");
        m.Harness.Input.SetAxis(InputSystem.Horizontal, 0f);
        m.Harness.Input.SetAxis(InputSystem.Vertical, 0f);
        Assert.True(m.Harness.RunUntil(() => !feedback.tyreSqueal.IsPlaying, 3), "the squeal went on");
        Assert.Equal(1, Recorder(m).CountPlays(AssetNames.Sounds.TyreSqueal));
    }

    [Fact]
    public void ACarDroppedFromHeightThudsOnceWhenItLands()
    {
        using var m = new MatchSession();
        var gm = m.Start(MatchMode.Timer);
        m.Harness.RunFor(1);
        // The count is taken after a second of settling, so a thud from the start of the match is
        // not mistaken for the drop.
        var before = Recorder(m).CountPlays(AssetNames.Sounds.Landing);
        gm.cars[0].Transform.Position += new Vector3(0f, 4f, 0f);
        m.Harness.RunFor(2);
        Assert.Equal(before + 1, Recorder(m).CountPlays(AssetNames.Sounds.Landing));
    }

    [Fact]
    public void WithTheSoundSwitchedOffNoFeedbackIsHeard()
    {
        using var m = new MatchSession();
        // The setting is stored through the start callback, so the match is played with sound off
        // from its beginning.
        var gm = m.Start(MatchMode.Career, ObstaclesBuilder.FirstObstacleLevel, store: h => h.Profile.Sound = ProfileKeys.Off);
        m.Harness.Click(m.SetBallButton);
        m.Harness.Click(GameHarness.ButtonOf(gm.fireButton));
        Assert.True(m.DriveIntoBall());
        m.Harness.RunFor(4);

        var feedbackSounds = new[]
        {
            AssetNames.Sounds.Engine, AssetNames.Sounds.Hit, AssetNames.Sounds.MissileWhoosh, AssetNames.Sounds.MissileHiss,
            AssetNames.Sounds.Blast, AssetNames.Sounds.BoostRoar, AssetNames.Sounds.TyreSqueal, AssetNames.Sounds.NetSwish,
        };
        var audio = Recorder(m);
        Assert.All(feedbackSounds, clip => Assert.Equal(0, audio.CountPlays(clip)));
        // Without a real hit the zero counts above could pass merely because nothing happened.
        Assert.True(m.Harness.Find<MatchFeedback>().HitCount > 0, "the car did hit the ball");
    }

    [Fact]
    public void TheMusicDipsUnderThePausePanelAndComesBackOnResume()
    {
        using var m = new MatchSession();
        var gm = m.Start(MatchMode.Timer, store: h => h.Profile.Music = ProfileKeys.On);
        m.Harness.RunFor(0.5);
        var full = gm.bgMusic.Volume;
        // A clearly audible starting level keeps the ratio checks below meaningful; at zero volume
        // they would pass without any ducking.
        Assert.True(full > 0.3f);

        m.Harness.Click(m.PauseButton);
        m.Harness.RunFor(0.5);
        // The music has dipped although the time scale is 0, so the dip cannot depend on scaled
        // game time.
        Assert.Equal(0f, m.World.Time.TimeScale);
        Assert.Equal(full * MusicDucker.DuckedShare, gm.bgMusic.Volume, 3);

        m.Harness.Click(m.Named(GamePlayPanelsBuilder.ResumeButtonName));
        m.Harness.RunFor(0.5);
        Assert.Equal(full, gm.bgMusic.Volume, 3);

        // The sponsor video's hook ducks it the same way.
        var ducker = m.Harness.Find<MusicDucker>();
        // Hold lowers the music without a pause, and it stays low until Release is called.
        ducker.Hold();
        m.Harness.RunFor(0.5);
        Assert.Equal(full * MusicDucker.DuckedShare, gm.bgMusic.Volume, 3);
        ducker.Release();
        m.Harness.RunFor(0.5);
        Assert.Equal(full, gm.bgMusic.Volume, 3);
    }

    /// <summary>
    /// Drives a pinned car into the ball in a fresh match and returns the recorded start of the
    /// first hit sound. It fails if the ball is not reached within 8 seconds.
    /// </summary>
    private static AudioEvent HitAt(float carSpeed)
    {
        using var m = new MatchSession();
        var gm = m.Start(MatchMode.Career, 1);
        m.Harness.Click(m.SetBallButton);
        var feedback = m.Harness.Find<MatchFeedback>();
        SpeedPin.Pin(gm.cars[0], carSpeed);
        Assert.True(m.Harness.RunUntil(() => feedback.HitCount > 0, 8), "the pinned car never reached the ball");
        m.Harness.RunFrames(3);

        // Only events that start the hit clip are kept, so other recorded events do not upset the
        // comparison with HitCount.
        var hits = Recorder(m).Events.Where(e => e.Started && e.Clip == AssetNames.Sounds.Hit).ToList();
        // Each contact of the car is one hit, heard once.
        Assert.Equal(feedback.HitCount, hits.Count);
        // The car may touch the ball again within the three frames, so the first contact is the
        // one measured.
        return hits[0];
    }

    /// <summary>
    /// The cast throws if the harness runs on any other audio backend, since the counts exist only
    /// on the recording one.
    /// </summary>
    private static RecordingAudioBackend Recorder(MatchSession m) => (RecordingAudioBackend)m.Harness.Audio;
}
