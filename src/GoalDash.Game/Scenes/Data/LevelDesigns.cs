using System.Numerics;
using GoalDash.Engine;
using GoalDash.Game.Scenes.GamePlay;

namespace GoalDash.Game.Scenes.Data;

/// <summary>
/// The twenty career layouts, tuned against the difficulty measure (played by the human-like driver
/// and the autopilot). Two things make a layout hard, and they are set apart. The start grows with the
/// level number alone, so that every level starts a little wider than the one before: the ball further
/// off-centre (alternating sides on the first levels), the car further back and further off the line
/// of the shot. The obstacles carry each level's own tuned hardness, which holds the share of a
/// person's wins on a steady fall as the starts widen: how close the vans' patrols come to that line
/// and how far the ball swings. The coins hang where taking them is a risk or a detour.
/// </summary>
public static class LevelDesigns
{
    public const int Count = 20;

    /// <summary>Ball distance from the goal line on level 1 and on level 20, units.</summary>
    public const float NearDistance = 15.5f;
    public const float FarDistance = 16f;

    /// <summary>Sideways offset of the ball on level 20, units (level 1 has the ball in the middle).</summary>
    public const float FarOffset = 5f;

    /// <summary>Distance from the car's start to the ball on level 1 and on level 20, units.</summary>
    public const float ShortRunUp = GamePlayLayout.CarRunUp;
    public const float LongRunUp = 20f;

    /// <summary>Angle between the car's start and the line of the shot, seen from the ball, on level 1 and on level 20, degrees.</summary>
    public const float FirstStartAngle = 5f;
    public const float LastStartAngle = 12f;

    /// <summary>
    /// Heading of level 1's swing line off the line of the shot, degrees. Level 1 has no van and the narrowest
    /// start, so its one test is the set ball: the ball swings across the shot as far as along it, so that only
    /// a ball set near the middle lies on the car's line to the goal; set further out, it is met off centre and
    /// leaves on a slant. The other levels swing it straight towards the goal.
    /// </summary>
    public const float FirstLevelSwingHeading = 45f;

    /// <summary>Half the swing line in the easiest obstacles and in the hardest, units.</summary>
    public const float ShortSwing = 1.5f;
    public const float LongSwing = 3.5f;

    /// <summary>
    /// How hard each level's obstacles are, about 0 to 1, tuned level by level against the difficulty
    /// measure so that the share of a person's wins falls steadily while the starts widen. A level that
    /// needs more goals needs each of them to be easier, so the obstacles ease at levels 6, 11 and 16
    /// while the level as a whole gets harder; the last level, whose start is the widest, needs them
    /// easier than 0 (the vans further out still). The measure is steep and uneven (a van's timing
    /// against the moment the driver goes changes with its place), hence the third decimals and the
    /// values that do not fall in line.
    /// </summary>
    private static readonly float[] ObstacleHardness = [1.0f, 1.0f, 1.0f, 0.9f, 0.905f, 0.978f, 1.05f, 0.825f, 0.775f, 1.06f, 0.35f, 0.1f, 0.262f, 0.34f, 0.3f, 0.019f, 0.008f, 0.125f, 0.012f, -0.35f];

    /// <summary>
    /// Gap from the nose of the first van at the near end of its leg to the line of the shot, in the
    /// easiest obstacles and in the hardest, units: from well clear of the ball, so that only a shot
    /// far off line is blocked or deflected, to past the line (negative), so that the van drives across
    /// the shot and a straight one has to be timed.
    /// </summary>
    public const float NearVanGap = 3f;
    public const float FarVanGap = -2.5f;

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

    // The second van's gap in the easiest obstacles and in the hardest, units.
    private const float SecondVanGapEasy = 4.5f;
    private const float SecondVanGapHard = 1.5f;

    private const float CoinAside = 2.6f;

    // Where the first level's coins hang between the swing's reach and the goal line, as shares of that stretch.
    private static readonly float[] FirstLevelCoinShares = [0.15f, 0.45f, 0.75f];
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
        var shape = Shape(level);
        var t = shape.Hardness;
        // Sides alternate; from level 5 on the ball stays on the side that measured harder.
        var side = level % 2 == 0 || level >= SameSideLevel ? -1f : 1f;
        var distance = shape.BallDistance;
        var ball = new Vector3(side * shape.OffCentre, GamePlayLayout.BallRadius, GamePlayLayout.GoalLineZ - distance);
        var halfSwing = MathUtil.Lerp(ShortSwing, LongSwing, t);
        var toGoal = GamePlayLayout.GoalCentre - ball;
        toGoal.Y = 0f;
        var shotLength = toGoal.Length();
        var along = toGoal / shotLength;
        var across = new Vector3(along.Z, 0f, -along.X);

        // The car: a run-up behind the ball, swung off the line of the shot, facing the ball.
        var startSide = level % 4 < 2 ? side : -side;
        var angle = startSide * shape.StartAngle * MathUtil.Deg2Rad;
        var back = -along;
        var fromBall = (back * MathF.Cos(angle)) + (across * MathF.Sin(angle));
        var car = ball + (fromBall * shape.RunUp);
        car = new Vector3(Math.Clamp(car.X, -GamePlayLayout.PitchHalfWidth + 5f, GamePlayLayout.PitchHalfWidth - 5f), 0f, Math.Clamp(car.Z, -GamePlayLayout.PitchHalfLength + 5f, GamePlayLayout.PitchHalfLength - 5f));
        var facing = ball - car;
        facing.Y = 0f;
        var heading = MathF.Atan2(facing.X, facing.Z) * MathUtil.Rad2Deg;

        var vans = new List<VanLane>();
        var vanSide = -side;
        if (level >= ObstaclesBuilder.FirstObstacleLevel)
        {
            vans.Add(Crossing(ball, along, across, shotLength * FirstVanCrossing, vanSide, shape.FirstVanGap, startTowards: true));
        }

        if (level >= SecondVanLevel)
        {
            vans.Add(Crossing(ball, along, across, shotLength * SecondVanCrossing, -vanSide, shape.SecondVanGap, startTowards: false));
        }

        // The first level shows what coins are for: all three on the line of the shot, past the swing's reach so
        // that the swinging ball never takes one before the player moves. From the second, one hangs just short
        // of the first van's lane, one beside the line and one by a post.
        var clearOfSwing = halfSwing + (GamePlayLayout.BallRadius * 2f);
        var coins = level == 1
            ? [.. FirstLevelCoinShares.Select(f => ball + (along * (clearOfSwing + ((shotLength - clearOfSwing) * f))))]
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

        var swingHeading = level == 1 ? FirstLevelSwingHeading : 0f;
        return new LevelDesign(level, ball, ball.Z - halfSwing, ball.Z + halfSwing, swingHeading, car, heading, vans, coins);
    }

    /// <summary>The start's reach (a share of the way from level 1 to level 20) and the level's obstacle hardness, turned into measures.</summary>
    private static LevelShape Shape(int level)
    {
        var reach = (level - 1) / (float)(Count - 1);
        var hardness = ObstacleHardness[level - 1];
        return new LevelShape(
            hardness,
            MathUtil.Lerp(FirstStartAngle, LastStartAngle, reach),
            FarOffset * reach,
            MathUtil.Lerp(ShortRunUp, LongRunUp, reach),
            MathUtil.Lerp(NearDistance, FarDistance, reach),
            Extend(NearVanGap, FarVanGap, hardness),
            Extend(SecondVanGapEasy, SecondVanGapHard, hardness));
    }

    // From a at 0 to b at 1, and on past either end: a hardness under 0 puts the vans further out still.
    private static float Extend(float a, float b, float t) => a + ((b - a) * t);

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
