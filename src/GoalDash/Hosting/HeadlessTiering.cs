using GoalDash.Desktop.Platform;

namespace GoalDash.Desktop.Hosting;

/// <summary>
/// A headless run is one long match in a fresh process. The runtime swaps optimised code in for the precompiled and
/// quick code only once no new method has been called for a while (100 ms), and a match keeps calling new ones, so
/// over the first half of a timer match most of its frame ran in the slower forms. With no wait, and a method
/// promoted after 200 calls instead of 30 (the start-up's many lukewarm methods then stay as they are and do not hold
/// up the match's hot ones in the compiler's queue), the run takes about two thirds of the time. The window keeps the
/// runtime's defaults, which spare its start memory and time. The runtime reads these only as it starts, so a headless
/// run starts itself again in place with them, before it does anything else.
/// </summary>
internal static class HeadlessTiering
{
    /// <summary>The runtime's settings a headless run gets, by their names after the runtime's prefix.</summary>
    public static readonly IReadOnlyList<(string Name, string Value)> Settings =
    [
        ("TC_CallCountingDelayMs", "0"),
        ("TC_CallCountThreshold", "200"),
    ];

    /// <summary>The prefix of the runtime's environment settings.</summary>
    public const string Prefix = "DOTNET_";

    // The runtime still reads its settings under their older prefix too.
    private const string OldPrefix = "COMPlus_";

    /// <summary>Restarts a headless run with the settings; returns at once for any other run, or where it cannot restart.</summary>
    public static void Apply(string[] args)
    {
        if (Wanted(args, Environment.GetEnvironmentVariable))
        {
            SelfRestart.WithVariables([.. Settings.Select(s => (Prefix + s.Name, s.Value))]);
        }
    }

    /// <summary>
    /// A valid headless run (a match or a replay) where none of the settings is set: a set one means the restarted run
    /// itself, or a choice made on purpose, which is kept.
    /// </summary>
    internal static bool Wanted(IReadOnlyList<string> args, Func<string, string?> variable) =>
        CommandLine.Parse(args).Options is { Headless: true, ShowHelp: false }
        && Settings.All(s => variable(Prefix + s.Name) == null && variable(OldPrefix + s.Name) == null);
}
