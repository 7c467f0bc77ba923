using GoalDash.Engine;
using GoalDash.Game.Scenes;

namespace GoalDash.Game.Replay;

/// <summary>
/// Records every attempt of a world, passively: at each load of "GamePlay" it notes the random state, the clock,
/// the profile keys and the ads' state, then the world's <see cref="InputRecorder"/> writes each frame. When an attempt ends
/// (the next scene load) its recording is kept if it scored, and as the last attempt in any case.
/// </summary>
public sealed class AttemptRecorder
{
    /// <summary>Scoring attempts kept, newest last; older ones make way.</summary>
    public const int MaxKeptGoals = 8;

    private readonly World world;
    private readonly InputRecorder tape;
    private readonly MatchStateHash hasher = new();
    private readonly List<AttemptRecording> goals = new(MaxKeptGoals);
    private RandomState random;
    private ClockState clock;
    private StoredKey[] keys = [];
    private Ads.AdsState ads;

    private AttemptRecorder(World world, int capacity)
    {
        this.world = world;
        tape = new InputRecorder(capacity);
    }

    /// <summary>The attempt now running is being recorded.</summary>
    public bool Recording { get; private set; }

    /// <summary>The last attempt that ended, or null before the first has.</summary>
    public AttemptRecording? LastAttempt { get; private set; }

    public IReadOnlyList<AttemptRecording> GoalAttempts => goals;

    public InputRecorder Tape => tape;

    /// <summary>Starts recording the attempts of <paramref name="world"/>; call before its first scene load.</summary>
    public static AttemptRecorder Attach(World world, int capacity = InputRecorder.DefaultCapacity)
    {
        var recorder = new AttemptRecorder(world, capacity);
        world.Scenes.SceneLoading += recorder.OnSceneLoading;
        return recorder;
    }

    /// <summary>The attempt now running, up to this frame, or the last one that ended; null if there is none.</summary>
    public AttemptRecording? Current() => Recording ? Capture() : LastAttempt;

    private void OnSceneLoading(string scene)
    {
        if (Recording)
        {
            End();
        }

        if (scene != GameScenes.GamePlay)
        {
            return;
        }

        random = world.Random.State;
        clock = world.Time.State;
        keys = ReadKeys(world.Store);
        ads = Ads.AdsState.Capture(world);
        tape.Clear();
        world.Recorder = tape;
        Recording = true;
    }

    private void End()
    {
        var recording = Capture();
        Recording = false;
        world.Recorder = null;
        if (tape.Overflowed)
        {
            world.Platform.Log.Info($"replay: the attempt ran past {tape.FrameCount} frames and was not kept");
            return;
        }

        LastAttempt = recording;
        if (recording.Scored)
        {
            if (goals.Count == MaxKeptGoals)
            {
                goals.RemoveAt(0);
            }

            goals.Add(recording);
        }
    }

    private AttemptRecording Capture()
    {
        var gm = world.FindObjectOfType<Match.GameManager>();
        return new AttemptRecording
        {
            Random = random,
            Clock = clock,
            Keys = keys,
            Ads = ads,
            Tape = tape.Data.ToArray(),
            Frames = tape.FrameCount,
            FinalHash = hasher.Compute(world),
            Outcome = MatchStateHash.Outcome(world),
            Scored = gm != null && gm.goals > StartGoals(),
        };
    }

    private int StartGoals()
    {
        foreach (var k in keys)
        {
            if (k.Key == Profile.ProfileKeys.NextGoal)
            {
                return k.Number;
            }
        }

        return 0;
    }

    internal static StoredKey[] ReadKeys(IKeyValueStore store)
    {
        var list = new List<StoredKey>();
        foreach (var key in ReplayKeys.TextKeys)
        {
            list.Add(new StoredKey(key, 0, store.GetString(key)));
        }

        foreach (var key in ReplayKeys.NumberKeys)
        {
            list.Add(new StoredKey(key, store.GetInt(key), null));
        }

        return list.ToArray();
    }
}
