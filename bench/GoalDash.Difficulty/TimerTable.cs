/*
 * Pools the balls of all runs by driver, then prints one table per driver with a row per spawn
 * point. Scored balls give the median and longest time; the others only fill the last two columns,
 * so they never skew the median.
 */
using System.Globalization;
using GoalDash.Game.Batch;
using GoalDash.Game.Scenes.Data;

namespace GoalDash.Difficulty;

/// <summary>The timer matches per spawn point: how many balls came there, how many went in, how long they took.</summary>
internal static class TimerTable
{
    public static void Print(TextWriter output, IReadOnlyList<(MatchResult Result, TimerSpawnTracker Tracker)> runs)
    {
        var c = CultureInfo.InvariantCulture;
        foreach (var driver in new[] { MatchDriver.HumanLike, MatchDriver.Autopilot })
        {
            var balls = runs.Where(r => r.Result.Request.Driver == driver).SelectMany(r => r.Tracker.Balls).ToList();
            output.WriteLine(string.Create(c, $"timer spawn points, {driver}: spawn (x, z) | balls  scored  median s to score  longest | left in play at the end, longest s"));
            // Starts at 1, so balls from spawn point 0 appear in no row.
            for (var i = 1; i < GamePlayLayout.SpawnPoints.Length; i++)
            {
                var at = balls.Where(b => b.SpawnPoint == i).ToList();
                var scored = at.Where(b => b.Scored).Select(b => b.Seconds).Order().ToList();
                var left = at.Where(b => !b.Scored).ToList();
                var point = GamePlayLayout.SpawnPoints[i];
                // Relies on the ascending sort: 5 times take index 2, 4 times average indexes 1
                // and 2, and none gives NaN.
                var median = scored.Count == 0 ? double.NaN : scored.Count % 2 == 1 ? scored[scored.Count / 2] : (scored[(scored.Count / 2) - 1] + scored[scored.Count / 2]) / 2.0;
                var longest = scored.Count == 0 ? double.NaN : scored[^1];
                // Max throws on an empty sequence of plain numbers, hence the 0.0.
                var leftLongest = left.Count == 0 ? 0.0 : left.Max(b => b.Seconds);
                output.WriteLine(string.Create(c, $"      {i} ({point.X,3:F0}, {point.Z,3:F0}) | {at.Count,5} {scored.Count,7} {median,18:F1} {longest,8:F1} | {left.Count,4}, {leftLongest,5:F1}"));
            }
        }
    }
}
