/*
 * Runs the missile demo scene without a display and checks its two halves, 3D and 2D, side by
 * side. The first test lets the scene fire by itself, samples locks and hit animations after every
 * frame, and then compares what it gathered with the board's counters, labels and log lines. The
 * second silences the automatic firing and checks that one tap of Space adds one missile to each
 * half.
 */
using GoalDash.Engine;
using GoalDash.Game.GuidedMissile;
using GoalDash.Game.Scenes.MissileLab;
using GoalDash.Game.Tests.Support;

namespace GoalDash.Game.Tests.Scenes.MissileLab;

/// <summary>The "MissileLab" demo scene, headless: both halves fire, lock on to tagged targets only, hit them, and the board hears the events.</summary>
public class MissileLabTests
{
    [Fact]
    public void BothHalvesFireHomeInOnTaggedTargetsAndTheBoardShowsAndLogsTheEvents()
    {
        using var h = new GameHarness();
        h.World.RethrowCallbackExceptions = true;
        MissileLabScene.Register(h.World);
        h.Load(MissileLabScene.Name);
        var board = h.Find<MissileLabBoard>();
        var solidLocks = new HashSet<GameObject>();
        var flatLocks = new HashSet<GameObject>();
        var hits = new HashSet<string>();
        var solid = new List<SmartMissile3D>();
        var flat = new List<SmartMissile2D>();
        var animators = new List<Animator>();
        // Samples 480 frames one at a time. A lock or a hit animation may last only a few frames,
        // so looking once at the end could miss it; the sets keep everything seen, while the lists
        // are cleared to hold one frame's objects.
        for (var frame = 0; frame < 60 * 8; frame++)
        {
            h.RunFrames(1);
            solid.Clear();
            flat.Clear();
            animators.Clear();
            h.World.FindObjectsOfType(solid);
            h.World.FindObjectsOfType(flat);
            h.World.FindObjectsOfType(animators);
            solidLocks.UnionWith(solid.Where(m => m.Target != null).Select(m => m.Target!));
            flatLocks.UnionWith(flat.Where(m => m.Target != null).Select(m => m.Target!));
            hits.UnionWith(animators.Where(a => a.IsPlaying(MissileLabScene.HitStateName)).Select(a => a.GameObject.Name));
        }

        // These two checks come first because Assert.All passes on an empty collection, so a run
        // without any lock would otherwise satisfy the tag check.
        Assert.NotEmpty(solidLocks);
        Assert.NotEmpty(flatLocks);
        Assert.All(solidLocks.Concat(flatLocks), t => Assert.Equal(MissileLabScene.TargetTag, t.Tag));
        Assert.Contains(hits, n => n.StartsWith("Target 3D", StringComparison.Ordinal));
        Assert.Contains(hits, n => n.StartsWith("Target 2D", StringComparison.Ordinal));
        Assert.Contains(h.Log, l => l == MissileLabBoard.AcquiredLine);
        // The board's counters must agree with the log line for line, so an event counted but not
        // logged, or logged twice, fails here.
        Assert.Equal(board.AcquiredCount, h.Log.Count(l => l == MissileLabBoard.AcquiredLine));
        Assert.Equal(board.LostCount, h.Log.Count(l => l == MissileLabBoard.LostLine));
        Assert.StartsWith("3D: target", board.SolidLabel.Text, StringComparison.Ordinal);
        Assert.StartsWith("2D: target", board.FlatLabel.Text, StringComparison.Ordinal);
    }

    [Fact]
    public void SpaceFiresBothLaunchers()
    {
        using var h = new GameHarness();
        MissileLabScene.Register(h.World);
        h.Load(MissileLabScene.Name);
        h.Find<MissileLabAutoFire>().Enabled = false;
        // Disabling the component is paired with cancelling its scheduled calls, so that no
        // automatic shot lands between the two counts below.
        h.World.FindObjectOfType<MissileLabAutoFire>()!.CancelInvoke();
        h.RunFrames(2);
        int Count<T>()
            where T : Component
        {
            var found = new List<T>();
            h.World.FindObjectsOfType(found);
            return found.Count;
        }

        // Missiles may already be in flight, so the test compares counts before and after the tap
        // instead of expecting exactly one. With 2 and 1 before, it expects 3 and 2.
        var before = (Count<SmartMissile3D>(), Count<SmartMissile2D>());
        h.Input.Tap(KeyCode.Space);
        h.RunFrames(2);
        Assert.Equal((before.Item1 + 1, before.Item2 + 1), (Count<SmartMissile3D>(), Count<SmartMissile2D>()));
    }
}
