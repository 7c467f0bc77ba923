using GoalDash.Game.Match;
using GoalDash.Game.Tests.Support;

namespace GoalDash.Game.Tests.Match;

/// <summary>
/// A frame of steady play allocates nothing, so a long match never pauses for the collector. Frames in which
/// something is created or destroyed (a new ball, an explosion) or two bodies begin to touch (each side is told in a
/// new collision record) may allocate, and so may the rare first run of a code path (the runtime loading a type) and
/// the second after each of the match's events (a new attempt, the first touch, a goal, the end of its slow motion:
/// their components' first calls); anything that allocates every frame, or every second, fails. The career levels run their goals' slow motion at the small physics step.
/// </summary>
public class SteadyPlayAllocationTests
{
    [Theory]
    [InlineData(MatchMode.Timer, 1)]
    [InlineData(MatchMode.Career, 1)]
    [InlineData(MatchMode.Career, 7)]
    public void AFrameOfAMatchUnderTheAutopilotAllocatesNothing(MatchMode mode, int level)
    {
        using var match = AutopilotMatch.Start(mode, level);

        // Past the set-up and the first approach, so every list has grown to its size.
        match.Harness.RunFrames(300);
        var allocating = new List<string>();
        var lastState = (match.World.Scenes.LoadCount, (bool?)null, (int?)null, true);
        var settledAt = 0;
        for (var i = 0; i < 600; i++)
        {
            // A new attempt, the first touch (the countdown starts), a goal and the end of its slow motion are the
            // match's events: like a scene change, each and the second after it may allocate.
            var gm = match.World.FindObjectOfType<GameManager>();
            // Slow motion's time scale climbs every frame: only its start and end are events, not each step of the climb.
            var state = (match.World.Scenes.LoadCount, gm?.timeON, gm?.goals, match.World.Time.TimeScale == 1f);
            if (state != lastState)
            {
                lastState = state;
                settledAt = i + 60;
            }

            var version = match.World.SceneVersion;
            var contacts = match.World.Physics.CollisionsBegun;
            var before = GC.GetAllocatedBytesForCurrentThread();
            match.Harness.RunFrames(1);
            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (i < settledAt || match.World.SceneVersion != version || match.World.Physics.CollisionsBegun != contacts)
            {
                continue;
            }

            if (bytes > 0)
            {
                allocating.Add($"frame {300 + i}: {bytes} B");
            }
        }

        // Ten seconds of play: a per-second allocation shows in ten frames, a per-frame one in all.
        Assert.True(allocating.Count <= 2, string.Join(", ", allocating));
    }
}
