using System.Numerics;
using GoalDash.Engine;
using GoalDash.Game.Tests.Support;

namespace GoalDash.Game.Tests.Match;

/// <summary>
/// The career's starts as the player meets them at set-up: the car on its pad facing the ball, the
/// ball on its rail, the goal ahead. Over the career they widen level by level.
/// </summary>
public sealed class LevelStartTests
{
    [Fact]
    public void EachLevelStartsAtLeastAsWideAsTheOneBeforeAndTheLastFarWiderThanTheFirst()
    {
        using var m = new MatchSession();
        var starts = new List<Start>();
        for (var level = 1; level <= 20; level++)
        {
            m.Harness.Profile.UnlockedLevel = level;
            var gm = m.Start(MatchMode.Career, level);
            var car = gm.cars.Single(c => c.ActiveInHierarchy).Transform;
            var ball = Flat(m.Ball.Transform.Position);
            var goal = Flat(m.World.FindObjectByName("Goal")!.Transform.Position);
            var at = Flat(car.Position);

            // The car faces the ball, whatever the angle it starts at.
            Assert.True(Angle(Flat(car.Forward), ball - at) < 2f, $"level {level}: the car does not face the ball");
            starts.Add(new Start(level, Angle(ball - at, goal - ball), MathF.Abs(ball.X - goal.X), Vector3.Distance(at, ball)));
        }

        foreach (var (before, after) in starts.Zip(starts.Skip(1)))
        {
            Assert.True(after.Angle >= before.Angle - 0.5f, $"level {after.Level} starts {after.Angle:F1}° off the shot's line, level {before.Level} {before.Angle:F1}°");
            Assert.True(after.OffCentre >= before.OffCentre - 0.1f, $"level {after.Level} has the ball {after.OffCentre:F1} off-centre, level {before.Level} {before.OffCentre:F1}");
            Assert.True(after.RunUp >= before.RunUp - 0.1f, $"level {after.Level} starts {after.RunUp:F1} from the ball, level {before.Level} {before.RunUp:F1}");
        }

        var first = starts[0];
        var last = starts[^1];
        Assert.True(first.Angle < 6f && first.OffCentre < 0.5f, $"level 1 starts {first.Angle:F1}° off the line with the ball {first.OffCentre:F1} off-centre");
        Assert.True(last.Angle > first.Angle + 5f, $"level 20 starts {last.Angle:F1}° off the line, level 1 {first.Angle:F1}°");
        Assert.True(last.OffCentre > first.OffCentre + 3f, $"level 20 has the ball {last.OffCentre:F1} off-centre, level 1 {first.OffCentre:F1}");
        Assert.True(last.RunUp > first.RunUp + 4f, $"level 20 starts {last.RunUp:F1} from the ball, level 1 {first.RunUp:F1}");
    }

    private static Vector3 Flat(Vector3 v) => v with { Y = 0f };

    // Unsigned angle between two flat directions, degrees.
    private static float Angle(Vector3 a, Vector3 b) =>
        MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(a), Vector3.Normalize(b)), -1f, 1f)) * MathUtil.Rad2Deg;

    private sealed record Start(int Level, float Angle, float OffCentre, float RunUp);
}
