/*
 * Loads a match with chosen profile values and reads the GameManager straight after Start, without
 * pressing anything. Career, bonus and timer matches each get their own checks of clock, goals
 * label, visible objects and stadium look, because set-up branches on the mode. The remaining
 * tests store sound, steering, car and ball choices and check which objects and audio sources
 * those switch on.
 */
using GoalDash.Engine;
using GoalDash.Game.Match;
using GoalDash.Game.Tests.Support;
using GoalDash.Vehicles;

namespace GoalDash.Game.Tests.Match;

/// <summary>What a freshly loaded match shows and holds before anything is pressed.</summary>
public class MatchSetUpTests
{
    /// <summary>
    /// The second value is the number of goals already scored on the level. Level 20 with 3 stored
    /// resumes at "3/4", but level 6 with 7 stored is past its target of 2 and starts again at
    /// "0/2".
    /// </summary>
    [Theory]
    [InlineData(1, 0, "0/1", true)]
    [InlineData(12, 1, "1/3", false)]
    [InlineData(20, 3, "3/4", false)]
    [InlineData(6, 7, "0/2", false)]
    public void CareerAttemptShowsItsGoalsAndAStoppedFiveSecondCountdown(int level, int nextGoal, string goalLabel, bool fireHidden)
    {
        using var m = new MatchSession();
        var gm = m.Start(MatchMode.Career, level, store: h => h.Profile.NextGoal = nextGoal);

        Assert.Equal(goalLabel, gm.goalsText.Text);
        Assert.Equal("LEVEL " + level, gm.levelNo.Text);
        Assert.Equal(5f, gm.totalTime);
        Assert.False(gm.timeON);
        // The label still reads zero although totalTime already holds 5, as the clock is not
        // running.
        Assert.Equal("00:00", gm.timeText.Text);
        Assert.Equal(fireHidden, !gm.fireButton.ActiveSelf);
        Assert.True(gm.levels[level - 1].ActiveSelf);
        // Together with the line above, this proves that the chosen level is the one active
        // layout; level numbers start at 1 and the array at 0.
        Assert.Single(gm.levels, l => l.ActiveSelf);
        Assert.True(gm.setBallCanvas.ActiveInHierarchy);
        Assert.False(gm.carButtonsPanel.ActiveSelf);

        // Letting two seconds pass shows that the countdown really stands still, beyond what the
        // timeON flag says.
        m.Harness.RunFor(2.0);
        Assert.Equal(5f, gm.totalTime);
    }

    /// <summary>
    /// The strings are names of public GameManager fields, since attribute arguments must be
    /// constants and cannot hold a material. Levels 9, 13 and 17 share one audience material while
    /// the pitch changes.
    /// </summary>
    [Theory]
    [InlineData(1, "stadium1AudMaterial", "stadium1Material")]
    [InlineData(9, "stadium3AudMaterial", "stadium3Material")]
    [InlineData(13, "stadium3AudMaterial", "stadium4Material")]
    [InlineData(17, "stadium3AudMaterial", "stadium5Material")]
    public void CareerLevelDressesTheStadium(int level, string audience, string pitch)
    {
        using var m = new MatchSession();
        var gm = m.Start(MatchMode.Career, level);

        var slots = gm.stadium.GetComponent<MeshRenderer>()!.SharedMaterials;
        // The field is looked up by name at run time, so renaming a material field breaks this
        // test when it runs and not when it compiles. Slot 0 holds the audience and slot 1 the
        // pitch.
        Assert.Same(typeof(GameManager).GetField(audience)!.GetValue(gm), slots[0]);
        Assert.Same(typeof(GameManager).GetField(pitch)!.GetValue(gm), slots[1]);
    }

    [Fact]
    public void BonusLevelRunsTenSecondsOnTheStoredLayoutAndConsumesTheFlag()
    {
        using var m = new MatchSession();
        var gm = m.Start(MatchMode.Bonus, level: 9);

        Assert.True(gm.isBonusMode);
        // Set-up has already cleared the stored flag, so the next match does not start as a bonus
        // level because of it.
        Assert.Equal(0, m.Harness.Profile.BonusMode);
        Assert.Equal(10f, gm.totalTime);
        Assert.False(gm.timeON);
        Assert.True(gm.levels[8].ActiveSelf);
        Assert.True(gm.bonusMode.ActiveSelf && gm.bonusModeText.ActiveSelf);
        Assert.False(gm.fireButton.ActiveSelf || gm.remainingChancesImage.ActiveSelf);
        Assert.True(m.Ball.fireParticle.ActiveSelf);

        // Caption, target and look stay as the scene built them.
        Assert.Equal("LEVEL", gm.levelNo.Text);
        // The scene's own target is one goal, so the label reads "0/1" (and the first goal ends the bonus level).
        Assert.Equal(1, gm.totalGoals);
        m.Harness.RunFrames(1);
        Assert.Equal("0/1", gm.goalsText.Text);
        // Level 9 in career wears stadium3Material, so finding stadium1Material here shows that
        // the bonus level skips the career dressing.
        Assert.Same(gm.stadium1Material, gm.stadium.GetComponent<MeshRenderer>()!.SharedMaterials[1]);
    }

    /// <summary>
    /// Several seeds are tried so that the rule about the ball's spot does not rest on a single
    /// random draw.
    /// </summary>
    [Theory]
    [InlineData(1UL)]
    [InlineData(2UL)]
    [InlineData(3UL)]
    [InlineData(4UL)]
    [InlineData(5UL)]
    [InlineData(6UL)]
    public void TimerModeRunsAtOnceWithABallOffTheCentreSpot(ulong seed)
    {
        using var m = new MatchSession(seed);
        var gm = m.Start(MatchMode.Timer, ball: 2);

        Assert.True(gm.isTimerMode && gm.timeON);
        // The clock is already running when Start returns, so a little of the 180 seconds may be
        // gone.
        Assert.InRange(gm.totalTime, 179.9f, 180f);
        // The chosen ball is switched off and a timer ball plays in its place: index 2 gives
        // TimerBall3.
        Assert.False(gm.balls[2].ActiveSelf);
        Assert.All(gm.boundaries, b => Assert.False(b.ActiveSelf));
        Assert.False(gm.setBallCanvas.ActiveSelf);
        Assert.True(gm.carButtonsPanel.ActiveSelf && gm.timerMode.ActiveSelf && gm.goalsImage.ActiveSelf);
        Assert.False(gm.fireButton.ActiveSelf);

        var ball = m.Ball;
        Assert.Equal("TimerBall3", ball.GameObject.Name);
        var spot = ball.Transform.Position;
        var points = gm.ballRespawnPoint;
        // Point 0 is the centre spot, so the ball must stand on one of the others.
        Assert.Contains(points[1..], p => Vector3Close(p.Transform.Position, spot));
        Assert.False(Vector3Close(points[0].Transform.Position, spot));
    }

    /// <summary>
    /// For sound and music a stored 1 means off, while 0 and 2 both mean on. The arrows show unless
    /// the wheel is chosen, even when neither is stored. The last row sets sound and music apart to
    /// prove that they switch separately.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 0, 0, false, false, true, false)]
    [InlineData(2, 2, 1, 0, true, true, true, false)]
    [InlineData(0, 0, 0, 1, true, true, false, true)]
    [InlineData(2, 1, 0, 0, true, false, true, false)]
    public void StoredSettingsSwitchSoundMusicAndSteering(int sound, int music, int arrows, int wheel, bool soundOn, bool musicOn, bool arrowsShown, bool wheelShown)
    {
        using var m = new MatchSession();
        var gm = m.Start(MatchMode.Career, 3, store: h =>
        {
            h.Profile.Sound = sound;
            h.Profile.Music = music;
            h.Profile.ArrowControls = arrows;
            h.Profile.WheelControls = wheel;
        });

        Assert.All(new[] { gm.buttonSound, gm.croudCheer, gm.croudDisappoint, gm.audianceCheering }, s => Assert.Equal(soundOn, s.Enabled));
        Assert.Equal(musicOn, gm.bgMusic.Enabled);
        Assert.Equal(musicOn, gm.bgMusic.IsPlaying);
        Assert.Equal(arrowsShown, gm.arrowsControl.ActiveSelf);
        Assert.Equal(wheelShown, gm.wheelControl.ActiveSelf);
    }

    [Fact]
    public void ChosenCarIsTheOnlyOneShownAndTheCameraFollowsIt()
    {
        using var m = new MatchSession();
        var gm = m.Start(MatchMode.Career, 4, car: 5, ball: 6);

        Assert.Single(gm.cars, c => c.ActiveSelf);
        Assert.True(gm.cars[5].ActiveSelf);
        Assert.Single(gm.balls, b => b.ActiveSelf);
        Assert.True(gm.balls[6].ActiveSelf);
        Assert.Same(gm.cars[5], gm.carCamera.GetComponent<CameraController>()!.target);
        // Car index 5 goes with car7Bumper, and the other four bumpers must stay off.
        Assert.True(gm.car7Bumper.ActiveSelf);
        Assert.False(gm.car2Bumper.ActiveSelf || gm.car3Bumper.ActiveSelf || gm.car5Bumper.ActiveSelf || gm.car6Bumper.ActiveSelf);
        Assert.Same(gm.carCamera.GetComponent<Camera>(), Camera.Main(m.World));
    }

    /// <summary>
    /// Compares positions within 0.05 units, as a placed ball need not match its point exactly.
    /// </summary>
    private static bool Vector3Close(System.Numerics.Vector3 a, System.Numerics.Vector3 b) => System.Numerics.Vector3.Distance(a, b) < 0.05f;
}
