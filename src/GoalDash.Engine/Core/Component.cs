using System.Collections;
using System.Numerics;
using System.Reflection;

namespace GoalDash.Engine;

/// <summary>
/// Base of everything attached to a <see cref="GameObject"/>. The engine calls the virtual
/// callbacks in the order its contract fixes: <see cref="Awake"/> when the object is first active
/// (also while the component is disabled), <see cref="OnEnable"/> on every enabling,
/// <see cref="Start"/> once before the first frame while enabled, then <see cref="Update"/>,
/// <see cref="FixedUpdate"/> and <see cref="LateUpdate"/>.
/// </summary>
public abstract class Component
{
    private bool enabled = true;
    private Dictionary<string, Action>? namedCalls;

    public GameObject GameObject { get; internal set; } = null!;

    public Transform Transform => GameObject.Transform;

    public World World => GameObject.World;

    public string Tag => GameObject.Tag;

    /// <summary>Disabled components get no per-frame or physics-step callbacks; a disabled collider takes no part in physics.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value)
            {
                return;
            }

            enabled = value;
            if (GameObject != null)
            {
                World.OnComponentEnabledChanged(this, value);
            }
        }
    }

    /// <summary>Enabled and on an object that is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => enabled && GameObject.ActiveInHierarchy && !IsDestroyed;

    public bool IsDestroyed { get; internal set; }

    internal bool Awoken { get; set; }

    internal bool Started { get; set; }

    internal bool EnabledCalled { get; set; }

    internal CallbackMask Callbacks { get; set; }

    /// <summary>The call this component queued last and its due time, for merging repeats of it.</summary>
    internal Action? LastQueuedCall { get; set; }

    internal double LastQueuedDue { get; set; }

    internal int CreationIndex { get; set; }

    protected GameClock Time => World.Time;

    protected InputSystem Input => World.Input;

    public T? GetComponent<T>()
        where T : class => GameObject.GetComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class => GameObject.GetComponentInChildren<T>(includeInactive);

    /// <summary>Runs the named parameterless method of this component once after <paramref name="delaySeconds"/> of game time.</summary>
    public void Invoke(string methodName, float delaySeconds) => World.Scheduler.Schedule(this, ResolveNamedCall(methodName), delaySeconds);

    public void Invoke(Action call, float delaySeconds) => World.Scheduler.Schedule(this, call, delaySeconds);

    /// <summary>
    /// As <see cref="Invoke(string, float)"/> for a call that only sets a state: when the same call is already the
    /// latest this component queued, for the same moment, the two are merged. A component that queues such a call
    /// every frame then queues one per moment of game time, so a pause (time frozen) adds nothing.
    /// </summary>
    public void InvokeOnce(string methodName, float delaySeconds) => World.Scheduler.ScheduleMerged(this, ResolveNamedCall(methodName), delaySeconds);

    public void CancelInvoke() => World.Scheduler.CancelAll(this);

    public bool IsInvoking() => World.Scheduler.HasPending(this);

    public Routine StartCoroutine(IEnumerator routine) => World.Routines.Start(this, routine);

    /// <summary>Starts the named method of this component that returns an <see cref="IEnumerator"/>.</summary>
    public Routine StartCoroutine(string methodName)
    {
        var method = GetType().GetMethod(methodName, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes)
            ?? throw new MissingMethodException(GetType().Name, methodName);
        var routine = (IEnumerator)method.Invoke(this, null)!;
        return World.Routines.Start(this, routine);
    }

    public void StopAllCoroutines() => World.Routines.StopAll(this);

    public GameObject Instantiate(GameObject template) => World.Instantiate(template);

    public GameObject Instantiate(GameObject template, Vector3 position, Quaternion rotation) => World.Instantiate(template, position, rotation);

    public void Destroy(GameObject target) => World.Destroy(target);

    public void Destroy(GameObject target, float delaySeconds) => World.Destroy(target, delaySeconds);

    public T? FindObjectOfType<T>()
        where T : class => World.FindObjectOfType<T>();

    protected internal virtual void Awake()
    {
    }

    protected internal virtual void OnEnable()
    {
    }

    protected internal virtual void OnDisable()
    {
    }

    protected internal virtual void Start()
    {
    }

    protected internal virtual void Update()
    {
    }

    protected internal virtual void FixedUpdate()
    {
    }

    protected internal virtual void LateUpdate()
    {
    }

    protected internal virtual void OnDestroy()
    {
    }

    /// <summary>Once when this object's collider starts touching another (3D).</summary>
    protected internal virtual void OnCollisionEnter(Collision collision)
    {
    }

    /// <summary>Once when this object's collider and a trigger start to overlap; <paramref name="other"/> is the other collider (3D).</summary>
    protected internal virtual void OnTriggerEnter(Collider other)
    {
    }

    protected internal virtual void OnCollisionEnter2D(Collision2D collision)
    {
    }

    protected internal virtual void OnTriggerEnter2D(Collider2D other)
    {
    }

    /// <summary>Every frame while a pointer that went down on this object's collider is held and moved.</summary>
    protected internal virtual void OnDrag(PointerDrag drag)
    {
    }

    internal Action ResolveNamedCall(string methodName)
    {
        namedCalls ??= new Dictionary<string, Action>(StringComparer.Ordinal);
        if (!namedCalls.TryGetValue(methodName, out var call))
        {
            var method = GetType().GetMethod(methodName, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes)
                ?? throw new MissingMethodException(GetType().Name, methodName);
            call = method.CreateDelegate<Action>(this);
            namedCalls[methodName] = call;
        }

        return call;
    }

    /// <summary>Lets an engine component give its clone fresh internal state (buffers, physics handles) after the field copy.</summary>
    internal virtual void OnClonedFrom(Component source)
    {
    }

    internal void ResetRuntimeState()
    {
        namedCalls = null;
        LastQueuedCall = null;
        Awoken = false;
        Started = false;
        EnabledCalled = false;
        IsDestroyed = false;
    }
}
