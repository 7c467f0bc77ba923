using GoalDash.Desktop.Platform;

namespace GoalDash.Desktop.Hosting;

/// <summary>
/// A headless run is one long match in a fresh process. The runtime swaps optimised code in for the precompiled and
/// quick code only once no new method has been called for a while (100 ms), and a match keeps calling new ones, so a
/// third of a timer match ran in the slower forms. With no wait the run takes about two thirds of the time; the
/// window keeps the wait, which spares its start memory and time. The runtime reads the wait only as it starts, so a
/// headless run starts itself again in place, with the wait set to zero, before it does anything else.
/// </summary>
internal static class HeadlessTiering
{
    /// <summary>The runtime's environment setting for the wait.</summary>
    public const string DelayVariable = "DOTNET_TC_CallCountingDelayMs";

    // The runtime still reads its settings under their older prefix too.
    private const string OldDelayVariable = "COMPlus_TC_CallCountingDelayMs";

    /// <summary>Restarts a headless run with no wait; returns at once for any other run, or where it cannot restart.</summary>
    public static void Apply(string[] args)
    {
        if (Wanted(args, Environment.GetEnvironmentVariable))
        {
            SelfRestart.WithVariable(DelayVariable, "0");
        }
    }

    /// <summary>
    /// A valid headless run (a match or a replay) whose wait nobody has set: a set one is the restarted run itself, or a
    /// choice made on purpose, and is kept.
    /// </summary>
    internal static bool Wanted(IReadOnlyList<string> args, Func<string, string?> variable) =>
        CommandLine.Parse(args).Options is { Headless: true, ShowHelp: false }
        && variable(DelayVariable) == null
        && variable(OldDelayVariable) == null;
}
