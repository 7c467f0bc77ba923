using GoalDash.Engine;
using GoalDash.Game.Match;
using GoalDash.Game.Scenes;
using GoalDash.Game.Scenes.GamePlay;

namespace GoalDash.Game.Tests.Support;

/// <summary>A headless match: stores a selection as the menus would, loads "GamePlay" and plays it through the UI and the input layer.</summary>
public sealed class MatchSession : IDisposable
{
    public MatchSession(ulong seed = 1)
    {
        Harness = new GameHarness(seed: seed);
        Harness.World.RethrowCallbackExceptions = true;
    }

    public GameHarness Harness { get; }

    public World World => Harness.World;

    public GameManager Gm => Harness.Find<GameManager>();

    public Ball Ball => Harness.Find<Ball>();

    public Button SetBallButton => Named(GamePlayHudBuilder.SetBallButtonName);

    public Button PauseButton => Named(GamePlayHudBuilder.PauseButtonName);

    /// <summary>Stores the selection (and whatever <paramref name="store"/> adds), loads the match and runs its first frame.</summary>
    public GameManager Start(MatchMode mode, int level = 1, int car = 0, int ball = 0, Action<GameHarness>? store = null)
    {
        GameApp.StoreMatchSelection(World, mode, level, car, ball);
        store?.Invoke(Harness);
        Harness.Load(GameScenes.GamePlay);
        Harness.RunFrames(1);
        return Gm;
    }

    /// <summary>The button on the shown or hidden object of that name.</summary>
    public Button Named(string name) => GameHarness.ButtonOf(World.FindObjectByName(name) ?? throw new InvalidOperationException($"No object '{name}'."));

    /// <summary>Full throttle until the car first touches the ball (the countdown starts), then lets go.</summary>
    public bool DriveIntoBall(float throttle = 1f, double maxSeconds = 6)
    {
        Harness.Input.SetAxis(InputSystem.Vertical, throttle);
        var gm = Gm;
        var touched = Harness.RunUntil(() => gm.timeON, maxSeconds);
        Harness.Input.SetAxis(InputSystem.Vertical, 0f);
        return touched;
    }

    public void Dispose() => Harness.Dispose();
}
