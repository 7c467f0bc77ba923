/*
 * Holds the ball designs in one fixed table that is read by position. Since that position is what
 * gets stored, moving or inserting a row would change which ball a stored number means.
 */
using GoalDash.Engine;

namespace GoalDash.Game.Scenes.Data;

/// <summary>The seven balls in shop order (index = the stored "Ball"); the first is free.</summary>
public static class BallCatalog
{
    /// <summary>
    /// The three numbers in a row are bounce, weight and price: Racer Stripes has 6, 5 and costs
    /// 200.
    /// </summary>
    public static readonly IReadOnlyList<BallDesign> Balls =
    [
        new("Classic", AssetNames.Textures.BallClassic, Color.White, 5, 5, 0),
        new("Racer Stripes", AssetNames.Textures.BallStripes, Color.White, 6, 5, 200),
        new("Starlight", AssetNames.Textures.BallStars, Color.White, 6, 4, 400),
        new("Honeycomb", AssetNames.Textures.BallHex, Color.White, 5, 6, 700),
        new("Beach Party", AssetNames.Textures.BallBeach, Color.White, 8, 3, 1000),
        new("Camo", AssetNames.Textures.BallCamo, Color.White, 4, 8, 1400),
        new("Inferno", AssetNames.Textures.BallFire, Color.White, 7, 7, 2000),
    ];
}
