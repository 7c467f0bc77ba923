/*
 * Puts one named object in the menu's world, adding no components to it.
 */
using GoalDash.Engine;

namespace GoalDash.Game.Scenes;

/// <summary>Builds the "MainMenu" scene.</summary>
public static class MainMenuScene
{
    public static void Build(World world)
    {
        world.CreateObject("Menu placeholder");
    }
}
