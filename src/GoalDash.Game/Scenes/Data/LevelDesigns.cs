using System.Numerics;
using GoalDash.Engine;
using GoalDash.Game.Scenes.GamePlay;

namespace GoalDash.Game.Scenes.Data;

/// <summary>
/// The twenty career layouts, tuned against the difficulty measure (played by the human-like driver
/// and the autopilot). A harder layout puts the ball further from the goal and further off-centre
/// (alternating sides on the first levels), starts the car further back and further off the line of
/// the shot, brings the vans' patrols closer to that line, and hangs the coins where taking them is a
/// risk or a detour.
/// </summary>
public static class LevelDesigns
{
    public const int Count = 20;

    /// <summary>Ball distance from the goal line at the easiest layout and at the hardest, units.</summary>
    public const float NearDistance = 14f;
    public const float FarDistance = 23f;

    /// <summary>Sideways offset of the ball in the hardest layout, units.</summary>
    public const float FarOffset = 7f;

    /// <summary>Half the swing line in the easiest layout and in the hardest, units.</summary>
    public const float ShortSwing = 1.5f;
    public const float LongSwing = 3.5f;

    /// <summary>Distance from the car's start to the ball in the easiest layout and in the hardest, units.</summary>
    public const float ShortRunUp = GamePlayLayout.CarRunUp;
    public const float LongRunUp = 22f;

    /// <summary>Angle between the car's start and the line of the shot, seen from the ball, in the hardest layout, degrees.</summary>
    public const float FarStartAngle = 40f;

    /// <summary>
    /// How hard each level's layout is, 0 to 1, tuned level by level against the difficulty measure so
    /// that the share of a person's wins falls steadily. A level that needs more goals needs each of
    /// them to be easier, so the layout eases at levels 6, 11 and 16 while the level as a whole gets
    /// harder. Around these values the measure is steep (a hundredth of hardness moves a level's win
    /// rate by several points), hence the third decimals; levels with the same layout rules (4 and 5,
    /// 12 and 13) differ only by them.
    /// </summary>
    private static readonly float[] Hardness = [0.255f, 0.26f, 0.31f, 0.294f, 0.299f, 0.294f, 0.313f, 0.287f, 0.296f, 0.33f, 0.232f, 0.2495f, 0.25f, 0.245f, 0.248f, 0.25f, 0.254f, 0.249f, 0.272f, 0.262f];

    /// <summary>
    /// Gap from the nose of the first van at the near end of its leg to the line of the shot, in the
    /// easiest layout and in the hardest, units: from a little over the ball's radius, so that only a
    /// shot off line is blocked or deflected while the van is at that end of its leg, to well under it,
    /// so that a straight shot is too.
    /// </summary>
    public const float NearVanGap = 1.6f;
    public const float FarVanGap = 0.4f;

    /// <summary>The level from which the ball no longer changes sides.</summary>
    public const int SameSideLevel = 5;

    /// <summary>The level from which a second van patrols nearer the goal.</summary>
    public const int SecondVanLevel = 11;

    /// <summary>Length of a van's leg, units: its speed times the seconds between reversals.</summary>
    public const float VanLeg = ObstaclesBuilder.ObstacleSpeed * ObstaclesBuilder.ObstacleLegSeconds;

    /// <summary>Half a van's length, the way it drives, units.</summary>
    public const float VanHalfLength = 2.25f;

    // Where along the shot (share of the way from the ball to the goal) each van crosses it.
    private const float FirstVanCrossing = 0.55f;
    private const float SecondVanCrossing = 0.85f;

    // The second van's gap in the easiest layout and in the hardest, units.
    private const float SecondVanGapEasy = 3f;
    private const float SecondVanGapHard = 1.5f;

    private const float CoinAside = 2.6f;
    private const float PostCoinInset = 2.2f;
    private const float PostCoinOut = 4f;

    public static readonly IReadOnlyList<LevelDesign> All = Build();

    /// <summary>The layout of career level 1 to 20.</summary>
    public static LevelDesign For(int level) => All[level - 1];

    private static LevelDesign[] Build()
    {
        var designs = new LevelDesign[Count];
        for (var level = 1; level <= Count; level++)
        {
            designs[level - 1] = Design(level);
        }

        return designs;
    }

    private static LevelDesign Design(int level)
    {
        var t = Hardness[level - 1];
        // Sides alternate; from level 5 on the ball stays on the side that measured harder.
        var side = level % 2 == 0 || level >= SameSideLevel ? -1f : 1f;
        var distance = MathUtil.Lerp(NearDistance, FarDistance, t);
        var ball = new Vector3(side * FarOffset * t, GamePlayLayout.BallRadius, GamePlayLayout.GoalLineZ - distance);
        var halfSwing = MathUtil.Lerp(ShortSwing, LongSwing, t);
        var toGoal = GamePlayLayout.GoalCentre - ball;
        toGoal.Y = 0f;
        var shotLength = toGoal.Length();
        var along = toGoal / shotLength;
        var across = new Vector3(along.Z, 0f, -along.X);

        // The car: a run-up behind the ball, swung off the line of the shot, facing the ball.
        var startSide = level % 4 < 2 ? side : -side;
        var angle = startSide * FarStartAngle * t * MathUtil.Deg2Rad;
        var back = -along;
        var fromBall = (back * MathF.Cos(angle)) + (across * MathF.Sin(angle));
        var car = ball + (fromBall * MathUtil.Lerp(ShortRunUp, LongRunUp, t));
        car = new Vector3(Math.Clamp(car.X, -GamePlayLayout.PitchHalfWidth + 5f, GamePlayLayout.PitchHalfWidth - 5f), 0f, Math.Clamp(car.Z, -GamePlayLayout.PitchHalfLength + 5f, GamePlayLayout.PitchHalfLength - 5f));
        var facing = ball - car;
        facing.Y = 0f;
        var heading = MathF.Atan2(facing.X, facing.Z) * MathUtil.Rad2Deg;

        var vans = new List<VanLane>();
        var vanSide = -side;
        if (level >= ObstaclesBuilder.FirstObstacleLevel)
        {
            vans.Add(Crossing(ball, along, across, shotLength * FirstVanCrossing, vanSide, MathUtil.Lerp(NearVanGap, FarVanGap, t), startTowards: true));
        }

        if (level >= SecondVanLevel)
        {
            vans.Add(Crossing(ball, along, across, shotLength * SecondVanCrossing, -vanSide, MathUtil.Lerp(SecondVanGapEasy, SecondVanGapHard, t), startTowards: false));
        }

        // The first level shows what coins are for: all three on the line of the shot. From the second,
        // one hangs just short of the first van's lane, one beside the line and one by a post.
        var coins = level == 1
            ? [ball + (along * (shotLength * 0.25f)), ball + (along * (shotLength * 0.5f)), ball + (along * (shotLength * 0.75f))]
            : new List<Vector3>
        {
            ball + (along * (shotLength * (FirstVanCrossing - 0.2f))),
            ball + (along * (shotLength * 0.35f)) - (across * (vanSide * CoinAside)),
            new(-vanSide * (GamePlayLayout.GoalHalfWidth - PostCoinInset), GamePlayLayout.BallRadius, GamePlayLayout.GoalLineZ - PostCoinOut),
        };
        for (var i = 0; i < coins.Count; i++)
        {
            coins[i] = coins[i] with { Y = GamePlayLayout.BallRadius };
        }

        return new LevelDesign(level, ball, ball.Z - halfSwing, ball.Z + halfSwing, car, heading, vans, coins);
    }

    /// <summary>
    /// A van driving across the shot at <paramref name="ahead"/> units from the ball, on one side: its
    /// leg runs from <paramref name="gap"/> short of the line (nose to line) out to a leg further.
    /// </summary>
    private static VanLane Crossing(Vector3 ball, Vector3 along, Vector3 across, float ahead, float side, float gap, bool startTowards)
    {
        var onLine = ball + (along * ahead);
        var near = onLine + (across * (side * (gap + VanHalfLength)));
        var far = near + (across * (side * VanLeg));

        // The van faces the line; the first leg either comes in from the far end or goes out from the near one.
        var towards = -across * side;
        var heading = MathF.Atan2(towards.X, towards.Z) * MathUtil.Rad2Deg;
        return new VanLane((startTowards ? far : near) with { Y = 0f }, heading, startTowards);
    }
}
