/*
 * Creates a single object in the world and adds no component.
 */
using GoalDash.Engine;

namespace GoalDash.Game.Scenes;

/// <summary>Builds the "GamePlay" scene.</summary>
public static class GamePlayScene
{
    public static void Build(World world)
    {
        world.CreateObject("Match placeholder");
    }
}
