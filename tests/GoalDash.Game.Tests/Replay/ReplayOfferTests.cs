/*
 * Follows a request to watch a replay from the player's press to the desk that holds it. In the
 * first test the autopilot scores, REPLAY is clicked in slow motion and its key is tapped on the
 * results, and the recording taken at the end must replay to the same hash. The second test takes
 * a request on the results and then brackets a showing with BeginShowing and EndShowing, checking
 * which sounds pause in between. In both, the recorder is attached before the match loads and is
 * handed to the desk.
 */
using GoalDash.Engine;
using GoalDash.Game.Match;
using GoalDash.Game.Replay;
using GoalDash.Game.Scenes;
using GoalDash.Game.Scenes.GamePlay;
using GoalDash.Game.Tests.Support;

namespace GoalDash.Game.Tests.Replay;

/// <summary>REPLAY in the goal's slow motion and on the results, pressed through the UI and on its key.</summary>
public sealed class ReplayOfferTests
{
    [Fact]
    public void ReplayIsOfferedInTheGoalsSlowMotionAndOnTheResultsAndPressingItKeepsTheAttemptExact()
    {
        using var harness = new GameHarness(seed: 5);
        GameApp.EnableAutopilot(harness.World);
        var recorder = AttemptRecorder.Attach(harness.World);
        var desk = ReplayDesk.Open(harness.World, recorder);
        GameApp.StoreMatchSelection(harness.World, MatchMode.Career, 1, 0, 0);
        harness.Load(GameScenes.GamePlay);
        var replay = GameHarness.ButtonOf(harness.World.FindObjectByName(ReplayButtonsBuilder.ReplayButtonName)!);
        Assert.False(replay.IsClickable);

        // Not while driving to the ball: only once the goal slows time.
        Assert.True(harness.RunUntil(() => harness.World.FindObjectOfType<Ball>() is { isSlowTime: true }, 20), "no goal");
        // Reaching the slow motion must not raise a request by itself; only the press below may.
        Assert.False(desk.WatchRequested);
        harness.RunFrames(2);
        Assert.True(replay.IsClickable, "no REPLAY in the slow motion");
        harness.Click(replay);
        // Taking the request here also clears it, so the recording taken later can only come from
        // the key press on the results.
        Assert.NotNull(desk.TakeWatch());

        Assert.True(harness.RunUntil(() => harness.Find<GameManager>().gameOverScript.Enabled, 10), "no results");
        harness.RunFrames(2);
        harness.Input.Tap(ReplayOffer.ReplayKey);
        harness.RunFrames(1);
        var recording = desk.TakeWatch();
        Assert.NotNull(recording);
        // A request is handed out once: the second take finds nothing.
        Assert.Null(desk.TakeWatch());

        // The clicks are part of the recorded attempt; the replay's own REPLAY button takes them and does nothing.
        using var again = new ReplaySimulation(recording);
        var result = again.RunToEnd();
        Assert.True(result.Matches, result.Describe());
        Assert.Equal("1 goal, LevelComplete", result.ReplayedOutcome);
    }

    [Fact]
    public void TheHeldMatchsSoundsPauseWhileItsReplayShowsAndGoOnAfterIt()
    {
        using var m = new MatchSession(seed: 5);
        GameApp.EnableAutopilot(m.World);
        var desk = ReplayDesk.Open(m.World, AttemptRecorder.Attach(m.World));
        m.Start(MatchMode.Career, 1, store: h =>
        {
            h.Profile.Sound = 2;
            h.Profile.Music = 2;
        });
        Assert.True(m.Harness.RunUntil(() => m.Gm.gameOverScript.Enabled, 30), "no results");
        m.Harness.RunFrames(2);
        m.Harness.Input.Tap(ReplayOffer.ReplayKey);
        m.Harness.RunFrames(1);
        Assert.NotNull(desk.TakeWatch());

        var music = m.World.FindObjectOfType<MusicDucker>()!.music;
        var sources = new List<AudioSource>();
        m.World.FindObjectsOfType(sources);
        // The list is settled before the showing starts, so the same sources are compared before,
        // during and after it.
        var playing = sources.FindAll(s => s.IsPlaying && !s.IsPaused);
        Assert.Contains(music, playing);
        // Requires a looping sound besides the music; otherwise the pause check below could pass
        // with nothing there to pause.
        Assert.Contains(playing, s => s != music && s.Loop);

        desk.BeginShowing();
        // The expected value differs by source: the music must stay unpaused and every other
        // source in the list must be paused.
        Assert.All(playing, s => Assert.Equal(s != music, s.IsPaused));

        desk.EndShowing();
        Assert.All(playing, s => Assert.True(s.IsPlaying && !s.IsPaused, s.GameObject.Name));
        Assert.False(m.World.Time.Held);
        m.Harness.RunFrames(10);
        Assert.True(m.Gm.gameOverScript.Enabled);
    }
}
