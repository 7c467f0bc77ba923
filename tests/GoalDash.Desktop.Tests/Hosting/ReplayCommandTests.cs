/*
 * Starts the real program through ProgramRunner and judges it from outside, by its exit code, its
 * output and the files it leaves. One test records an autopilot match, replays it, then replays a
 * copy with an altered end hash; the other passes files that cannot be played. Between them they
 * pin three exit codes: 0 for a matching replay, 1 for a diverged one, 2 for an unplayable file.
 */
using GoalDash.Desktop.Tests.Support;
using GoalDash.Game.Replay;

namespace GoalDash.Desktop.Tests.Hosting;

/// <summary>--save-replay and --replay on the real program, headless: the verdict line, the exit codes, the profile left alone.</summary>
public class ReplayCommandTests
{
    private static readonly Dictionary<string, string?> NoDisplay = new() { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null };

    [Fact]
    public void AnAutopilotRunSavedWithSaveReplayPlaysBackToTheSameHashWithoutTouchingAProfile()
    {
        using var folder = new TempFolder();
        var file = Path.Combine(folder.Path, "goal" + ReplayFile.Extension);
        var played = Path.Combine(folder.Path, "played");
        var watched = Path.Combine(folder.Path, "watched");
        var (code, _, stderr) = ProgramRunner.Run(NoDisplay, "--headless", "--autoplay", "--profile", played, "--level", "2", "--frames", "1320", "--save-replay", file);
        Assert.True(code == 0, stderr);
        // Both bounds are inclusive, 100 to 8192 bytes for 1320 frames, so a recording that spent
        // even 7 bytes on each frame (9240) would fail.
        Assert.InRange(new FileInfo(file).Length, 100, 8 * 1024);

        var (replayCode, stdout, replayErr) = ProgramRunner.Run(NoDisplay, "--headless", "--profile", watched, "--replay", file);
        Assert.True(replayCode == 0, stdout + replayErr);
        Assert.Contains("replay matches: 1320 frames, 1 goal, LevelComplete", stdout, StringComparison.Ordinal);
        // Nothing in the test creates this folder, so it could exist only if the replay had opened
        // the profile it was given.
        Assert.False(Directory.Exists(watched), "the replay made a profile folder");

        // The same file with another end hash recorded: the replay reaches its own end and says it differs.
        var recording = ReplayFile.Read(file);
        // Flipping the lowest bit is certain to change the hash, while the other values are copied
        // as they are, so the match plays out as before.
        var tampered = new AttemptRecording
        {
            Random = recording.Random,
            Clock = recording.Clock,
            Keys = recording.Keys,
            Ads = recording.Ads,
            Tape = recording.Tape,
            Frames = recording.Frames,
            FinalHash = recording.FinalHash ^ 1,
            Outcome = recording.Outcome,
            Scored = recording.Scored,
        };
        File.WriteAllBytes(file, ReplayFile.Encode(tampered));
        var (divergedCode, divergedOut, _) = ProgramRunner.Run(NoDisplay, "--headless", "--replay", file);
        Assert.Equal(1, divergedCode);
        Assert.Single(divergedOut.Split('\n', StringSplitOptions.RemoveEmptyEntries), l => l.StartsWith("replay diverged: recorded 1 goal, LevelComplete", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("empty", "the file is empty")]
    [InlineData("cut", "cut short")]
    [InlineData("foreign", "not a GoalDash replay")]
    [InlineData("missing", "no such file")]
    public void AFileThatCannotBePlayedExitsWithCodeTwoAndSaysWhy(string kind, string message)
    {
        using var folder = new TempFolder();
        var file = Path.Combine(folder.Path, "bad" + ReplayFile.Extension);
        // The "missing" kind has no case here, so its path names a file that was never written.
        switch (kind)
        {
            case "empty":
                File.WriteAllBytes(file, []);
                break;
            case "cut":
                File.WriteAllBytes(file, "GDRP\u0001\0\u00ff\0\0\0"u8.ToArray());
                break;
            case "foreign":
                File.WriteAllText(file, "{ \"TotalEarning\": 130 }");
                break;
        }

        var (code, _, stderr) = ProgramRunner.Run(NoDisplay, "--headless", "--replay", file);
        Assert.Equal(2, code);
        Assert.Contains($"cannot play the replay {file}: ", stderr, StringComparison.Ordinal);
        Assert.Contains(message, stderr, StringComparison.Ordinal);
    }
}
