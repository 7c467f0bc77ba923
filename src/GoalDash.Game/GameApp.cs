using GoalDash.Engine;
using GoalDash.Game.Autopilot;
using GoalDash.Game.Profile;
using GoalDash.Game.Scenes;

namespace GoalDash.Game;

/// <summary>Sets a world up as the game: its scenes, its first scene, a direct start into a match, the demo driver.</summary>
public static class GameApp
{
    /// <summary>A world with both scenes registered; nothing is loaded yet.</summary>
    public static World CreateWorld(WorldOptions? options = null)
    {
        var world = new World(options);
        GameScenes.Register(world);
        return world;
    }

    /// <summary>Opens the first scene: the menu, as on every normal start.</summary>
    public static void Start(World world, string scene = GameScenes.MainMenu) => world.Scenes.LoadSceneNow(scene);

    /// <summary>
    /// Stores what the menus would store before a match: the mode, level, car and ball. Level 1 is
    /// unlocked when nothing is, as level selection does on its first showing.
    /// </summary>
    public static void StoreMatchSelection(World world, MatchMode mode, int level, int car, int ball)
    {
        var profile = new PlayerProfile(world.Store);
        profile.TimerMode = mode == MatchMode.Timer ? 1 : 0;
        profile.BonusMode = mode == MatchMode.Bonus ? 1 : 0;
        profile.Level = level;
        profile.Car = car;
        profile.Ball = ball;
        if (profile.UnlockedLevel == 0)
        {
            profile.UnlockedLevel = 1;
        }
    }

    /// <summary>Adds the demo driver, which plays every match of this world through the input layer.</summary>
    public static Autopilot.Autopilot EnableAutopilot(World world)
    {
        var driver = world.CreateObject("Autopilot");
        world.KeepAcrossLoads(driver);
        return driver.AddComponent<Autopilot.Autopilot>();
    }

    /// <summary>Adds the human-like driver, which plays every match of this world as a person at a keyboard, from its own seed.</summary>
    public static HumanLikeDriver EnableHumanLikeDriver(World world, ulong seed)
    {
        var obj = world.CreateObject("Human-like driver");
        world.KeepAcrossLoads(obj);
        var driver = obj.AddComponent<HumanLikeDriver>();
        driver.seed = seed;
        return driver;
    }
}
