using GoalDash.Engine;
using GoalDash.Game.Replay;

namespace GoalDash.Desktop.Hosting;

/// <summary>
/// --replay FILE: plays a replay file headless or in a window and reports whether the end state's hash matches the
/// recorded one: 0 when it does, 1 when the replay diverged, 2 when the file cannot be played.
/// </summary>
internal static class ReplayCommand
{
    public const int DivergedExitCode = 1;
    public const int BadFileExitCode = 2;

    public static int Run(DesktopOptions options, GameLog log)
    {
        AttemptRecording recording;
        try
        {
            recording = ReplayFile.Read(options.ReplayPath!);
        }
        catch (ReplayFileException e)
        {
            Console.Error.WriteLine($"GoalDash: cannot play the replay {e.Message}");
            return BadFileExitCode;
        }

        ReplayResult result;
        try
        {
            if (options.Headless)
            {
                using var simulation = new ReplaySimulation(recording, log);
                result = simulation.RunToEnd();
            }
            else
            {
                var shown = WindowedGame.RunReplay(options, log, recording);
                if (shown == null)
                {
                    return DesktopHost.NoDisplayExitCode;
                }

                result = shown;
            }
        }
        catch (InvalidDataException e)
        {
            Console.Error.WriteLine($"GoalDash: cannot play the replay {options.ReplayPath}: its input tape is damaged ({e.Message})");
            return BadFileExitCode;
        }

        Console.WriteLine(result.Describe());
        return result.Matches ? 0 : DivergedExitCode;
    }
}
