using GoalDash.Game.Tests.Support;

namespace GoalDash.Game.Tests.Match;

/// <summary>
/// A frame of steady play allocates nothing, so a long match never pauses for the collector. Frames in which
/// something is created or destroyed (a new ball, an explosion) or two bodies begin to touch (each side is told in a
/// new collision record) may allocate, and so may the rare first run of a code path (the runtime loading a type);
/// anything that allocates every frame, or every second, fails.
/// </summary>
public class SteadyPlayAllocationTests
{
    [Fact]
    public void AFrameOfATimerMatchUnderTheAutopilotAllocatesNothing()
    {
        using var match = AutopilotMatch.Start(MatchMode.Timer);

        // Past the set-up and the first approach, so every list has grown to its size.
        match.Harness.RunFrames(300);
        var allocating = new List<string>();
        for (var i = 0; i < 600; i++)
        {
            var version = match.World.SceneVersion;
            var contacts = match.World.Physics.CollisionsBegun;
            var before = GC.GetAllocatedBytesForCurrentThread();
            match.Harness.RunFrames(1);
            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (match.World.SceneVersion != version || match.World.Physics.CollisionsBegun != contacts)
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
