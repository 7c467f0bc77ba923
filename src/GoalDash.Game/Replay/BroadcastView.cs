using System.Numerics;
using GoalDash.Engine;
using GoalDash.Game.Match;

namespace GoalDash.Game.Replay;

/// <summary>
/// The broadcast camera of a replay: high up and to the side of the shot (the line from the ball's start to the goal),
/// looking at a point that follows the ball smoothly, so the whole run to the goal reads from one stand.
/// </summary>
public sealed class BroadcastView
{
    /// <summary>Distance out to the side of the shot, world units.</summary>
    public const float SideDistance = 26f;

    public const float Height = 14f;

    /// <summary>How fast the view's focus catches up with the ball, per second.</summary>
    public const float FollowRate = 3f;

    public const float FieldOfView = 50f;

    private Vector3 focus;
    private Vector3 side;
    private bool placed;

    public Vector3 Position { get; private set; }

    public Quaternion Rotation { get; private set; } = Quaternion.Identity;

    /// <summary>Moves the view on by <paramref name="realSeconds"/>; false while the scene has no ball to follow.</summary>
    public bool Follow(World world, float realSeconds)
    {
        var ball = world.FindObjectOfType<Ball>();
        if (ball == null)
        {
            return false;
        }

        var target = ball.Transform.Position;
        if (!placed)
        {
            var goal = world.FindWithTag(Tags.Goal);
            var shot = goal != null ? goal.Transform.Position - target : Vector3.UnitZ;
            shot.Y = 0f;
            shot = shot.LengthSquared() > 1e-4f ? Vector3.Normalize(shot) : Vector3.UnitZ;
            side = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, shot));
            focus = target;
            placed = true;
        }
        else
        {
            focus = Vector3.Lerp(focus, target, 1f - MathF.Exp(-FollowRate * realSeconds));
        }

        Position = focus + (side * SideDistance) + (Vector3.UnitY * Height);
        Rotation = MathUtil.LookRotation(focus - Position, Vector3.UnitY);
        return true;
    }
}
