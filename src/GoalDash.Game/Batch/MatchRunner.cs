using System.Numerics;
using GoalDash.Engine;
using GoalDash.Game.Match;
using GoalDash.Game.Profile;
using GoalDash.Game.Scenes;

namespace GoalDash.Game.Batch;

/// <summary>
/// Plays one match headless in a world of its own, from a fresh profile in memory, as the menus would
/// start it, until the results screen has settled it. Nothing is shared with any other world, so
/// matches may run on as many threads as there are.
/// </summary>
public static class MatchRunner
{
    /// <summary>Plays the match and tells how it went.</summary>
    public static MatchResult Play(MatchRequest request) => Play(request, null);

    /// <summary>Plays the match and tells how it went; <paramref name="eachFrame"/>, when given, looks at the world after every frame.</summary>
    public static MatchResult Play(MatchRequest request, Action<World>? eachFrame)
    {
        Check(request);
        var store = new MemoryKeyValueStore();
        using var world = GameApp.CreateWorld(new WorldOptions { Store = store, Seed = request.Seed });
        using var host = new HeadlessHost(world, request.FrameSeconds);
        AddDriver(world, request);
        GameApp.StoreMatchSelection(world, request.Mode, request.Mode == MatchMode.Timer ? 1 : request.Level, 0, 0);
        world.Scenes.LoadSceneNow(GameScenes.GamePlay);

        var profile = new PlayerProfile(store);
        var frames = (long)Math.Ceiling(request.MaxSeconds / request.FrameSeconds);
        GameManager? match = null;
        var attempts = 0;
        var goals = 0;
        var firstGoalFrame = -1L;
        var struck = false;
        var settled = false;
        for (var frame = 0L; frame < frames && !settled; frame++)
        {
            host.RunFrame();
            eachFrame?.Invoke(world);
            if (match == null || !match.GameObject.IsAlive)
            {
                match = world.FindObjectOfType<GameManager>();
                attempts += match != null ? 1 : 0;
            }

            if (match == null)
            {
                continue;
            }

            var scored = match.isTimerMode ? match.goalsCount : match.goals;
            if (scored > goals)
            {
                goals = scored;
                firstGoalFrame = firstGoalFrame < 0 ? host.FramesRun : firstGoalFrame;
            }

            struck |= match.oopsText != null && match.oopsText.ActiveInHierarchy;
            settled = profile.GameOver.Length > 0 && match.gameOverScript != null && match.gameOverScript.Enabled;
        }

        // The results screen pays out in the frame after it is enabled.
        host.RunFrames(2);
        var outcome = !settled ? MatchOutcome.Unsettled
            : profile.GameOver == ProfileKeys.LevelComplete ? MatchOutcome.Completed
            : struck ? MatchOutcome.Struck
            : MatchOutcome.TimedOut;
        return new MatchResult(
            request,
            outcome,
            goals,
            attempts,
            firstGoalFrame < 0 ? -1.0 : firstGoalFrame * (double)request.FrameSeconds,
            host.FramesRun * (double)request.FrameSeconds,
            host.FramesRun,
            match?.totalEarning ?? 0,
            profile.TotalEarning,
            StateHash(world));
    }

    /// <summary>Throws for a request that cannot be played: a career or bonus level outside the table, no time.</summary>
    public static void Check(MatchRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        if (request.Mode != MatchMode.Timer && !MatchLevelTable.IsLevel(request.Level))
        {
            throw new ArgumentOutOfRangeException(nameof(request), request.Level, $"level must be 1 to {MatchLevelTable.LevelCount}");
        }

        if (!(request.FrameSeconds > 0f) || !(request.MaxSeconds > 0.0))
        {
            throw new ArgumentOutOfRangeException(nameof(request), "frame time and time allowed must be positive");
        }
    }

    private static void AddDriver(World world, MatchRequest request)
    {
        if (request.Driver == MatchDriver.Autopilot)
        {
            GameApp.EnableAutopilot(world).bonusRunStyle = request.BonusStyle;
        }
        else
        {
            GameApp.EnableHumanLikeDriver(world, request.Seed).bonusRunStyle = request.BonusStyle;
        }
    }

    /// <summary>Every rigid body's pose and motion, bit for bit.</summary>
    private static ulong StateHash(World world)
    {
        var bodies = new List<Rigidbody>();
        world.FindObjectsOfType(bodies);
        var hash = 14695981039346656037UL;
        foreach (var body in bodies)
        {
            hash = Mix(hash, body.Transform.Position);
            hash = Mix(hash, body.Velocity);
            hash = Mix(hash, body.AngularVelocity);
        }

        return hash;
    }

    private static ulong Mix(ulong hash, Vector3 v) => Mix(Mix(Mix(hash, Bits(v.X)), Bits(v.Y)), Bits(v.Z));

    private static ulong Bits(float f) => (uint)BitConverter.SingleToInt32Bits(f);

    // FNV-1a over 64-bit words.
    private static ulong Mix(ulong hash, ulong value) => (hash ^ value) * 1099511628211UL;
}
