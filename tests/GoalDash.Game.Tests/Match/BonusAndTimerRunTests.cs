using System.Numerics;
using GoalDash.Game.Autopilot;
using GoalDash.Game.Batch;
using GoalDash.Game.Match;
using GoalDash.Game.Scenes.Data;
using GoalDash.Game.Tests.Support;

namespace GoalDash.Game.Tests.Match;

/// <summary>
/// The bonus level and the timer mode as the drivers play them: a bold bonus run that takes a van
/// on the way pays more than a safe one, and every timer spawn point gives a ball that can be scored.
/// </summary>
public sealed class BonusAndTimerRunTests
{
    [Fact]
    public void ABoldBonusRunStrikesVansOnTheWayAndPaysMoreThanASafeOneThatStillScores()
    {
        // Levels 2 and 3: the first van drives across the shot, so a straight shot at once meets it unless the safe run waits.
        // Levels 5, 8, 10 and 13: the bold shot past a van's nose was measured to strike it and still score. If the level
        // designs change, pick levels where the difficulty tool's autopilot bold column wins with 'got' of 100 or more.
        int[] levels = [2, 3, 5, 8, 10, 13];
        var requests = new List<MatchRequest>();
        foreach (var level in levels)
        {
            foreach (var style in new[] { BonusRunStyle.Safe, BonusRunStyle.Bold })
            {
                requests.Add(new MatchRequest(MatchMode.Bonus, level, MatchDriver.Autopilot, 1, 60, BonusStyle: style));
            }
        }

        var results = MatchBatch.Play(requests);
        var safe = results.Where(r => r.Request.BonusStyle == BonusRunStyle.Safe).ToList();
        var bold = results.Where(r => r.Request.BonusStyle == BonusRunStyle.Bold).ToList();

        // Safe: straight in once no van is in the way, the level's 200 and a coin or two, no van.
        Assert.All(safe, r => Assert.True(r.Won && r.Collected < 100 && r.TotalEarning >= 200, $"safe run on level {r.Request.Level}: {r.Outcome}, collected {r.Collected}, paid {r.TotalEarning}"));

        // Bold: vans struck (each strike pays 100) and the goal still scored, so it is all paid out.
        var struck = bold.Where(r => r.Collected >= 100).ToList();
        Assert.True(struck.Count >= 3, string.Join("; ", bold.Select(r => $"level {r.Request.Level}: {r.Outcome}, collected {r.Collected}")));
        Assert.All(struck, r => Assert.True(r.Won && r.TotalEarning == 200 + r.Collected, $"bold run on level {r.Request.Level}: {r.Outcome}, collected {r.Collected}, paid {r.TotalEarning}"));
        // Clearly more in total: each strike pays half the level's reward again.
        Assert.True(bold.Sum(r => r.TotalEarning) > safe.Sum(r => r.TotalEarning) * 1.4, $"bold paid {bold.Sum(r => r.TotalEarning)}, safe {safe.Sum(r => r.TotalEarning)}");
    }

    [Fact]
    public void AHumanLikeBoldRunGoesOnlyForAVanGuardingTheMouthAndThenPaysMoreThanItsSafeRun()
    {
        // Levels 5 and 8 have a single van, its lane about eight units short of the goal line: a strike there sends the
        // ball off with the whole run to go, so the bold player lets it be and plays the safe run, frame for frame.
        // Levels 14, 15 and 18 have a second van guarding the mouth, and the line past its nose ends inside the posts:
        // the bold player goes for it. Measured over 80 seeds these three pay about a fifth more bold than safe.
        int[] declined = [5, 8];
        int[] guarded = [14, 15, 18];
        var requests = new List<MatchRequest>();
        foreach (var level in declined.Concat(guarded))
        {
            for (var seed = 1UL; seed <= 6UL; seed++)
            {
                foreach (var style in new[] { BonusRunStyle.Safe, BonusRunStyle.Bold })
                {
                    requests.Add(new MatchRequest(MatchMode.Bonus, level, MatchDriver.HumanLike, seed, 60, BonusStyle: style));
                }
            }
        }

        var results = MatchBatch.Play(requests);
        var pairs = results.Chunk(2).Select(p => (Safe: p[0], Bold: p[1])).ToList();
        Assert.All(pairs.Where(p => declined.Contains(p.Safe.Request.Level)), p =>
        {
            var what = $"level {p.Safe.Request.Level}, seed {p.Safe.Request.Seed}";
            Assert.True(p.Bold.StateHash == p.Safe.StateHash && p.Bold.Frames == p.Safe.Frames, $"{what}: the bold run did not play the safe one");
            Assert.Equal(p.Safe.TotalEarning, p.Bold.TotalEarning);
        });

        var onGuarded = pairs.Where(p => guarded.Contains(p.Safe.Request.Level)).ToList();
        var safePaid = onGuarded.Sum(p => p.Safe.TotalEarning);
        var boldPaid = onGuarded.Sum(p => p.Bold.TotalEarning);
        var report = string.Join("; ", onGuarded.Select(p => $"level {p.Bold.Request.Level} seed {p.Bold.Request.Seed}: safe {p.Safe.TotalEarning}, bold {p.Bold.TotalEarning} ({p.Bold.Outcome}, collected {p.Bold.Collected})"));
        Assert.True(onGuarded.Count(p => p.Bold.Collected >= 100) >= 2, $"too few bold runs struck a van: {report}");
        Assert.True(boldPaid > safePaid * 1.1, $"bold paid {boldPaid}, safe {safePaid}: {report}");
    }

    [Theory]
    [InlineData(8f, 40f)]
    [InlineData(-8f, 40f)]
    [InlineData(9.5f, 38.5f)]
    [InlineData(-9f, 39f)]
    [InlineData(-10f, 38f)]
    [InlineData(7f, 41f)]
    [InlineData(-6.5f, 41f)]
    public void ABoldRunGetsALooseBallBesideAPostIntoTheGoalBeforeTheCountdownEnds(float x, float z)
    {
        // Level 1 has no vans, so the bold shot is over at the first touch. A few frames after the touch has started
        // the countdown, the ball is put at rest beside a post: a shot at the goal's middle from there hits the post, and
        // lining up on it takes longer than the countdown leaves.
        var ballAt = new Vector3(x, GamePlayLayout.BallRadius, z);
        var framesOn = 0;
        var scored = false;
        var result = MatchRunner.Play(new MatchRequest(MatchMode.Bonus, 1, MatchDriver.Autopilot, 1, 40, BonusStyle: BonusRunStyle.Bold), world =>
        {
            var match = world.FindObjectOfType<GameManager>();
            var ball = world.FindObjectOfType<Ball>();
            if (match == null || ball == null || !match.timeON)
            {
                return;
            }

            framesOn++;
            if (framesOn == 12)
            {
                BallMoves.Teleport(ball.GameObject, ballAt, Vector3.Zero);
            }

            scored |= framesOn > 12 && ball.isGoal;
        });

        Assert.True(scored && result.Won, $"ball left at ({x}, {z}): {result.Outcome}");
        Assert.Equal(200 + result.Collected, result.TotalEarning);
    }

    [Fact]
    public void EveryTimerSpawnPointGivesABallThatIsScored()
    {
        var scoredFrom = new HashSet<int>();
        foreach (var seed in new ulong[] { 1, 2, 3, 4 })
        {
            Ball? ball = null;
            var spawn = -1;
            MatchRunner.Play(new MatchRequest(MatchMode.Timer, 1, MatchDriver.Autopilot, seed, 185), world =>
            {
                // A timer ball is replaced only after its goal: a new ball means the last one went in.
                var current = world.FindObjectOfType<Ball>();
                if (current == null || current == ball)
                {
                    return;
                }

                if (ball != null)
                {
                    scoredFrom.Add(spawn);
                }

                ball = current;
                spawn = NearestSpawnPoint(current.Transform.Position);
            });
        }

        Assert.Equal(Enumerable.Range(1, GamePlayLayout.SpawnPoints.Length - 1), scoredFrom.Order());
    }

    private static int NearestSpawnPoint(Vector3 position)
    {
        var points = GamePlayLayout.SpawnPoints;
        return Enumerable.Range(0, points.Length).MinBy(i => Vector3.DistanceSquared(points[i], position));
    }
}
