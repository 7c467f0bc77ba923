using System.Numerics;

namespace GoalDash.Game.Scenes.Data;

/// <summary>
/// Sizes and tuning of the match arena, in scene units (metres), seconds and kilograms. The pitch is
/// 60 x 100 centred on the origin; the goal stands at the +Z end and opens towards the pitch.
/// </summary>
public static class GamePlayLayout
{
    public const float PitchHalfWidth = 30f;
    public const float PitchHalfLength = 50f;

    /// <summary>World z of the goal line.</summary>
    public const float GoalLineZ = 44f;

    public const float GoalHalfWidth = 6f;
    public const float GoalHeight = 5f;
    public const float GoalDepth = 4f;

    /// <summary>Height of the invisible walls round the pitch.</summary>
    public const float WallHeight = 12f;

    public const float WallThickness = 2f;

    public const float BallRadius = 1.25f;

    /// <summary>Light against the car, which keeps its speed through the push whatever the physics step.</summary>
    public const float BallMass = 2.5f;

    /// <summary>Linear damping of the ball per second: a weak hit dies out short of the goal.</summary>
    public const float BallDrag = 0.55f;

    public const float BallAngularDrag = 0.55f;

    public const float BallBounce = 0.1f;

    /// <summary>The ball's push multiplier before its first hit.</summary>
    public const float BallStartPushSpeed = 5f;

    public const float CarMass = 12f;

    /// <summary>Distance from the car's start to the ball, units: room for a run-up past the strong-hit speed.</summary>
    public const float CarRunUp = 14f;

    /// <summary>Where the car starts in timer mode, which has no level layout.</summary>
    public static readonly Vector3 TimerCarStart = new(0f, 0f, -12f);

    /// <summary>Timer-mode spawn points; the first is the centre spot, which is never drawn.</summary>
    public static readonly Vector3[] SpawnPoints =
    [
        new(0f, BallRadius, 0f),
        new(-9f, BallRadius, 14f),
        new(0f, BallRadius, 20f),
        new(9f, BallRadius, 14f),
        new(-7f, BallRadius, 28f),
        new(7f, BallRadius, 28f),
        new(0f, BallRadius, 8f),
    ];

    /// <summary>The middle of the goal mouth on the ground.</summary>
    public static Vector3 GoalCentre => new(0f, 0f, GoalLineZ);
}
