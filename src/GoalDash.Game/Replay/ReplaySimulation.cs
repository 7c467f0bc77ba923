using GoalDash.Engine;
using GoalDash.Game.Scenes;

namespace GoalDash.Game.Replay;

/// <summary>
/// A recorded attempt played again in a world of its own, with a store in memory filled from the recording:
/// the player's profile is never read or written. Step it frame by frame (to watch it) or run it to the end.
/// </summary>
public sealed class ReplaySimulation : IDisposable
{
    private readonly AttemptRecording recording;
    private readonly InputPlayback playback;
    private readonly MatchStateHash hasher = new();
    private ulong? hashAtEnd;
    private string? outcomeAtEnd;

    public ReplaySimulation(AttemptRecording recording, GameLog? log = null, IAudioBackend? audio = null)
    {
        this.recording = recording;
        var store = new MemoryKeyValueStore();
        foreach (var key in recording.Keys)
        {
            if (key.Text != null)
            {
                store.SetString(key.Key, key.Text);
            }
            else
            {
                store.SetInt(key.Key, key.Number);
            }
        }

        World = GameApp.CreateWorld(new WorldOptions { Store = store, Log = log, Audio = audio });
        World.Random.State = recording.Random;
        World.Time.State = recording.Clock;
        recording.Ads.RestoreBeforeLoad(World);
        playback = new InputPlayback(recording.Tape, recording.Frames);
        World.Scenes.SceneLoading += OnSceneLoading;
        World.Scenes.LoadSceneNow(GameScenes.GamePlay);
    }

    public World World { get; }

    public int FramesPlayed => playback.FramesPlayed;

    public int Frames => recording.Frames;

    public bool Finished => playback.AtEnd;

    /// <summary>Runs the next recorded frame; false once every frame has run.</summary>
    public bool Step() => playback.RunFrame(World);

    /// <summary>Runs every frame left and compares the end with the recording.</summary>
    public ReplayResult RunToEnd()
    {
        while (Step())
        {
        }

        return Result();
    }

    public ReplayResult Result()
    {
        var hash = hashAtEnd ?? hasher.Compute(World);
        var outcome = outcomeAtEnd ?? MatchStateHash.Outcome(World);
        return new ReplayResult(recording.FinalHash, hash, recording.Outcome, outcome, playback.FramesPlayed);
    }

    public void Dispose() => World.Dispose();

    private void OnSceneLoading(string scene)
    {
        // The recording ended when its last frame asked for the next scene: take the end state before it goes.
        if (recording.Frames > 0 && playback.FramesPlayed == recording.Frames - 1)
        {
            hashAtEnd = hasher.Compute(World);
            outcomeAtEnd = MatchStateHash.Outcome(World);
        }
    }
}
