namespace GoalDash.Engine;

/// <summary>
/// Named scenes with build indexes. A load requested anywhere in a frame takes effect at the end
/// of that frame (step 6), after pending destroys, so keys stored after the request are stored first.
/// </summary>
public sealed class SceneManager
{
    private readonly World world;
    private readonly List<SceneDefinition> scenes = new();
    private SceneDefinition? pending;

    internal SceneManager(World world)
    {
        this.world = world;
    }

    /// <summary>Build index of the scene now running, or -1 before the first load.</summary>
    public int ActiveSceneIndex { get; private set; } = -1;

    public string ActiveSceneName { get; private set; } = "";

    public bool IsLoadPending => pending != null;

    /// <summary>How many scene loads have taken effect; a test waits on it.</summary>
    public int LoadCount { get; private set; }

    /// <summary>Raised before a scene load unloads the scene now running, with the name of the scene to come.</summary>
    public event Action<string>? SceneLoading;

    /// <summary>Raised after a scene has been built, with its name.</summary>
    public event Action<string>? SceneLoaded;

    public void Register(SceneDefinition scene)
    {
        if (scenes.Exists(s => s.Name == scene.Name || s.BuildIndex == scene.BuildIndex))
        {
            throw new InvalidOperationException($"A scene named '{scene.Name}' or with index {scene.BuildIndex} is registered already.");
        }

        scenes.Add(scene);
    }

    public void Register(string name, int buildIndex, Action<World> build) => Register(new SceneDefinition(name, buildIndex, build));

    public void LoadScene(string name) => pending = Find(name) ?? throw new ArgumentException($"No scene named '{name}'.", nameof(name));

    public void LoadScene(int buildIndex) => pending = scenes.Find(s => s.BuildIndex == buildIndex) ?? throw new ArgumentException($"No scene with build index {buildIndex}.", nameof(buildIndex));

    /// <summary>Loads a scene at once; for the host's first scene and for tests, never from inside a frame.</summary>
    public void LoadSceneNow(string name)
    {
        pending = null;
        Load(Find(name) ?? throw new ArgumentException($"No scene named '{name}'.", nameof(name)));
    }

    internal void ApplyPendingLoad()
    {
        if (pending == null)
        {
            return;
        }

        var scene = pending;
        pending = null;
        Load(scene);
    }

    private SceneDefinition? Find(string name) => scenes.Find(s => s.Name == name);

    private void Load(SceneDefinition scene)
    {
        SceneLoading?.Invoke(scene.Name);
        world.UnloadScene();
        ActiveSceneIndex = scene.BuildIndex;
        ActiveSceneName = scene.Name;
        world.Build(() => scene.Build(world));
        LoadCount++;
        SceneLoaded?.Invoke(scene.Name);
    }
}
