using GoalDash.Engine;
using GoalDash.Game.Match;
using GoalDash.Game.Profile;
using GoalDash.Game.Scenes;

namespace GoalDash.Game.Tests.Support;

/// <summary>
/// A match played by the autopilot from a fresh profile: the selection the menus would store, then
/// "GamePlay" loaded and run at a fixed frame time on the real scene and physics.
/// </summary>
internal sealed class AutopilotMatch : IDisposable
{
    private AutopilotMatch(GameHarness harness, GoalDash.Game.Autopilot.Autopilot driver)
    {
        Harness = harness;
        Driver = driver;
    }

    public GameHarness Harness { get; }

    public GoalDash.Game.Autopilot.Autopilot Driver { get; }

    public World World => Harness.World;

    public PlayerProfile Profile => Harness.Profile;

    /// <summary>The match controller of the attempt now running.</summary>
    public GameManager Match => Harness.Find<GameManager>();

    /// <summary>The results screen has been enabled and the outcome stored.</summary>
    public bool Settled => Profile.GameOver.Length > 0 && World.FindObjectOfType<GameManager>() is { gameOverScript.Enabled: true };

    public static AutopilotMatch Start(MatchMode mode, int level = 1, ulong seed = 1)
    {
        var harness = new GameHarness(seed: seed);
        var driver = GameApp.EnableAutopilot(harness.World);
        GameApp.StoreMatchSelection(harness.World, mode, level, 0, 0);
        harness.Load(GameScenes.GamePlay);
        harness.RunFrames(1);
        return new AutopilotMatch(harness, driver);
    }

    /// <summary>Runs until the results screen has settled the match; false if that took longer than <paramref name="maxSeconds"/>.</summary>
    public bool RunToResults(double maxSeconds)
    {
        var settled = Harness.RunUntil(() => Settled, maxSeconds);

        // The results screen settles in the frame after it is enabled.
        Harness.RunFrames(2);
        return settled;
    }

    public Button ButtonNamed(string name) =>
        World.FindObjectByName(name)?.GetComponent<Button>() ?? throw new InvalidOperationException($"no button '{name}'");

    public void Dispose() => Harness.Dispose();
}
