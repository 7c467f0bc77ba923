using System.Numerics;
using GoalDash.Engine;

namespace GoalDash.Game.Scenes;

/// <summary>
/// The twenty career layouts, from one rule: each level puts the ball further from the goal, further
/// off-centre (alternating sides) and on a longer swing, with the car a run-up behind it on the line to the goal.
/// </summary>
public static class LevelDesigns
{
    public const int Count = 20;

    /// <summary>Ball distance from the goal line at level 1 and at level 20, units.</summary>
    public const float NearDistance = 14f;
    public const float FarDistance = 30f;

    /// <summary>Sideways offset of the ball at level 20, units.</summary>
    public const float FarOffset = 11f;

    /// <summary>Half the swing line at level 1 and at level 20, units.</summary>
    public const float ShortSwing = 1.5f;
    public const float LongSwing = 4f;

    public static readonly IReadOnlyList<LevelDesign> All = Build();

    /// <summary>The layout of career level 1 to 20.</summary>
    public static LevelDesign For(int level) => All[level - 1];

    private static LevelDesign[] Build()
    {
        var designs = new LevelDesign[Count];
        for (var level = 1; level <= Count; level++)
        {
            var t = (level - 1) / (float)(Count - 1);
            var side = level % 2 == 0 ? -1f : 1f;
            var distance = MathUtil.Lerp(NearDistance, FarDistance, t);
            var ball = new Vector3(side * FarOffset * t, GamePlayLayout.BallRadius, GamePlayLayout.GoalLineZ - distance);
            var halfSwing = MathUtil.Lerp(ShortSwing, LongSwing, t);
            var toGoal = GamePlayLayout.GoalCentre - ball;
            toGoal.Y = 0f;
            toGoal = Vector3.Normalize(toGoal);
            var car = ball - (toGoal * GamePlayLayout.CarRunUp);
            car.Y = 0f;
            var heading = MathF.Atan2(toGoal.X, toGoal.Z) * MathUtil.Rad2Deg;
            designs[level - 1] = new LevelDesign(level, ball, ball.Z - halfSwing, ball.Z + halfSwing, car, heading);
        }

        return designs;
    }
}
