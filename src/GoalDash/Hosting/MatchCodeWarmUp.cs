using System.Diagnostics;
using System.Globalization;
using GoalDash.Engine;
using GoalDash.Game;
using GoalDash.Game.Batch;

namespace GoalDash.Desktop.Hosting;

/// <summary>
/// The first match of a run would compile much of the match's code as it plays its first frames (generic collections
/// of the game's own types cannot be compiled ahead of time), a frame of 20-30 ms. Once the menu is on screen, a
/// short headless match in a world of its own plays that code once on a low-priority thread, so the player's first
/// match finds it compiled. It shares nothing with the player's world and is given up on any fault.
/// </summary>
internal static class MatchCodeWarmUp
{
    /// <summary>Logged when the warm-up match is over.</summary>
    public const string DoneLine = "match code warmed";

    /// <summary>Long enough for the swing, the set ball, the first touch and a few seconds of play.</summary>
    private const double MatchSeconds = 4.0;

    public static void Start(GameLog log)
    {
        var thread = new Thread(() => Run(log)) { IsBackground = true, Priority = ThreadPriority.Lowest, Name = "match code warm-up" };
        thread.Start();
    }

    private static void Run(GameLog log)
    {
        var clock = Stopwatch.StartNew();
        try
        {
            // A level with a van, so the obstacles' code runs too; the autopilot sets the ball and drives as a player does.
            _ = MatchRunner.Play(new MatchRequest(MatchMode.Career, 2, MatchDriver.Autopilot, Seed: 1, MaxSeconds: MatchSeconds));
            log.Info(string.Create(CultureInfo.InvariantCulture, $"{DoneLine} in {clock.Elapsed.TotalSeconds:0.00} s"));
        }
        catch (Exception e)
        {
            // Only a warm-up: the real match compiles what it needs as it would have anyway.
            log.Warning($"the match code warm-up stopped: {e.GetType().Name}: {e.Message}");
        }
    }
}
