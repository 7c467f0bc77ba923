using GoalDash.Engine;
using GoalDash.Game.Ads;
using GoalDash.Game.Match;

namespace GoalDash.Game.Replay;

/// <summary>
/// Where the match's replay buttons leave their requests for the program that shows and saves replays: it lives on
/// an object kept across loads, beside the world's <see cref="AttemptRecorder"/>. The program takes a request after
/// the frame, so a replay always starts from whole frames.
/// </summary>
public sealed class ReplayDesk : Component
{
    public AttemptRecorder recorder = null!;

    private readonly MatchHold showing = new();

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

    /// <summary>
    /// The replay has the screen: the held match's own sounds (engine note, crowd) pause until it ends, as they do
    /// while the window is away; the music plays on under the replay.
    /// </summary>
    public void BeginShowing()
    {
        if (!showing.IsHolding && !World.Time.Held)
        {
            showing.Hold(World, keepPlaying: null, keepSource: World.FindObjectOfType<MusicDucker>()?.music);
        }
    }

    /// <summary>The screen is back with the match: its sounds go on where they stood.</summary>
    public void EndShowing() => showing.Release();

    public AttemptRecording? TakeSave()
    {
        var asked = SaveRequested;
        SaveRequested = false;
        return asked ? recorder.Current() : null;
    }
}
