using System.Numerics;
using GoalDash.Engine;
using GoalDash.Game.Match;
using GoalDash.Game.Scenes.Data;

namespace GoalDash.Game.Autopilot;

/// <summary>
/// How the drivers that play matches read the match: whether it is decided, how far back to start a
/// strike and how fast to meet the ball, where the swinging ball lines up, how big the ball is.
/// </summary>
internal static class MatchJudgement
{
    // Run-up before the first touch per unit of distance from the ball to the goal, and its bounds, units.
    private const float RunUpPerGoalDistance = 0.7f;
    private const float ShortestRunUp = 10f;
    private const float LongestRunUp = 24f;

    /// <summary>Keeps the steering inside the pitch, clear of its walls, and aims it at the goal's mouth.</summary>
    public static void FitToPitch(AutopilotSteering steering)
    {
        steering.PlayAreaHalfSize = new Vector2(GamePlayLayout.PitchHalfWidth - 3f, GamePlayLayout.PitchHalfLength - 3f);
        steering.GoalHalfWidth = GamePlayLayout.GoalHalfWidth;
    }

    /// <summary>The match has been decided or is being decided: a result, time-out or obstacle message is up.</summary>
    public static bool IsDecided(GameManager gm) =>
        (gm.gameOverScript != null && gm.gameOverScript.Enabled)
        || Shown(gm.timeOutPanel)
        || Shown(gm.gameOverPanel)
        || Shown(gm.TimeModeGameOverPanel)
        || Shown(gm.oopsText);

    public static bool Shown(GameObject? obj) => obj != null && obj.IsAlive && obj.ActiveInHierarchy;

    /// <summary>
    /// How far back to start a strike: before the first touch of a career or bonus attempt the
    /// countdown stands still, so there is time for a run-up that matches the distance to the goal.
    /// </summary>
    public static float RunUpFor(GameManager gm, Ball b)
    {
        if (gm.timeON)
        {
            return 0f;
        }

        var distance = Vector3.Distance(b.Transform.Position, GamePlayLayout.GoalCentre);
        return Math.Clamp(distance * RunUpPerGoalDistance, ShortestRunUp, LongestRunUp);
    }

    /// <summary>Car speed at the ball: blended from the near to the far speed as the ball's distance from the goal goes from near to far.</summary>
    public static float StrikeSpeedFor(Ball b, float nearDistance, float farDistance, float nearSpeed, float farSpeed)
    {
        var distance = Vector3.Distance(b.Transform.Position, GamePlayLayout.GoalCentre);
        var t = Math.Clamp((distance - nearDistance) / MathF.Max(1f, farDistance - nearDistance), 0f, 1f);
        return MathUtil.Lerp(nearSpeed, farSpeed, t);
    }

    /// <summary>The z on the ball's swing line where the car, the ball and the goal stand in a row; the middle of the swing when no such point is on it.</summary>
    public static float LinedUpZ(Ball b, Vector3 carPosition)
    {
        var middle = (b.clampMin + b.clampMax) * 0.5f;
        var goal = GamePlayLayout.GoalCentre;
        var dx = goal.X - carPosition.X;
        if (MathF.Abs(dx) < 1e-3f)
        {
            return middle;
        }

        // The line from the car to the goal crosses the ball's x at this z.
        var z = carPosition.Z + ((goal.Z - carPosition.Z) * (b.Transform.Position.X - carPosition.X) / dx);
        return z >= b.clampMin && z <= b.clampMax ? z : middle;
    }

    /// <summary>The ball's radius in the world, from its sphere collider and scale; the layout's radius when it has none.</summary>
    public static float RadiusOf(Ball? ball)
    {
        var sphere = ball?.GameObject.GetComponentInChildren<SphereCollider>();
        if (sphere == null)
        {
            return GamePlayLayout.BallRadius;
        }

        var scale = sphere.Transform.LossyScale;
        return sphere.Radius * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z));
    }
}
