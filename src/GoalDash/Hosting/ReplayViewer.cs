using System.Numerics;
using GoalDash.Desktop.Rendering;
using GoalDash.Engine;
using GoalDash.Game.Match;
using GoalDash.Game.Replay;
using Raylib_cs;
using Color = Raylib_cs.Color;

namespace GoalDash.Desktop.Hosting;

/// <summary>
/// A recorded attempt shown full screen from the broadcast camera: re-simulated in a world of its own, one recorded
/// frame per shown frame, the last second before the goal at a quarter of the speed, ending a moment after the goal.
/// </summary>
internal sealed class ReplayViewer : IDisposable
{
    public const string Caption = "REPLAY";
    public const string SkipHint = "any key skips";

    /// <summary>Shown frames per recorded frame in the last second before the goal.</summary>
    public const int SlowFactor = 4;

    /// <summary>Recorded real seconds before the goal that play slowed.</summary>
    public const double SlowSeconds = 1.0;

    /// <summary>Recorded real seconds before the goal the replay starts at most, once the ball is set (a timer match is long).</summary>
    public const double LeadSeconds = 6.0;

    /// <summary>Recorded real seconds after the goal the replay goes on for.</summary>
    public const double AfterGoalSeconds = 1.5;

    private readonly ReplaySimulation simulation;
    private readonly BroadcastView view = new();
    private readonly int goalFrame;
    private readonly double goalTime;
    private readonly bool wholeTape;
    private int slowTick;

    private ReplayViewer(ReplaySimulation simulation, int goalFrame, double goalTime, bool wholeTape)
    {
        this.simulation = simulation;
        this.goalFrame = goalFrame;
        this.goalTime = goalTime;
        this.wholeTape = wholeTape;
    }

    public bool Finished => simulation.Finished || (!wholeTape && goalFrame >= 0 && simulation.World.Time.UnscaledTime > goalTime + AfterGoalSeconds);

    /// <summary>The goal is the next recorded frames away, or past: the strike and the run to it are slowed before it.</summary>
    public bool InSlowMotion => goalFrame >= 0 && simulation.FramesPlayed < goalFrame && goalTime - simulation.World.Time.UnscaledTime <= SlowSeconds;

    public World World => simulation.World;

    /// <summary>
    /// Prepares the replay of <paramref name="recording"/>: a first quick run finds the last goal's frame, the shown run
    /// then starts where the ball is set, at most <see cref="LeadSeconds"/> before that goal (or at the first frame
    /// with <paramref name="wholeTape"/>, as --replay does).
    /// </summary>
    public static ReplayViewer Start(AttemptRecording recording, GameLog log, bool wholeTape)
    {
        var goalFrame = -1;
        var goalTime = 0.0;
        using (var scout = new ReplaySimulation(recording, new GameLog()))
        {
            var goals = Goals(scout.World);
            while (scout.Step())
            {
                var now = Goals(scout.World);
                if (now > goals)
                {
                    goalFrame = scout.FramesPlayed;
                    goalTime = scout.World.Time.UnscaledTime;
                }

                goals = now;
            }
        }

        var simulation = new ReplaySimulation(recording, log);
        if (!wholeTape)
        {
            while (!simulation.Finished
                && (simulation.World.FindObjectOfType<GameManager>() is { isBallSet: false } || (goalFrame >= 0 && simulation.World.Time.UnscaledTime < goalTime - LeadSeconds)))
            {
                simulation.Step();
            }
        }

        return new ReplayViewer(simulation, goalFrame, goalTime, wholeTape);
    }

    /// <summary>One shown frame: a recorded frame, or in the slowed second one every <see cref="SlowFactor"/> shown frames.</summary>
    public void Advance(float realSeconds)
    {
        var speed = 1f;
        if (InSlowMotion)
        {
            speed = 1f / SlowFactor;
            if (++slowTick % SlowFactor == 0)
            {
                simulation.Step();
            }
        }
        else if (!Finished)
        {
            simulation.Step();
        }

        view.Follow(simulation.World, realSeconds * speed);
    }

    /// <summary>Plays what is left at once and compares the end with the recording.</summary>
    public ReplayResult RunToEnd() => simulation.RunToEnd();

    public void Draw(SceneRenderer renderer, Font font, int width, int height)
    {
        var camera = Camera.Main(simulation.World);
        if (camera != null)
        {
            // The replay world's own camera lends its place for the drawing only; its pose is the simulation's.
            var t = camera.Transform;
            var (position, rotation, fov) = (t.Position, t.Rotation, camera.FieldOfView);
            t.Position = view.Position;
            t.Rotation = view.Rotation;
            camera.FieldOfView = BroadcastView.FieldOfView;
            renderer.Draw(simulation.World, width, height);
            t.Position = position;
            t.Rotation = rotation;
            camera.FieldOfView = fov;
        }

        var size = Math.Max(24f, height / 16f);
        var at = new Vector2(size * 0.8f, size * 0.6f);
        Raylib.DrawRectangle(0, 0, (int)(size * 5.2f), (int)(size * 1.9f), new Color(200, 20, 30, 220));
        Raylib.DrawTextEx(font, Caption, at, size, 2f, Color.White);
        var hint = size * 0.45f;
        Raylib.DrawTextEx(font, SkipHint, new Vector2(at.X, height - (hint * 2f)), hint, 1f, Color.White);
    }

    public void Dispose() => simulation.Dispose();

    private static int Goals(World world) => world.FindObjectOfType<GameManager>()?.goals ?? 0;
}
