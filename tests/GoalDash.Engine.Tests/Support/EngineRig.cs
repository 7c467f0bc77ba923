namespace GoalDash.Engine.Tests.Support;

/// <summary>A headless world stepped with fixed 1/60 s frames, and a shared trace for probes.</summary>
internal sealed class EngineRig : IDisposable
{
    public const float Frame = 1f / 60f;

    public EngineRig(ulong seed = 1)
    {
        Audio = new RecordingAudioBackend();
        World = new World(new WorldOptions { Audio = Audio, Seed = seed });
        Host = new HeadlessHost(World, Frame);
    }

    public World World { get; }

    public HeadlessHost Host { get; }

    public RecordingAudioBackend Audio { get; }

    public List<string> Trace { get; } = new();

    /// <summary>Adds a probe inside a build, so its fields are set before its Awake runs.</summary>
    public Probe AddProbe(GameObject obj, string label, bool enabled = true, bool recordFrames = false, Action<Probe>? onAwake = null)
    {
        Probe probe = null!;
        World.Build(() =>
        {
            probe = obj.AddComponent<Probe>();
            probe.Trace = Trace;
            probe.Label = label;
            probe.RecordFrames = recordFrames;
            probe.OnAwake = onAwake;
            probe.Enabled = enabled;
        });
        return probe;
    }

    /// <summary>The trace since the last call, then cleared.</summary>
    public string[] TakeTrace()
    {
        var lines = Trace.ToArray();
        Trace.Clear();
        return lines;
    }

    public void Dispose() => Host.Dispose();
}
