using System.Numerics;
using GoalDash.Engine;

namespace GoalDash.Game.Match;

/// <summary>
/// What one career level places differently: the ball's swing line and the car's start. Applied to
/// every car and ball of the match when the level's object is first shown, before they start.
/// </summary>
public sealed class LevelLayout : Component
{
    /// <summary>Where the ball starts, on the ground, units.</summary>
    public Vector3 ballStart;

    /// <summary>Ends of the swing line in world z, units.</summary>
    public float clampMin;

    public float clampMax;

    /// <summary>
    /// Heading of the ball at the start, degrees clockwise from +Z seen from above. The ball swings along its own
    /// z, so a heading off 0 swings it across the shot as well as along it, between the same two ends in world z.
    /// </summary>
    public float ballHeading;

    /// <summary>Where the car starts, on the ground, units.</summary>
    public Vector3 carStart;

    /// <summary>Heading of the car at the start, degrees clockwise from +Z seen from above.</summary>
    public float carHeading;

    protected override void Awake()
    {
        var gm = FindObjectOfType<GameManager>();
        if (gm == null)
        {
            return;
        }

        var carRotation = MathUtil.FromEulerDegrees(0f, carHeading, 0f);
        foreach (var car in gm.cars)
        {
            car.Transform.SetPositionAndRotation(carStart, carRotation);
        }

        var ballRotation = MathUtil.FromEulerDegrees(0f, ballHeading, 0f);
        foreach (var ballObject in gm.balls)
        {
            ballObject.Transform.SetPositionAndRotation(ballStart, ballRotation);
            var ball = ballObject.GetComponent<Ball>();
            if (ball != null)
            {
                ball.clampMin = clampMin;
                ball.clampMax = clampMax;
            }
        }
    }
}
