using GoalDash.Engine;
using GoalDash.Game.Profile;

namespace GoalDash.Game.Tests.Support;

/// <summary>
/// A headless game: the real scenes, a store in memory, 60 frames per second of fixed real time,
/// scripted input and taps through the UI layer.
/// </summary>
public sealed class GameHarness : IDisposable
{
    public GameHarness(MemoryKeyValueStore? store = null, ulong seed = 1, float frameSeconds = 1f / 60f, IAudioBackend? audio = null)
    {
        Store = store ?? new MemoryKeyValueStore();
        Audio = audio ?? new RecordingAudioBackend();
        World = GameApp.CreateWorld(new WorldOptions { Store = Store, Seed = seed, Audio = Audio });
        Host = new HeadlessHost(World, frameSeconds);
        Profile = new PlayerProfile(Store);
        Log = new List<string>();
        World.Platform.Log.AddSink(Log.Add);
    }

    public World World { get; }

    public HeadlessHost Host { get; }

    public MemoryKeyValueStore Store { get; }

    public IAudioBackend Audio { get; }

    public PlayerProfile Profile { get; }

    public List<string> Log { get; }

    public InputSource Input => Host.Script;

    public void Load(string scene) => World.Scenes.LoadSceneNow(scene);

    public void RunFrames(int n) => Host.RunFrames(n);

    public void RunFor(double seconds) => Host.RunFor(seconds);

    public bool RunUntil(Func<bool> condition, double maxSeconds) => Host.RunUntil(condition, maxSeconds);

    public T Find<T>()
        where T : class => World.FindObjectOfType<T>() ?? throw new InvalidOperationException($"No active {typeof(T).Name} in the scene.");

    /// <summary>Taps a button through the pointer and runs one frame; fails the test if the button could not take the click.</summary>
    public void Click(Button button)
    {
        Assert.True(button.IsClickable, $"button '{button.GameObject.Name}' is not clickable (shown {button.GameObject.ActiveInHierarchy}, interactable {button.Interactable}, enabled {button.Enabled})");
        Assert.Same(button, World.Ui.HitTest(World.Ui.Resolve(button.GameObject.GetComponent<UiRect>()!).Center));
        Host.Click(button);
    }

    /// <summary>Taps where a button is and runs one frame, whether or not it can take the click (to show that it does nothing).</summary>
    public void TapAnyway(Button button) => Host.Click(button);

    /// <summary>The button on an object, or on its first descendant that has one.</summary>
    public static Button ButtonOf(GameObject obj) => obj.GetComponentInChildren<Button>(includeInactive: true) ?? throw new InvalidOperationException($"'{obj.Name}' has no button.");

    /// <summary>Every component of that type on an object and its descendants, shown or hidden.</summary>
    public static List<T> ChildrenOf<T>(GameObject parent)
        where T : Component
    {
        var found = new List<T>();
        parent.GetComponentsInChildren(found, includeInactive: true);
        return found;
    }

    public void Dispose() => Host.Dispose();
}
