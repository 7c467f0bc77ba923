namespace GoalDash.Engine;

/// <summary>
/// Runs a world frame by frame with a fixed frame time and scripted input: the base of every game test,
/// of the simulation benchmarks and of the desktop's --headless mode. Its clock moves only when told to.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    public HeadlessHost(World world, float frameSeconds = 1f / 60f)
    {
        World = world;
        FrameSeconds = frameSeconds;
        Script = world.Input.CreateSource("script");
    }

    public World World { get; }

    /// <summary>Real seconds each frame lasts.</summary>
    public float FrameSeconds { get; set; }

    /// <summary>Scripted keys and axes, fed into the input layer like a keyboard.</summary>
    public InputSource Script { get; }

    public long FramesRun { get; private set; }

    public void RunFrame()
    {
        World.Frame(FrameSeconds);
        FramesRun++;
    }

    public void RunFrames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            RunFrame();
        }
    }

    /// <summary>Runs frames until <paramref name="realSeconds"/> of real time have passed.</summary>
    public void RunFor(double realSeconds)
    {
        var frames = (int)Math.Ceiling((realSeconds / FrameSeconds) - 1e-9);
        RunFrames(frames);
    }

    /// <summary>Runs frames until the condition holds (checked after each frame); false if it did not within the limit.</summary>
    public bool RunUntil(Func<bool> condition, double maxRealSeconds)
    {
        var frames = (int)Math.Ceiling(maxRealSeconds / FrameSeconds);
        for (var i = 0; i < frames; i++)
        {
            if (condition())
            {
                return true;
            }

            RunFrame();
        }

        return condition();
    }

    /// <summary>Taps the middle of a button's rectangle through the pointer, as a player's click; it takes effect in the next frame.</summary>
    public void Tap(Button button)
    {
        var rect = button.GameObject.GetComponent<UiRect>() ?? throw new InvalidOperationException($"'{button.GameObject.Name}' has no UiRect to tap.");
        World.Ui.Tap(World.Ui.Resolve(rect).Center);
    }

    /// <summary>Taps a button and runs one frame, so the click has happened when this returns.</summary>
    public void Click(Button button)
    {
        Tap(button);
        RunFrame();
    }

    public void Dispose() => World.Dispose();
}
