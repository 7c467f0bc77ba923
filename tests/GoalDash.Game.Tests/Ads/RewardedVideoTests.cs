/*
 * Plays the paid missile from the click on the fire button to the reward, using AdsMatch to set up
 * a match with local video services. Most tests wait for the first load, click fire, then either
 * let the video end or skip it. They then compare the match flags (isFire, isMissile, the button's
 * Interactable) with the lines the ad manager logged. Settings choose which service answers and
 * whether it has a video, so the primary, the fallback and the failure paths all run through the
 * same button.
 */
using GoalDash.Engine;
using GoalDash.Game.Ads;
using GoalDash.Game.Match;
using GoalDash.Game.Scenes.GamePlay;
using GoalDash.Game.Tests.Support;

namespace GoalDash.Game.Tests.Ads;

/// <summary>The video-paid missile, through the real fire button and the local video services driven by their settings.</summary>
public class RewardedVideoTests
{
    [Fact]
    public void AWatchedVideoHoldsTheMatchWhileItShowsThenLaunchesTheMissileAtAVan()
    {
        using var m = new AdsMatch();
        var van = GameHarness.ChildrenOf<CarAI>(m.Gm.levels[ObstaclesBuilder.FirstObstacleLevel - 1]).Single();
        m.Harness.Click(m.Session.SetBallButton);
        // The throttle goes down before the video opens, so the zero axis read during the hold
        // shows that input is blocked rather than idle.
        m.Harness.Input.SetAxis(InputSystem.Vertical, 1f);
        m.WaitForLoad();
        Assert.True(m.Gm.bgMusic.IsPlaying);

        m.Harness.Click(m.Fire);
        Assert.True(m.Video.IsShowing);
        Assert.True(m.World.FindObjectByName(SponsorVideo.OverlayName)!.ActiveInHierarchy);
        // These snapshots are taken after the click, with the video already up. Whatever moves
        // from here on has moved during the hold.
        var car = m.Gm.cars[0].GetComponent<Rigidbody>()!;
        var gameTime = m.World.Time.Time;
        var fixedTime = m.World.Time.FixedTime;
        var carPose = car.Transform.Position;
        var vanPose = van.Transform.Position;
        var ballPose = m.Session.Ball.Transform.Position;
        var carVelocity = car.Velocity;

        // Held: the throttle is still down, the hotkey is pressed, the crowd is paused (the music plays on, ducked).
        m.Harness.Input.Press(KeyCode.F);
        m.Harness.RunFor(1.5);
        Assert.True(m.Video.IsShowing);
        Assert.Equal(gameTime, m.World.Time.Time);
        Assert.Equal(fixedTime, m.World.Time.FixedTime);
        Assert.Equal(carPose, car.Transform.Position);
        Assert.Equal(vanPose, van.Transform.Position);
        Assert.Equal(ballPose, m.Session.Ball.Transform.Position);
        Assert.Equal(0f, m.World.Input.GetAxis(InputSystem.Vertical));
        Assert.False(m.Gm.bgMusic.IsPaused);
        Assert.True(m.Gm.audianceCheering.IsPaused);
        // The time scale stays 1 although game time stands still, so the hold does not work
        // through TimeScale and code that reads the scale sees no pause.
        Assert.Equal(1f, m.World.Time.TimeScale);
        Assert.False(m.Gm.isFire);

        Assert.True(m.RunUntilVideoEnds());
        // Equal start and end mean that no game time passed across the whole video, not just in
        // the 1.5 seconds sampled above.
        Assert.Equal(m.Video.LastHeldGameTime.Start, m.Video.LastHeldGameTime.End);
        // The car gets back the velocity it had when the video opened, so it drives on instead of
        // starting from rest.
        Assert.Equal(carVelocity, car.Velocity);
        Assert.False(m.Gm.bgMusic.IsPaused);
        Assert.True(m.Gm.bgMusic.IsPlaying);
        // The reward sets the flags and locks the button as the video ends. The launch itself is
        // checked only after two more frames.
        Assert.True(m.Gm.isFire);
        Assert.False(m.Gm.isMissile);
        Assert.False(m.Fire.Interactable);
        m.Harness.RunFrames(2);
        Assert.True(m.Missile.Launched);
        Assert.True(m.World.Time.Time > gameTime);
        Assert.True(m.Harness.RunUntil(() => !van.GameObject.IsAlive, 8.0), "the missile never reached the van");
        // The whole log is compared in order: the reward comes before the close, and a repeated or
        // extra event fails the test too.
        Assert.Equal(
            [
                "test ads",
                "HandleRewardBasedVideoLoaded event received",
                "HandleRewardBasedVideoOpened event received",
                "HandleRewardBasedVideoStarted event received",
                "HandleRewardBasedVideoRewarded event received for 1 missile",
                "HandleRewardBasedVideoClosed event received",
            ],
            m.AdLines());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheMatchMusicIsHeardDuckedUnderTheVideoAndComesBackAfterIt(bool skip)
    {
        using var m = new AdsMatch();
        var audio = (RecordingAudioBackend)m.Harness.Audio;
        var music = m.Gm.bgMusic;
        m.WaitForLoad();
        // The undimmed level has to be measured before the click. The floor of 0.05 keeps the
        // later ratio meaningful, since with silence the ducked and the full volume would both be
        // 0 and match.
        var full = audio.HeardVolume(music);
        Assert.NotNull(full);
        Assert.True(full > 0.05f);

        m.Harness.Click(m.Fire);
        // The volume is read after 0.6 seconds, not right after the click, which leaves the ducker
        // time to settle at its share. The same wait follows the end of the video.
        m.Harness.RunFor(0.6);
        Assert.True(m.Video.IsShowing);
        Assert.True(music.IsPlaying);
        Assert.False(music.IsPaused);
        Assert.Equal(full.Value * MusicDucker.DuckedShare, audio.HeardVolume(music)!.Value, 3);
        Assert.True(m.Gm.audianceCheering.IsPaused);

        if (skip)
        {
            // Added to the 0.6 seconds already run, this passes the moment the skip button
            // appears, so the click lands on a visible button.
            m.Harness.RunFor(m.Platform.Settings.SkipAfterSeconds);
            m.Harness.Click(m.Video.SkipButton);
            Assert.False(m.Video.IsShowing);
        }
        else
        {
            Assert.True(m.RunUntilVideoEnds());
        }

        m.Harness.RunFor(0.6);
        Assert.Equal(full.Value, audio.HeardVolume(music)!.Value, 3);
        Assert.False(m.Harness.Find<MusicDucker>().IsDucked);
    }

    /// <summary>
    /// A watched primary video logs its reward between started and closed, and a skipped one has
    /// the same lines without it. The fallback logs a single result line instead, after the "test
    /// ads" line that the click causes.
    /// </summary>
    public static TheoryData<string, bool, string[]> Endings => new()
    {
        // Settings, whether the skip button is pressed, the ad manager's lines after the first load.
        { "primary", false, ["HandleRewardBasedVideoOpened event received", "HandleRewardBasedVideoStarted event received", "HandleRewardBasedVideoRewarded event received for 1 missile", "HandleRewardBasedVideoClosed event received"] },
        { "primary", true, ["HandleRewardBasedVideoOpened event received", "HandleRewardBasedVideoStarted event received", "HandleRewardBasedVideoClosed event received"] },
        { "fallback-only", false, ["test ads", "Ad Finished. Rewarding player..."] },
        { "fallback-only", true, ["test ads", "Ad skipped. Son, I am dissapointed in you"] },
    };

    [Theory]
    [MemberData(nameof(Endings))]
    public void BothServicesRewardTheSameAndASkippedVideoRewardsNothing(string service, bool skip, string[] lines)
    {
        var settings = service == "fallback-only" ? AdsMatch.Quick.WithOutcome(AdsOutcome.FallbackOnly) : AdsMatch.Quick;
        using var m = new AdsMatch(settings);
        m.WaitForLoad();
        Assert.True(m.Manager.rewardBasedVideo!.IsLoaded());
        // Lines from the initial load are counted here and skipped later, so the expected list
        // holds only what the click brought about.
        var before = m.AdLines().Count;

        m.Harness.Click(m.Fire);
        Assert.True(m.Video.IsShowing);
        if (skip)
        {
            // The button starts hidden. The extra 0.1 seconds below carries the run just past the
            // threshold, so a rounded frame time cannot leave it hidden.
            Assert.False(m.Video.SkipButton.GameObject.ActiveInHierarchy);
            m.Harness.RunFor(m.Platform.Settings.SkipAfterSeconds + 0.1);
            m.Harness.Click(m.Video.SkipButton);
        }

        Assert.True(m.RunUntilVideoEnds());
        m.Harness.RunFrames(2);
        Assert.Equal(lines, m.AdLines().Skip(before));
        // The four flags move together: a reward fires the missile and uses it up, while a skip
        // leaves the missile owed and the button ready for another try.
        Assert.Equal(!skip, m.Gm.isFire);
        Assert.Equal(!skip, m.Missile.Launched);
        Assert.Equal(skip, m.Fire.Interactable);
        Assert.Equal(skip, m.Gm.isMissile);

        // With the fallback flag the loaded primary video is never used; it stays loaded.
        Assert.Equal(service == "fallback-only", m.Manager.rewardBasedVideo!.IsLoaded());
    }

    [Fact]
    public void TheFirstRequestUsesTheLoadedVideoTheNextLoadsAgainAndFallsBack()
    {
        using var m = new AdsMatch();
        m.WaitForLoad();
        var video = m.Manager.rewardBasedVideo!;
        Assert.Equal(1, video.LoadCount);

        m.Harness.Click(m.Fire);
        m.Harness.RunFor(0.5);
        // Half a second may or may not be enough for the skip button, so it is clicked if already
        // active and waited for if not.
        m.Harness.Click(m.Video.SkipButton.GameObject.ActiveSelf ? m.Video.SkipButton : WaitForSkip(m));
        Assert.False(m.Video.IsShowing);
        // Closing the video does not load another. The count stays at 1 until the next click finds
        // nothing loaded and asks again.
        Assert.Equal(1, video.LoadCount);
        Assert.False(video.IsLoaded());
        Assert.Equal(0, m.Platform.Fallback.ShowCount);

        // Nothing loaded now: a fresh load is asked for and the fallback placement shows.
        m.Harness.Click(m.Fire);
        Assert.Equal(2, video.LoadCount);
        Assert.Equal(1, m.Platform.Fallback.ShowCount);
        Assert.True(m.Video.IsShowing);
        Assert.True(m.RunUntilVideoEnds());
        Assert.True(m.Gm.isFire);
        Assert.Contains("Ad Finished. Rewarding player...", m.AdLines());
    }

    /// <summary>
    /// An empty fallbackLine means that the fallback is expected to log no message of its own, as
    /// with NoFill.
    /// </summary>
    [Theory]
    [InlineData(AdsOutcome.NoFill, "HandleRewardBasedVideoFailedToLoad event received with message: No fill", "")]
    [InlineData(AdsOutcome.Fail, "HandleRewardBasedVideoFailedToLoad event received with message: " + RewardBasedVideoAd.ErrorMessage, "I swear this has never happened to me before")]
    public void NoVideoShowsATryAgainToastAndLeavesTheButtonUsable(AdsOutcome outcome, string loadLine, string fallbackLine)
    {
        using var m = new AdsMatch(AdsMatch.Quick.WithOutcome(outcome));
        m.WaitForLoad();
        Assert.Contains(loadLine, m.AdLines());
        var gameTime = m.World.Time.Time;

        m.Harness.Click(m.Fire);
        Assert.False(m.Video.IsShowing);
        Assert.True(m.Video.IsToastShowing);
        Assert.Equal(SponsorVideo.NoVideoText, m.World.FindObjectByName("Ad Toast Text")!.GetComponent<Label>()!.Text);
        // Contains compares whole lines, so the empty string does not match by accident. For
        // NoFill both sides are false, for Fail both are true.
        Assert.Equal(fallbackLine.Length > 0, m.AdLines().Contains(fallbackLine));
        m.Harness.RunFor(SponsorVideo.ToastSeconds + 0.2);
        Assert.False(m.Video.IsToastShowing);
        Assert.True(m.World.Time.Time > gameTime, "the match was held with nothing on screen");
        Assert.True(m.Fire.Interactable);
        Assert.False(m.Gm.isFire);
        Assert.True(m.Gm.isMissile);
        // One load came from the start of the match and one from the click, so a failed first load
        // does not stop later attempts.
        Assert.Equal(2, m.Manager.rewardBasedVideo!.LoadCount);
    }

    [Fact]
    public void AfterARestartTheRewardActsOnTheNewMatchAndADoubledRewardFiresOnce()
    {
        using var m = new AdsMatch();
        m.WaitForLoad();
        m.Harness.Click(m.Fire);
        m.Harness.RunFor(m.Platform.Settings.SkipAfterSeconds + 0.1);
        m.Harness.Click(m.Video.SkipButton);
        // The old match is kept because m.Gm gives a different object after the restart. It is
        // checked again at the end to show that the reward did not reach it.
        var first = m.Gm;
        Assert.True(first.isMissile);

        m.Restart();
        Assert.NotSame(first, m.Gm);
        Assert.Same(m.Gm, m.Manager.gameManagerScript);

        // No request pending in the new match: a stray reward changes nothing.
        m.Manager.GiveReward();
        Assert.False(m.Gm.isFire);
        Assert.True(m.Fire.Interactable);

        m.Harness.Click(m.Fire);
        Assert.True(m.Video.IsShowing);
        Assert.True(m.RunUntilVideoEnds());
        Assert.True(m.Gm.isFire);
        Assert.False(first.isFire);

        // The same reward again finds the request already served.
        m.Manager.HandleRewardBasedVideoRewarded(null, new Reward(RewardBasedVideoAd.RewardType, 1));
        Assert.False(m.Gm.isMissile);
        Assert.False(m.Fire.Interactable);
        m.Harness.RunFrames(2);
        var missiles = new List<Missile>();
        m.World.FindObjectsOfType(missiles);
        // The reward was delivered twice, so missiles in the whole world are counted: exactly one
        // may have launched.
        Assert.Single(missiles, x => x.Launched);
    }

    [Fact]
    public void EscSkipsOnceTheSkipButtonShowsAndNeverPausesTheHeldMatch()
    {
        using var m = new AdsMatch();
        m.WaitForLoad();
        m.Harness.Click(m.Fire);
        m.Harness.Input.Tap(KeyCode.Escape);
        m.Harness.RunFrames(2);
        Assert.True(m.Video.IsShowing, "Esc ended the video before its skip button showed");

        // The frames already run come on top of this wait, so the second Esc arrives after the
        // skip button has appeared.
        m.Harness.RunFor(m.Platform.Settings.SkipAfterSeconds);
        m.Harness.Input.Tap(KeyCode.Escape);
        m.Harness.RunFrames(2);
        Assert.False(m.Video.IsShowing);
        // Esc must be used up by the video. If it also reached the match, the pause panel would
        // open as the hold ended.
        Assert.False(m.Gm.pausePanel.ActiveSelf);
        Assert.False(m.Gm.isFire);
        Assert.Contains("HandleRewardBasedVideoClosed event received", m.AdLines());
        Assert.DoesNotContain("HandleRewardBasedVideoRewarded event received for 1 missile", m.AdLines());
    }

    [Fact]
    public void TheFreeMissileNeedsNoVideo()
    {
        using var m = new AdsMatch(missile: 0);
        m.WaitForLoad();
        m.Harness.Click(m.Fire);
        Assert.False(m.Video.IsShowing);
        Assert.True(m.Gm.isFire);
        // Firing the free missile raises the stored count from 0 to 1, and a count of 1 is the
        // case where a video is asked for.
        Assert.Equal(1, m.Harness.Profile.Missile);
        Assert.True(m.Manager.rewardBasedVideo!.IsLoaded());
    }

    /// <summary>
    /// Runs the world until the skip button is active, failing after 5 seconds, and returns it so
    /// that the call can stand in for the button in a click.
    /// </summary>
    private static Button WaitForSkip(AdsMatch m)
    {
        Assert.True(m.Harness.RunUntil(() => m.Video.SkipButton.GameObject.ActiveSelf, 5.0));
        return m.Video.SkipButton;
    }
}
