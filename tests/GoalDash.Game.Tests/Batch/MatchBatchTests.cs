using GoalDash.Game.Batch;

namespace GoalDash.Game.Tests.Batch;

/// <summary>Many matches at once, each in its own world: the same results as one after another.</summary>
public sealed class MatchBatchTests
{
    [Fact]
    public void MatchesPlayedAtOnceOnEveryCoreComeOutAsWhenPlayedOneByOne()
    {
        // Different levels, modes, drivers and seeds, some twice, so that worlds of every kind run side by side.
        var requests = new List<MatchRequest>();
        foreach (var seed in new ulong[] { 3, 4 })
        {
            requests.Add(new MatchRequest(MatchMode.Career, 1, MatchDriver.Autopilot, seed, 25));
            requests.Add(new MatchRequest(MatchMode.Career, 6, MatchDriver.HumanLike, seed, 50));
            requests.Add(new MatchRequest(MatchMode.Career, 14, MatchDriver.Autopilot, seed, 25));
            requests.Add(new MatchRequest(MatchMode.Bonus, 20, MatchDriver.HumanLike, seed, 15));
            requests.Add(new MatchRequest(MatchMode.Timer, 1, MatchDriver.Autopilot, seed, 20));
            requests.Add(new MatchRequest(MatchMode.Career, 3, MatchDriver.HumanLike, seed, 25));
        }

        requests.AddRange(requests.ToList());

        var oneByOne = MatchBatch.Play(requests, parallelism: 1);
        var atOnce = MatchBatch.Play(requests, parallelism: 0);

        Assert.Equal(oneByOne, atOnce);

        // The same request twice in one batch gives the same result; the runs did play matches.
        var half = requests.Count / 2;
        Assert.Equal(atOnce.Take(half), atOnce.Skip(half));
        Assert.Contains(atOnce, r => r.Won);
        Assert.Contains(atOnce, r => r.Request.Mode == MatchMode.Timer && r.Goals > 0);
        Assert.All(atOnce, r => Assert.True(r.Frames > 60, $"{r.Request} ran {r.Frames} frames"));

        // Different seeds make different matches of the human-like driver.
        Assert.NotEqual(atOnce[1].StateHash, atOnce[7].StateHash);
    }

    [Fact]
    public void ARequestOutsideTheLevelTableIsRefusedBeforeAnythingRuns()
    {
        var bad = new MatchRequest(MatchMode.Career, 21, MatchDriver.Autopilot, 1);
        var error = Assert.Throws<ArgumentOutOfRangeException>(() => MatchBatch.Play([bad]));
        Assert.Contains("level must be 1 to 20", error.Message, StringComparison.Ordinal);
        Assert.Throws<ArgumentOutOfRangeException>(() => MatchRunner.Play(new MatchRequest(MatchMode.Career, 1, MatchDriver.Autopilot, 1, MaxSeconds: 0)));
    }
}
