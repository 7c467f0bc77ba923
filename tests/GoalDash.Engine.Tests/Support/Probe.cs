/*
 * Records lifecycle and frame callbacks in order, so several probes that share one list show how
 * their callbacks interleave. Lifecycle lines are always written; frame lines pass through Record,
 * which drops them when RecordFrames is off. Hooks run after the probe's own line.
 */
namespace GoalDash.Engine.Tests.Support;

/// <summary>Writes every callback it gets into a shared trace as "label.Callback".</summary>
internal sealed class Probe : Component
{
    public List<string> Trace = new();
    public string Label = "";

    /// <summary>Per-frame callbacks are noisy; lifecycle tests leave them out.</summary>
    public bool RecordFrames = true;

    public Action<Probe>? OnAwake;
    public Action<Probe>? OnUpdate { get; set; }

    /// <summary>
    /// Both counts rise even when RecordFrames is off, so tests can count steps without filling the
    /// trace.
    /// </summary>
    public int Updates;
    public int FixedUpdates;

    /// <summary>
    /// A target for calls scheduled by method name, such as Invoke(nameof(Probe.Mark), 10f).
    /// </summary>
    public void Mark() => Trace.Add($"{Label}.Mark");

    protected internal override void Awake()
    {
        Trace.Add($"{Label}.Awake");
        OnAwake?.Invoke(this);
    }

    protected internal override void OnEnable() => Trace.Add($"{Label}.OnEnable");

    protected internal override void Start() => Trace.Add($"{Label}.Start");

    protected internal override void FixedUpdate()
    {
        FixedUpdates++;
        Record("FixedUpdate");
    }

    protected internal override void Update()
    {
        Updates++;
        Record("Update");
        OnUpdate?.Invoke(this);
    }

    protected internal override void LateUpdate() => Record("LateUpdate");

    protected internal override void OnDisable() => Trace.Add($"{Label}.OnDisable");

    protected internal override void OnDestroy() => Trace.Add($"{Label}.OnDestroy");

    private void Record(string callback)
    {
        if (RecordFrames)
        {
            Trace.Add($"{Label}.{callback}");
        }
    }
}
