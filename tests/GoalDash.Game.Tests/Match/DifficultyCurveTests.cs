using GoalDash.Game.Batch;

namespace GoalDash.Game.Tests.Match;

/// <summary>
/// The career's difficulty curve, sampled: a few levels played by the human-like driver and the
/// autopilot with fixed seeds, against bounds wide enough for the sample's spread.
/// </summary>
public sealed class DifficultyCurveTests
{
    private const int Seeds = 12;

    [Fact]
    public void TheFirstLevelIsEasyForAPersonTheLastOneHardAndTheAutopilotWinsAcrossTheCareer()
    {
        var requests = new List<MatchRequest>();
        foreach (var level in new[] { 1, 20 })
        {
            for (var seed = 1UL; seed <= Seeds; seed++)
            {
                requests.Add(new MatchRequest(MatchMode.Career, level, MatchDriver.HumanLike, seed, 30.0 * GoalDash.Game.Match.MatchLevelTable.GoalsNeeded(level)));
            }
        }

        // One of each number of goals a level can need, and both ends.
        foreach (var level in new[] { 1, 5, 10, 15, 20 })
        {
            requests.Add(new MatchRequest(MatchMode.Career, level, MatchDriver.Autopilot, 1, 30.0 * GoalDash.Game.Match.MatchLevelTable.GoalsNeeded(level)));
        }

        var results = MatchBatch.Play(requests);
        var first = results.Where(r => r.Request is { Level: 1, Driver: MatchDriver.HumanLike }).Count(r => r.Won);
        var last = results.Where(r => r.Request is { Level: 20, Driver: MatchDriver.HumanLike }).Count(r => r.Won);

        Assert.True(first >= 9, $"level 1: the human-like driver won {first} of {Seeds}");
        Assert.True(last <= 7, $"level 20: the human-like driver won {last} of {Seeds}");
        Assert.True(first - last >= 4, $"level 1 won {first}, level 20 won {last} of {Seeds}: no ramp");

        // Winnable: the autopilot completes them, and the vans did not end any of its attempts.
        Assert.All(results.Where(r => r.Request.Driver == MatchDriver.Autopilot), r => Assert.True(r.Won, $"autopilot on level {r.Request.Level}: {r.Outcome} after {r.Goals} goals"));
    }
}
