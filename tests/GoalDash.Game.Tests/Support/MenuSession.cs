using GoalDash.Engine;
using GoalDash.Game.Frontend;
using GoalDash.Game.Profile;
using GoalDash.Game.Scenes;

namespace GoalDash.Game.Tests.Support;

/// <summary>The menu scene as a player meets it: a profile set up beforehand, the scene loaded, buttons pressed through the pointer.</summary>
public sealed class MenuSession : IDisposable
{
    private MenuSession(GameHarness harness)
    {
        Harness = harness;
    }

    public GameHarness Harness { get; }

    public PlayerProfile Profile => Harness.Profile;

    public Menu Menu => Harness.Find<Menu>();

    public PlayerName Name => Harness.Find<PlayerName>();

    public LevelSelection Levels => Harness.Find<LevelSelection>();

    public CarSelection Garage => Harness.Find<CarSelection>();

    public BallSelection Shop => Harness.Find<BallSelection>();

    public Settings Settings => Harness.Find<Settings>();

    /// <summary>Clicks heard so far in this scene.</summary>
    public int Clicks => Settings.buttonSound.PlayCount;

    /// <summary>Opens the menu scene on a profile prepared by <paramref name="setUp"/> and runs its first frame.</summary>
    public static MenuSession Open(Action<PlayerProfile>? setUp = null, MemoryKeyValueStore? store = null)
    {
        var harness = new GameHarness(store);
        setUp?.Invoke(harness.Profile);
        var session = new MenuSession(harness);
        session.Reload();
        return session;
    }

    /// <summary>A player who has named themselves: the menu opens on the main menu.</summary>
    public static MenuSession Named(Action<PlayerProfile>? setUp = null) => Open(p =>
    {
        p.PlayerName = "Ace";
        setUp?.Invoke(p);
    });

    public void Reload()
    {
        Harness.Load(GameScenes.MainMenu);
        Harness.RunFrames(1);
    }

    /// <summary>The button named <paramref name="name"/> anywhere under <paramref name="root"/>, shown or not.</summary>
    public static Button ButtonIn(GameObject root, string name) =>
        Descendant(root, name)?.GetComponent<Button>() ?? throw new InvalidOperationException($"no button '{name}' under '{root.Name}'");

    public void Click(GameObject root, string name) => Harness.Click(ButtonIn(root, name));

    public void Click(Button button) => Harness.Click(button);

    /// <summary>From a named player's main menu: play, pick level 1, and stand in the garage.</summary>
    public void GoToGarage()
    {
        Click(Menu.menuPanel, "Play Button");
        Harness.Click(Levels.levels[0].GetComponent<Button>()!);
        Assert.True(Garage.carSelectionPanel.ActiveInHierarchy);
    }

    /// <summary>From the main menu through the garage into the ball shop.</summary>
    public void GoToShop()
    {
        GoToGarage();
        Click(Garage.nextButton.GetComponent<Button>()!);
        Assert.True(Shop.ballSelectionPanel.ActiveInHierarchy);
    }

    public static int CountShown(IEnumerable<GameObject> objects) => objects.Count(o => o.ActiveInHierarchy);

    public void Dispose() => Harness.Dispose();

    private static GameObject? Descendant(GameObject root, string name)
    {
        foreach (var child in root.Transform.Children)
        {
            if (child.GameObject.Name == name)
            {
                return child.GameObject;
            }

            var found = Descendant(child.GameObject, name);
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }
}
