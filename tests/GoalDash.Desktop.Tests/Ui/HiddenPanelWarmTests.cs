using GoalDash.Desktop.Rendering;
using GoalDash.Desktop.Tests.Support;
using GoalDash.Desktop.Ui;
using GoalDash.Game;
using GoalDash.Game.Scenes;
using Raylib_cs;

namespace GoalDash.Desktop.Tests.Ui;

/// <summary>
/// The results dialogs of a match are prepared while hidden: once the match has run a while, showing one draws all
/// its labels and button faces from textures made earlier, also after the scene changed and long after they were
/// made. Counted as textures rendered, in a real window.
/// </summary>
[Collection(WindowCollection.Name)]
public class HiddenPanelWarmTests
{
    private readonly DisplayFixture display;

    public HiddenPanelWarmTests(DisplayFixture display)
    {
        this.display = display;
    }

    [Fact]
    public void EachResultsPanelShowsWithoutRenderingNewTextures()
    {
        // One window for all the panels: the process opens a display connection once.
        TestWindow.Open(display, 1280, 720, "GoalDash hidden panels");

        try
        {
            using var loaded = new LoadedAssets();
            var (fonts, assets) = (loaded.Fonts, loaded.Assets);
            foreach (var panel in new[] { "LevelCompleteDialog", "LevelFailedDialog", "BonusLevelCompleteDialog", "TimeModeGameOverPanel" })
            {
                // Drawn on demand, the panel's first frame renders its pieces: the count can tell the difference.
                var onDemand = TexturesRenderedAsItShows(assets, fonts, panel, prepared: false);
                Assert.True(onDemand > 0, $"{panel} rendered nothing when shown without being prepared");
                var prepared = TexturesRenderedAsItShows(assets, fonts, panel, prepared: true);
                Assert.True(prepared == 0, $"{panel} rendered {prepared} new textures as it showed (unprepared: {onDemand})");
            }
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    private static int TexturesRenderedAsItShows(AssetLibrary assets, FontCache fonts, string panel, bool prepared)
    {
        using var world = GameApp.CreateWorld();
        GameApp.StoreMatchSelection(world, MatchMode.Career, 1, 0, 0);
        GameApp.Start(world, GameScenes.GamePlay);
        world.Ui.SetScreenSize(1280, 720);
        using var ui = new UiRenderer(assets, fonts) { WarmHiddenPanels = prepared };
        void Frame(float seconds)
        {
            world.Frame(seconds);
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Raylib_cs.Color.Black);
            ui.Draw(world);
            Raylib.EndDrawing();
        }

        // Two seconds of the match, then frames in which nothing moves, so every label on screen holds still.
        for (var i = 0; i < 120; i++)
        {
            Frame(HeadlessScene.FrameSeconds);
        }

        // Something new in the scene, then longer than a texture may stay undrawn: what was prepared is still kept.
        world.CreateObject("Passer-by");
        for (var i = 0; i < 360; i++)
        {
            Frame(0f);
        }

        var shown = world.FindObjectByName(panel);
        Assert.True(shown != null, $"no {panel} in the match");
        Assert.False(shown.ActiveInHierarchy, $"{panel} already shows");
        var before = ui.TexturesRendered + ui.RendersPutOff;
        shown.SetActive(true);
        Frame(0f);

        // Pieces rendered in that frame, or drawn without to be rendered first thing in the next.
        return ui.TexturesRendered + ui.RendersPutOff - before;
    }
}
