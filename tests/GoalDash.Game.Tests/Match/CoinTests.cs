using System.Numerics;
using GoalDash.Engine;
using GoalDash.Game.Match;
using GoalDash.Game.Tests.Support;

namespace GoalDash.Game.Tests.Match;

/// <summary>Coins of the real levels, met by the real ball under real physics.</summary>
public class CoinTests
{
    [Fact]
    public void ACoinPaysOnceWhenTheBallPassesThrough()
    {
        using var m = new MatchSession();
        var gm = m.Start(MatchMode.Career, 1);
        var coin = GameHarness.ChildrenOf<Coin>(gm.levels[0]).First();
        m.Harness.Click(m.SetBallButton);
        var ball = gm.balls[0];
        // Across the shot line, from one side and then back from the other, so no other coin is touched.
        foreach (var side in new[] { -1f, 1f })
        {
            BallMoves.Teleport(ball, coin.Transform.Position + new Vector3(side * 3f, 0f, 0f), new Vector3(-side * 12f, 0f, 0f));
            m.Harness.RunFor(0.5);
        }

        Assert.Equal(10, gm.totalEarning);
        Assert.False(coin.GetComponent<SpriteRenderer>()!.Enabled);
        Assert.Equal("$ 10", gm.earningText.Text);
        Assert.True(coin.coinText.ActiveSelf);
        m.Harness.RunFor(Coin.TextSeconds);
        Assert.False(coin.coinText.ActiveSelf);
    }

    [Fact]
    public void NoCoinIsTakenByTheSwingingBallBeforeThePlayerDoesAnything()
    {
        // A coin within the swing's reach would be paid while the player waits to set the ball.
        var paidUntouched = new List<string>();
        for (var level = 1; level <= 20; level++)
        {
            using var m = new MatchSession();
            var gm = m.Start(MatchMode.Career, level);
            m.Harness.RunFor(8);
            if (gm.totalEarning != 0)
            {
                paidUntouched.Add($"level {level}: {gm.totalEarning}");
            }
        }

        Assert.Empty(paidUntouched);
    }

    [Fact]
    public void ACoinRisesThreeTenthsAndComesBack()
    {
        using var m = new MatchSession();
        var gm = m.Start(MatchMode.Career, 1);
        var coin = GameHarness.ChildrenOf<Coin>(gm.levels[0]).First();
        var start = coin.Transform.Position.Y;
        m.Harness.RunFor(Coin.LegSeconds);
        Assert.InRange(coin.Transform.Position.Y - start, 0.3f - (2f / 60f), 0.3f + (2f / 60f));
        m.Harness.RunFor(Coin.LegSeconds);
        Assert.InRange(coin.Transform.Position.Y - start, -2f / 60f, 2f / 60f);
    }
}
