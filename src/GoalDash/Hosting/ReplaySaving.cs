/*
 * Saving starts either from a recorder, whose current recording is fetched first, or from a
 * recording already in hand; the first way ends in the second. I/O and access errors come back as
 * false with a log line.
 */
using GoalDash.Engine;
using GoalDash.Game.Replay;

namespace GoalDash.Desktop.Hosting;

/// <summary>Writes an attempt's replay file and says in the log where it went, or why it did not.</summary>
internal static class ReplaySaving
{
    public static bool SaveLastAttempt(AttemptRecorder replays, string path, GameLog log)
    {
        var recording = replays.Current();
        if (recording == null)
        {
            log.Info($"replay: no attempt was played, nothing saved to {path}");
            return false;
        }

        return Save(recording, path, log);
    }

    public static bool Save(AttemptRecording recording, string path, GameLog log)
    {
        // The success line comes after the write, since it reads the file's length from disk. An
        // exception of another type goes on to the caller.
        try
        {
            ReplayFile.WriteAtomically(path, recording);
            log.Info($"replay saved to {path} ({new FileInfo(path).Length} bytes, {recording.Frames} frames, {recording.Outcome})");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Info($"replay: could not save {path}: {e.Message}");
            return false;
        }
    }
}
