using GoalDash.Engine;
using GoalDash.Game.Scenes.GamePlay;
using GoalDash.Game.Scenes.MainMenu;

namespace GoalDash.Game.Scenes;

/// <summary>The game's two scenes and their build indexes.</summary>
public static class GameScenes
{
    public const string MainMenu = "MainMenu";
    public const string GamePlay = "GamePlay";
    public const int MainMenuIndex = 0;
    public const int GamePlayIndex = 1;

    /// <summary>Registers both scenes with a world.</summary>
    public static void Register(World world)
    {
        world.Scenes.Register(MainMenu, MainMenuIndex, MainMenuScene.Build);
        world.Scenes.Register(GamePlay, GamePlayIndex, GamePlayScene.Build);
    }
}
