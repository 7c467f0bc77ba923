using GoalDash.Engine;

namespace GoalDash.Game.Replay;

/// <summary>
/// Where the match's replay buttons leave their requests for the program that shows and saves replays: it lives on
/// an object kept across loads, beside the world's <see cref="AttemptRecorder"/>. The program takes a request after
/// the frame, so a replay always starts from whole frames.
/// </summary>
public sealed class ReplayDesk : Component
{
    public AttemptRecorder recorder = null!;

    public bool WatchRequested { get; private set; }

    public bool SaveRequested { get; private set; }

    /// <summary>Adds the desk to a world whose attempts <paramref name="recorder"/> records.</summary>
    public static ReplayDesk Open(World world, AttemptRecorder recorder)
    {
        var obj = world.CreateObject("ReplayDesk");
        world.KeepAcrossLoads(obj);
        var desk = obj.AddComponent<ReplayDesk>();
        desk.recorder = recorder;
        return desk;
    }

    public void RequestWatch() => WatchRequested = recorder.Current() != null;

    public void RequestSave() => SaveRequested = recorder.Current() != null;

    /// <summary>The recording asked for, once; null when nothing was asked.</summary>
    public AttemptRecording? TakeWatch()
    {
        var asked = WatchRequested;
        WatchRequested = false;
        return asked ? recorder.Current() : null;
    }

    public AttemptRecording? TakeSave()
    {
        var asked = SaveRequested;
        SaveRequested = false;
        return asked ? recorder.Current() : null;
    }
}
