/*
 * Loads both scenes with and without a save problem and compares the banner and the quit dialog's
 * text with it. The problem is set on the platform before the first load, and a null problem must
 * leave no banner object at all.
 */
using GoalDash.Engine;
using GoalDash.Game.Scenes;
using GoalDash.Game.Scenes.MainMenu;
using GoalDash.Game.Tests.Support;

namespace GoalDash.Game.Tests.Frontend;

/// <summary>A run that cannot save says so on screen in both scenes, and its quit dialog does not claim the progress is saved.</summary>
public class SaveWarningTests
{
    [Theory]
    [InlineData(null)]
    [InlineData("another copy of the game is running")]
    public void TheBannerAndTheQuitDialogTellWhetherProgressIsSaved(string? problem)
    {
        using var h = new GameHarness();
        h.World.Platform.SaveProblem = problem;

        foreach (var scene in new[] { GameScenes.MainMenu, GameScenes.GamePlay })
        {
            h.Load(scene);
            h.RunFrames(1);
            var banner = h.World.FindObjectByName(SaveWarningBanner.Name);
            if (problem == null)
            {
                Assert.Null(banner);
            }
            else
            {
                Assert.NotNull(banner);
                Assert.True(banner.ActiveInHierarchy, scene);
                // The banner must give the reason itself, as the fixed prefix followed by the
                // problem text.
                Assert.Contains(GameHarness.ChildrenOf<Label>(banner), l => l.Text == SaveWarningBanner.TextPrefix + problem);
            }
        }

        // The loop ends in the gameplay scene, so the main menu is loaded again to reach its Exit
        // Panel. The labels are read without opening the dialog.
        h.Load(GameScenes.MainMenu);
        var texts = GameHarness.ChildrenOf<Label>(h.World.FindObjectByName("Exit Panel")!).Select(l => l.Text).ToList();
        // Exactly one of the two texts may be present: the saved text when there is no problem,
        // the other when there is one.
        Assert.Equal(problem == null, texts.Contains(MenuPanelBuilder.ExitSavedText));
        Assert.Equal(problem != null, texts.Contains(MenuPanelBuilder.ExitNotSavedText));
    }
}
