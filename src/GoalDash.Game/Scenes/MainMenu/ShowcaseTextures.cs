using GoalDash.Engine;
using GoalDash.Game.Scenes.Data;

namespace GoalDash.Game.Scenes.MainMenu;

/// <summary>The textures of the garage's cars and the shop's balls: made ready while the player is on a page that leads there.</summary>
public static class ShowcaseTextures
{
    public static readonly IReadOnlyList<string> Names =
    [
        .. BallCatalog.Balls.Select(b => b.Texture),
        .. CarCatalog.Cars.Select(c => c.Decal).OfType<string>().Distinct(StringComparer.Ordinal),
    ];

    /// <summary>Marks a page from which the garage or the shop is one or two presses away.</summary>
    public static void AddTo(GameObject page) => page.AddComponent<UpcomingTextures>().Names = Names;
}
