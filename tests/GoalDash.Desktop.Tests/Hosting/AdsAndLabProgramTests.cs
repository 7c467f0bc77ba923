/*
 * Checks the --ads option at two levels: the parser alone, which must accept four exact words and
 * refuse others, and then the whole program, started headless through ProgramRunner. The program
 * runs share one temporary profile folder and are judged by their exit code and by what they log.
 */
using GoalDash.Desktop.Tests.Support;
using GoalDash.Game.Ads;

namespace GoalDash.Desktop.Tests.Hosting;

/// <summary>The program's <c>--ads</c> choice and the missile lab, run headless as a demo would.</summary>
public class AdsAndLabProgramTests
{
    private static readonly Dictionary<string, string?> NoDisplay = new() { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null };

    [Theory]
    [InlineData("fill", AdsOutcome.Fill)]
    [InlineData("nofill", AdsOutcome.NoFill)]
    [InlineData("fail", AdsOutcome.Fail)]
    [InlineData("fallback-only", AdsOutcome.FallbackOnly)]
    public void AdsTakesTheFourOutcomes(string value, AdsOutcome outcome)
    {
        var result = CommandLine.Parse(["--ads", value]);
        Assert.True(result.IsValid, result.Error);
        Assert.Equal(outcome, result.Options!.Ads);
    }

    [Theory]
    [InlineData("sometimes")]
    [InlineData("FILL")]
    public void AdsRefusesAnythingElse(string value)
    {
        // "FILL" is refused although "fill" is accepted, so the words are case-sensitive.
        var result = CommandLine.Parse(["--ads", value]);
        Assert.False(result.IsValid);
        Assert.Contains("--ads must be fill, nofill, fail or fallback-only", result.Error, StringComparison.Ordinal);
    }

    [Fact]
    public void HeadlessNoFillLogsTheFailedLoadAndTheLabLogsItsEvents()
    {
        using var profile = new TempFolder();
        // 120 frames of 0.0166 s are about two seconds of game time, within which the ad load has
        // to have failed and been logged.
        var (code, _, stderr) = ProgramRunner.Run(NoDisplay, "--headless", "--profile", profile.Path, "--ads", "nofill", "--level", "2", "--frames", "120", "--fixed-frame", "0.0166");
        Assert.True(code == 0, stderr);
        Assert.Contains("HandleRewardBasedVideoFailedToLoad event received with message: No fill", File.ReadAllText(Path.Combine(profile.Path, "goaldash.log")), StringComparison.Ordinal);

        (code, _, stderr) = ProgramRunner.Run(NoDisplay, "--headless", "--profile", profile.Path, "--scene", "MissileLab", "--frames", "180", "--fixed-frame", "0.0166");
        Assert.True(code == 0, stderr);
        // The lab's event is looked for on stderr, not in the profile's log file.
        Assert.Contains("target acquired", stderr, StringComparison.Ordinal);
    }
}
