using System.Numerics;

namespace GoalDash.Engine;

/// <summary>
/// The engine: owns every object of the running scene, the clock, input, scheduling, physics,
/// UI and services, and runs one frame at a time in the fixed order of <see cref="Frame"/>.
/// Runs headless; the desktop program only feeds input and draws what is here.
/// </summary>
public sealed class World : IDisposable
{
    private readonly List<GameObject> objects = new(256);
    private readonly List<Component> components = new(1024);
    private readonly List<Component> pendingStarts = new(256);

    // The components that have each per-frame callback, in creation order: a pass visits only these, not the
    // whole scene (most components have none, and at small steps the fixed pass runs ten times a frame).
    private readonly List<Component> updaters = new(256);
    private readonly List<Component> fixedUpdaters = new(64);
    private readonly List<Component> lateUpdaters = new(64);
    private readonly List<Camera> cameras = new(4);
    private readonly List<UiRect> uiRects = new(256);
    private readonly List<Component> pendingAwake = new(256);
    private readonly List<GameObject> destroyQueue = new(16);
    private readonly List<Component> componentDestroyQueue = new(8);
    private int buildDepth;
    private int creationCounter;
    private long sceneVersion;
    private long structureVersion;
    private readonly Dictionary<string, (long Version, GameObject? Found)> foundByTag = new(StringComparer.Ordinal);
    private readonly Dictionary<Type, (long Version, object? Found)> firstFound = new();
    private bool componentsRemoved;

    // The structure and queue length at the last look at the pending starts that found none to start: until either
    // changes, none can have become ready (enabling, showing and destroying all change the structure).
    private long idleStartsVersion = -1;
    private int idleStartsCount = -1;

    public World(WorldOptions? options = null)
    {
        options ??= new WorldOptions();
        Time = new GameClock();
        Input = new InputSystem();
        Store = options.Store ?? new MemoryKeyValueStore();
        Platform = new PlatformServices(options.Log ?? new GameLog(), options.UrlLauncher);
        Seed = options.Seed;
        Random = new GameRandom(options.Seed);
        Audio = options.Audio ?? new SilentAudioBackend();
        AudioMix = new AudioMix(this);
        Scheduler = new Scheduler(this);
        Routines = new RoutineRunner(this);
        Scenes = new SceneManager(this);
        Ui = new UiSystem(this);
        Physics = new PhysicsWorld(this);
        Physics2D = new PhysicsWorld2D(this);
        RethrowCallbackExceptions = options.RethrowCallbackExceptions;
    }

    public GameClock Time { get; }

    public InputSystem Input { get; }

    public IKeyValueStore Store { get; }

    public PlatformServices Platform { get; }

    public GameRandom Random { get; }

    /// <summary>The seed the world was made with.</summary>
    public ulong Seed { get; }

    public IAudioBackend Audio { get; }

    /// <summary>The player's volumes, applied on top of every source's own volume.</summary>
    public AudioMix AudioMix { get; }

    public SceneManager Scenes { get; }

    public UiSystem Ui { get; }

    /// <summary>The 3D physics world of the current scene; replaced at every scene load.</summary>
    public PhysicsWorld Physics { get; private set; }

    /// <summary>The 2D physics world of the current scene; replaced at every scene load.</summary>
    public PhysicsWorld2D Physics2D { get; private set; }

    /// <summary>True in tests: an exception in a callback stops the frame. The desktop logs it and goes on.</summary>
    public bool RethrowCallbackExceptions { get; set; }

    /// <summary>When set, every frame's frame time, pointer events and input sample are written to it.</summary>
    public InputRecorder? Recorder { get; set; }

    /// <summary>When set, every frame's input sample is replaced by the next recorded one.</summary>
    public InputPlayback? Playback { get; set; }

    internal Scheduler Scheduler { get; }

    internal RoutineRunner Routines { get; }

    /// <summary>Live components in creation order, including those of inactive objects.</summary>
    internal List<Component> AllComponents => components;

    internal List<GameObject> AllObjects => objects;

    /// <summary>Live cameras in creation order, including those of inactive objects.</summary>
    internal List<Camera> AllCameras => cameras;

    /// <summary>Live UI rectangles in creation order, including those of inactive objects.</summary>
    internal List<UiRect> AllUiRects => uiRects;

    public int ObjectCount => objects.Count;

    /// <summary>Scheduled calls waiting to come due.</summary>
    public int PendingCallCount => Scheduler.Count;

    /// <summary>Scheduled calls the last frame took off the queue (run, or dropped with their destroyed component).</summary>
    public int CallsTakenLastFrame => Scheduler.TakenLastPass;

    public GameObject CreateObject(string name, GameObject? parent = null)
    {
        var isTemplate = parent?.IsTemplate ?? false;
        var obj = new GameObject(this, name, isTemplate) { CreationIndex = ++creationCounter };
        structureVersion++;
        if (!isTemplate)
        {
            objects.Add(obj);
        }

        if (parent != null)
        {
            obj.Transform.SetParent(parent.Transform);
        }

        return obj;
    }

    /// <summary>Creates an object that lives outside the scene, a source for <see cref="Instantiate(GameObject)"/>.</summary>
    public GameObject CreateTemplate(string name) => new(this, name, isTemplate: true) { CreationIndex = ++creationCounter };

    /// <summary>Marks a root object to outlive scene loads.</summary>
    public void KeepAcrossLoads(GameObject obj)
    {
        var root = obj.Transform;
        while (root.Parent != null)
        {
            root = root.Parent;
        }

        root.GameObject.KeepAcrossLoads = true;
    }

    /// <summary>
    /// Creates the objects of a scene or a clone together: their creation callbacks run only once
    /// the whole batch exists, in creation order, so that lookups in <see cref="Component.Awake"/> find their peers.
    /// </summary>
    public void Build(Action build)
    {
        buildDepth++;
        try
        {
            build();
        }
        finally
        {
            buildDepth--;
        }

        if (buildDepth == 0)
        {
            FlushPendingAwake();
        }
    }

    public GameObject Instantiate(GameObject template) => Instantiate(template, template.Transform.Position, template.Transform.Rotation);

    /// <summary>Clones the object tree of <paramref name="template"/> with its components and their field values at a world pose.</summary>
    public GameObject Instantiate(GameObject template, Vector3 position, Quaternion rotation)
    {
        GameObject clone = null!;
        Build(() =>
        {
            clone = ObjectCloner.Clone(this, template);
            clone.Transform.Position = position;
            clone.Transform.Rotation = rotation;
        });
        return clone;
    }

    public void Destroy(GameObject target)
    {
        if (!target.IsAlive || target.IsDestroyPending)
        {
            return;
        }

        MarkPending(target);
        sceneVersion++;
        structureVersion++;
        destroyQueue.Add(target);
    }

    public void Destroy(GameObject target, float delaySeconds)
    {
        if (delaySeconds <= 0f)
        {
            Destroy(target);
            return;
        }

        Scheduler.ScheduleDetached(() => Destroy(target), delaySeconds);
    }

    /// <summary>Removes one component at the end of the step.</summary>
    public void Destroy(Component component)
    {
        if (!component.IsDestroyed && !componentDestroyQueue.Contains(component))
        {
            componentDestroyQueue.Add(component);
        }
    }

    /// <summary>
    /// Changes whenever what <see cref="FindObjectOfType{T}"/> can return may have changed (a component added or
    /// destroyed, an object destroyed, shown or hidden), so a caller can keep a found component until then.
    /// </summary>
    public long SceneVersion => sceneVersion;

    /// <summary>
    /// Changes with <see cref="SceneVersion"/> and also whenever an object is created, re-parented, shown or hidden
    /// without callbacks, re-tagged, a component enabled or disabled, or a UI root's sort order set: everything that
    /// can change a tag search or the UI's drawing order.
    /// </summary>
    internal long StructureVersion => structureVersion;

    internal void OnStructureChanged() => structureVersion++;

    /// <summary>First active, enabled-or-not component of type T in creation order, or null.</summary>
    public T? FindObjectOfType<T>()
        where T : class
    {
        // The answer stands until the scene changes, so components that look each other up every frame or step
        // do not walk the whole scene each time.
        if (firstFound.TryGetValue(typeof(T), out var known) && known.Version == sceneVersion)
        {
            return (T?)known.Found;
        }

        T? result = null;
        foreach (var c in components)
        {
            if (c is T match && !c.IsDestroyed && !c.GameObject.IsDestroyPending && c.GameObject.ActiveInHierarchy)
            {
                result = match;
                break;
            }
        }

        firstFound[typeof(T)] = (sceneVersion, result);
        return result;
    }

    public void FindObjectsOfType<T>(List<T> results)
        where T : class
    {
        foreach (var c in components)
        {
            if (c is T match && !c.IsDestroyed && !c.GameObject.IsDestroyPending && c.GameObject.ActiveInHierarchy)
            {
                results.Add(match);
            }
        }
    }

    /// <summary>First active object with the tag in creation order, or null.</summary>
    public GameObject? FindWithTag(string tag)
    {
        // Kept until the structure changes: a component may look for a tag that is absent every frame.
        if (foundByTag.TryGetValue(tag, out var known) && known.Version == structureVersion)
        {
            return known.Found;
        }

        GameObject? result = null;
        foreach (var o in objects)
        {
            if (o.IsAlive && !o.IsDestroyPending && o.CompareTag(tag) && o.ActiveInHierarchy)
            {
                result = o;
                break;
            }
        }

        foundByTag[tag] = (structureVersion, result);
        return result;
    }

    public void FindGameObjectsWithTag(string tag, List<GameObject> results)
    {
        foreach (var o in objects)
        {
            if (o.IsAlive && !o.IsDestroyPending && o.CompareTag(tag) && o.ActiveInHierarchy)
            {
                results.Add(o);
            }
        }
    }

    /// <summary>Adds the scene's root objects, shown or hidden, in creation order.</summary>
    public void GetRootObjects(List<GameObject> results)
    {
        foreach (var o in objects)
        {
            if (o.IsAlive && !o.IsDestroyPending && o.Transform.Parent == null)
            {
                results.Add(o);
            }
        }
    }

    public GameObject? FindObjectByName(string name)
    {
        foreach (var o in objects)
        {
            if (o.IsAlive && o.Name == name)
            {
                return o;
            }
        }

        return null;
    }

    /// <summary>
    /// One frame: 1 input, 2 physics steps owed by the scaled time, each followed by the calls that physics steps
    /// scheduled and that are due by its end, 3 per-frame callbacks,
    /// 4 due scheduled calls and routines, 5 late callbacks, 6 pending destroys then a pending scene load.
    /// </summary>
    /// <param name="deltaSeconds">Real seconds since the last frame; capped at <see cref="GameClock.MaximumDeltaTime"/>.</param>
    public void Frame(float deltaSeconds)
    {
        Time.BeginFrame(deltaSeconds);
        Recorder?.BeginFrame(this, deltaSeconds);

        // Pointer events first: a held on-screen control then reads as held in this very frame.
        Ui.ProcessPointer();
        Input.Sample(Time.UnscaledDeltaTime);
        Playback?.ApplySample(Input);
        Recorder?.EndSample(Input);
        Ui.ProcessNavigation();

        var steps = 0;
        var fixedDt = Time.FixedDeltaTime;
        while (Time.Accumulator + 1e-7 >= fixedDt && steps < Time.MaxStepsPerFrame)
        {
            RunPendingStarts();
            Time.InFixedStep = true;
            Time.OnStepTimeline = true;
            try
            {
                RunPass(CallbackMask.FixedUpdate);
                Physics.Step(fixedDt);
                Physics2D.Step(fixedDt);
                Physics.DispatchEvents();
                Physics2D.DispatchEvents();
                Time.InFixedStep = false;
                ProcessDestroys();
                Time.EndFixedStep(fixedDt);
                Scheduler.RunDueBetweenSteps(Time.SchedulingTime);
                ProcessDestroys();
            }
            finally
            {
                Time.InFixedStep = false;
                Time.OnStepTimeline = false;
            }

            steps++;
            fixedDt = Time.FixedDeltaTime;
        }

        Time.EndPhysics(steps, fixedDt);

        RunPendingStarts();
        RunPass(CallbackMask.Update);
        Ui.UpdateDrags();
        Scheduler.RunDue();
        Routines.RunDue();
        RunPass(CallbackMask.LateUpdate);
        ProcessDestroys();
        Scenes.ApplyPendingLoad();
        Time.EndFrame();
    }

    /// <summary>True once the world has ended; what it kept in static places no longer counts.</summary>
    public bool IsDisposed { get; private set; }

    public void Dispose()
    {
        IsDisposed = true;
        Physics.Dispose();
        Physics2D.Dispose();
    }

    internal void AttachComponent(GameObject obj, Component component)
    {
        if (!obj.IsAlive)
        {
            throw new InvalidOperationException($"Cannot add a component to the destroyed object '{obj.Name}'.");
        }

        component.GameObject = obj;
        component.Callbacks = CallbackTable.For(component.GetType());
        obj.components.Add(component);
        if (obj.IsTemplate)
        {
            return;
        }

        component.CreationIndex = ++creationCounter;
        Register(component);
        sceneVersion++;
        structureVersion++;
        if (buildDepth > 0)
        {
            pendingAwake.Add(component);
        }
        else if (obj.ActiveInHierarchy)
        {
            Awaken(component);
        }
    }

    internal void AttachClonedComponent(Component component)
    {
        component.Callbacks = CallbackTable.For(component.GetType());
        component.GameObject.components.Add(component);
        component.CreationIndex = ++creationCounter;
        Register(component);
        sceneVersion++;
        structureVersion++;
        pendingAwake.Add(component);
    }

    internal void OnHierarchyActiveChanged(GameObject obj, bool isActive)
    {
        sceneVersion++;
        structureVersion++;
        if (buildDepth > 0 || obj.IsTemplate)
        {
            return;
        }

        Propagate(obj, isActive);
    }

    internal void OnComponentEnabledChanged(Component component, bool enabled)
    {
        structureVersion++;
        if (buildDepth > 0 || component.IsDestroyed || !component.Awoken || component.GameObject.IsTemplate || !component.GameObject.ActiveInHierarchy)
        {
            return;
        }

        if (enabled)
        {
            component.EnabledCalled = true;
            Call(component, static c => c.OnEnable());
            if (!component.Started)
            {
                pendingStarts.Add(component);
            }
        }
        else if (component.EnabledCalled)
        {
            component.EnabledCalled = false;
            Call(component, static c => c.OnDisable());
        }
    }

    /// <summary>Runs a component callback; exceptions are logged or rethrown as <see cref="RethrowCallbackExceptions"/> says.</summary>
    internal void Call(Component component, Action<Component> callback)
    {
        try
        {
            callback(component);
        }
        catch (Exception ex) when (!RethrowCallbackExceptions)
        {
            Platform.Log.Error($"{component.GetType().Name} on '{component.GameObject.Name}': {ex.GetType().Name}: {ex.Message}");
        }
    }

    internal void Call(Action action, Component? owner)
    {
        try
        {
            action();
        }
        catch (Exception ex) when (!RethrowCallbackExceptions)
        {
            Platform.Log.Error($"{owner?.GetType().Name ?? "call"} on '{owner?.GameObject.Name}': {ex.GetType().Name}: {ex.Message}");
        }
    }

    /// <summary>Destroys every object of the scene now, except those kept across loads, and gives the scene fresh physics worlds.</summary>
    internal void UnloadScene()
    {
        foreach (var o in objects)
        {
            if (o.IsAlive && o.Transform.Parent == null && !o.KeepAcrossLoads)
            {
                MarkPending(o);
                destroyQueue.Add(o);
            }
        }

        ProcessDestroys();
        Physics.Dispose();
        Physics2D.Dispose();
        Physics = new PhysicsWorld(this);
        Physics2D = new PhysicsWorld2D(this);
        Scheduler.DropDestroyed();
        Routines.DropDestroyed();
        Ui.ResetState();
    }

    internal void ProcessDestroys()
    {
        // A destroy callback may destroy more: loop until the queues are empty.
        while (destroyQueue.Count > 0 || componentDestroyQueue.Count > 0)
        {
            for (var i = 0; i < componentDestroyQueue.Count; i++)
            {
                DestroyComponentNow(componentDestroyQueue[i]);
            }

            componentDestroyQueue.Clear();
            for (var i = 0; i < destroyQueue.Count; i++)
            {
                var target = destroyQueue[i];
                if (target.IsAlive)
                {
                    DestroyTree(target, target.ActiveInHierarchy);
                    target.Transform.SetParentSilently(null);
                }
            }

            destroyQueue.Clear();
        }

        if (componentsRemoved)
        {
            componentsRemoved = false;
            components.RemoveAll(static c => c.IsDestroyed);
            updaters.RemoveAll(static c => c.IsDestroyed);
            fixedUpdaters.RemoveAll(static c => c.IsDestroyed);
            lateUpdaters.RemoveAll(static c => c.IsDestroyed);
            cameras.RemoveAll(static c => c.IsDestroyed);
            uiRects.RemoveAll(static c => c.IsDestroyed);
            pendingStarts.RemoveAll(static c => c.IsDestroyed);
            objects.RemoveAll(static o => !o.IsAlive);
        }
    }

    private void Register(Component component)
    {
        components.Add(component);
        if ((component.Callbacks & CallbackMask.Update) != 0)
        {
            updaters.Add(component);
        }

        if ((component.Callbacks & CallbackMask.FixedUpdate) != 0)
        {
            fixedUpdaters.Add(component);
        }

        if ((component.Callbacks & CallbackMask.LateUpdate) != 0)
        {
            lateUpdaters.Add(component);
        }

        if (component is Camera camera)
        {
            cameras.Add(camera);
        }
        else if (component is UiRect rect)
        {
            uiRects.Add(rect);
        }
    }

    private static void MarkPending(GameObject obj)
    {
        obj.IsDestroyPending = true;
        obj.World.OnStructureChanged();
        foreach (var child in obj.Transform.children)
        {
            MarkPending(child.GameObject);
        }
    }

    private void DestroyTree(GameObject obj, bool wasActive)
    {
        foreach (var child in obj.Transform.children)
        {
            DestroyTree(child.GameObject, wasActive && child.GameObject.ActiveSelf);
        }

        foreach (var c in obj.components)
        {
            if (c.IsDestroyed)
            {
                continue;
            }

            if (wasActive && c.EnabledCalled)
            {
                c.EnabledCalled = false;
                Call(c, static x => x.OnDisable());
            }

            if (c.Awoken)
            {
                Call(c, static x => x.OnDestroy());
            }

            c.IsDestroyed = true;
            sceneVersion++;
            structureVersion++;
        }

        obj.IsAlive = false;
        structureVersion++;
        obj.IsDestroyPending = false;
        componentsRemoved = true;
    }

    private void DestroyComponentNow(Component c)
    {
        if (c.IsDestroyed)
        {
            return;
        }

        if (c.EnabledCalled)
        {
            c.EnabledCalled = false;
            Call(c, static x => x.OnDisable());
        }

        if (c.Awoken)
        {
            Call(c, static x => x.OnDestroy());
        }

        c.IsDestroyed = true;
        sceneVersion++;
        structureVersion++;
        c.GameObject.components.Remove(c);
        componentsRemoved = true;
    }

    private void Propagate(GameObject obj, bool isActive)
    {
        foreach (var c in obj.components.ToArray())
        {
            if (c.IsDestroyed)
            {
                continue;
            }

            if (isActive)
            {
                if (!c.Awoken)
                {
                    Awaken(c);
                }
                else if (c.Enabled && !c.EnabledCalled)
                {
                    c.EnabledCalled = true;
                    Call(c, static x => x.OnEnable());
                    if (!c.Started)
                    {
                        pendingStarts.Add(c);
                    }
                }
            }
            else if (c.EnabledCalled)
            {
                c.EnabledCalled = false;
                Call(c, static x => x.OnDisable());
            }
        }

        foreach (var child in obj.Transform.children.ToArray())
        {
            if (child.GameObject.ActiveSelf)
            {
                Propagate(child.GameObject, isActive);
            }
        }
    }

    private void Awaken(Component c)
    {
        c.Awoken = true;
        Call(c, static x => x.Awake());
        if (c.Enabled && !c.IsDestroyed && c.GameObject.ActiveInHierarchy && !c.EnabledCalled)
        {
            c.EnabledCalled = true;
            Call(c, static x => x.OnEnable());
        }

        pendingStarts.Add(c);
    }

    private void FlushPendingAwake()
    {
        // Index loop: a creation callback may create more objects.
        for (var i = 0; i < pendingAwake.Count; i++)
        {
            var c = pendingAwake[i];
            if (!c.IsDestroyed && !c.Awoken && c.GameObject.ActiveInHierarchy)
            {
                Awaken(c);
            }
        }

        pendingAwake.Clear();
    }

    private void RunPendingStarts()
    {
        if (pendingStarts.Count == 0 || (idleStartsVersion == structureVersion && idleStartsCount == pendingStarts.Count))
        {
            return;
        }

        var any = false;
        for (var i = 0; i < pendingStarts.Count; i++)
        {
            var c = pendingStarts[i];
            if (c.Started || c.IsDestroyed)
            {
                any = true;
                continue;
            }

            if (c.Enabled && c.GameObject.ActiveInHierarchy)
            {
                c.Started = true;
                any = true;
                if ((c.Callbacks & CallbackMask.Start) != 0)
                {
                    Call(c, static x => x.Start());
                }
            }
        }

        if (any)
        {
            pendingStarts.RemoveAll(static c => c.Started || c.IsDestroyed);
        }
        else
        {
            idleStartsVersion = structureVersion;
            idleStartsCount = pendingStarts.Count;
        }
    }

    private void RunPass(CallbackMask pass)
    {
        // Components created during the pass wait for the next one: Start must come first.
        var list = pass switch
        {
            CallbackMask.Update => updaters,
            CallbackMask.FixedUpdate => fixedUpdaters,
            _ => lateUpdaters,
        };
        var count = list.Count;
        for (var i = 0; i < count; i++)
        {
            var c = list[i];
            if (!c.Started || c.IsDestroyed || !c.Enabled || c.GameObject.IsDestroyPending || !c.GameObject.ActiveInHierarchy)
            {
                continue;
            }

            switch (pass)
            {
                case CallbackMask.Update:
                    Call(c, static x => x.Update());
                    break;
                case CallbackMask.FixedUpdate:
                    Call(c, static x => x.FixedUpdate());
                    break;
                case CallbackMask.LateUpdate:
                    Call(c, static x => x.LateUpdate());
                    break;
            }
        }
    }
}
