using System.Numerics;
using GoalDash.Game.Scenes.Data;

namespace GoalDash.Game.Autopilot;

/// <summary>
/// Where to send a loose ball in a hurry, once a van has turned it aside in a bonus level. The push goes from the
/// car's centre to the ball's, so of the ways into the net that clear both posts the one nearest the car's own way
/// through the ball needs the least lining up. Where no straight way in clears the posts (the ball lies by a post,
/// beside the mouth, in a corner or over the goal line), the ball is first pushed back out in front of the mouth,
/// from the side that faces away from the goal, and shot from there. Angles are seen from above, degrees clockwise
/// from +Z towards +X.
/// </summary>
internal static class BonusFinishAim
{
    // A way in must pass a post's centre by this much more than the ball's radius, units.
    private const float PostClearance = 0.45f;

    // Spots across the mouth, this far inside the posts, and this far behind the goal line (the goal counts deep in the net), units.
    private const float AimInset = 1.6f;
    private const float AimDepth = 3f;
    private const int AimSteps = 12;

    // Where a ball that cannot be shot straight in is pushed back to: this far in front of the goal line, at most this far aside,
    // units; and how much either side of that way will do, degrees.
    private const float RecoverAhead = 8f;
    private const float RecoverAside = 2.5f;
    private const float RecoverCone = 10f;

    // The way chosen keeps this far inside the edges of the ways that will do, as a share of their spread, at least this many degrees.
    private const float MarginShare = 0.25f;
    private const float MarginLeast = 1.5f;

    /// <summary>
    /// The spot to send a ball at <paramref name="ball"/> to, for a car at <paramref name="car"/>: in the net, or out in
    /// front of the mouth when <paramref name="recover"/> comes back true.
    /// </summary>
    public static Vector3 For(Vector3 ball, Vector3 car, float ballRadius, out bool recover)
    {
        var at = Flat(ball);
        var (least, greatest) = Ways(at, ballRadius, out recover);
        var margin = MathF.Max(MarginLeast, (greatest - least) * MarginShare);
        var middle = (least + greatest) * 0.5f;
        var low = MathF.Min(least + margin, middle);
        var high = MathF.Max(greatest - margin, middle);
        var from = Heading(at - Flat(car));
        var heading = Wrap(from - low) < 0f ? low : Wrap(from - high) > 0f ? high : from;
        var direction = new Vector3(MathF.Sin(heading * MathF.PI / 180f), 0f, MathF.Cos(heading * MathF.PI / 180f));
        if (recover)
        {
            return at + (direction * RecoverAhead);
        }

        // Carried on to the spot's depth behind the goal line.
        var reach = direction.Z > 1e-3f ? (GamePlayLayout.GoalLineZ + AimDepth - at.Z) / direction.Z : RecoverAhead;
        return at + (direction * MathF.Max(reach, 1f));
    }

    /// <summary>
    /// The least and greatest heading of the ways from <paramref name="at"/> into the net that clear both posts; or,
    /// when there are none, those of a push back out in front of the mouth (<paramref name="recover"/>).
    /// </summary>
    private static (float Least, float Greatest) Ways(Vector3 at, float ballRadius, out bool recover)
    {
        var least = float.MaxValue;
        var greatest = float.MinValue;
        var inner = GamePlayLayout.GoalHalfWidth - AimInset;
        for (var i = 0; i <= AimSteps; i++)
        {
            var spot = new Vector3(-inner + (2f * inner * i / AimSteps), 0f, GamePlayLayout.GoalLineZ + AimDepth);
            var clearance = MathF.Min(Clearance(at, spot, -GamePlayLayout.GoalHalfWidth), Clearance(at, spot, GamePlayLayout.GoalHalfWidth));
            if (clearance >= ballRadius + PostClearance)
            {
                var heading = Heading(spot - at);
                least = MathF.Min(least, heading);
                greatest = MathF.Max(greatest, heading);
            }
        }

        // Beside the mouth and level with the goal line or over it, a straight way in would go through the side net.
        var besideMouth = at.Z > GamePlayLayout.GoalLineZ - ballRadius && MathF.Abs(at.X) > GamePlayLayout.GoalHalfWidth - (ballRadius * 0.5f);
        recover = besideMouth || least > greatest;
        if (recover)
        {
            var back = new Vector3(Math.Clamp(at.X * 0.5f, -RecoverAside, RecoverAside), 0f, GamePlayLayout.GoalLineZ - RecoverAhead);
            var heading = Heading(back - at);
            return (heading - RecoverCone, heading + RecoverCone);
        }

        return (least, greatest);
    }

    private static Vector3 Flat(Vector3 v) => v with { Y = 0f };

    private static float Heading(Vector3 v) => MathF.Atan2(v.X, v.Z) * (180f / MathF.PI);

    private static float Wrap(float degrees) => degrees > 180f ? degrees - 360f : degrees < -180f ? degrees + 360f : degrees;

    /// <summary>How far the post at <paramref name="postX"/> on the goal line stays from the ball's centre on its way from <paramref name="from"/> to <paramref name="to"/>, units.</summary>
    private static float Clearance(Vector3 from, Vector3 to, float postX)
    {
        var post = new Vector3(postX, 0f, GamePlayLayout.GoalLineZ);
        var way = to - from;
        var length = way.Length();
        if (length < 1e-4f)
        {
            return Vector3.Distance(from, post);
        }

        way /= length;
        var along = Math.Clamp(Vector3.Dot(post - from, way), 0f, length);
        return Vector3.Distance(from + (way * along), post);
    }
}
