/*
 * Builds one tile per career level and hands the array to LevelSelection, where index 0 is level
 * 1. A tile is a button with a lock marker, the level's number and the goals it needs. Tiles start
 * disabled with the lock showing, so nothing can be played until other code unlocks it. The panel
 * is returned hidden, and a press on a tile calls LoadLevel with that tile's number.
 */
using System.Globalization;
using System.Numerics;
using GoalDash.Engine;
using GoalDash.Game.Frontend;
using GoalDash.Game.Match;
using GoalDash.Game.Scenes.Data;
using static GoalDash.Game.Scenes.MainMenu.MenuWidgets;

namespace GoalDash.Game.Scenes.MainMenu;

/// <summary>The level selection panel: twenty level buttons in a 5 x 4 grid, each locked until unlocked.</summary>
public static class LevelPanelBuilder
{
    /// <summary>
    /// Columns times rows gives 20 places. A larger MatchLevelTable.LevelCount would run on into a
    /// fifth row, outside the grid panel, which is sized from these two.
    /// </summary>
    public const int Columns = 5;
    public const int Rows = 4;

    private static readonly Vector2 TileSize = new(156f, 104f);
    /// <summary>
    /// The step from one tile's centre to the next, leaving gaps of 20 across and 16 down between
    /// tiles.
    /// </summary>
    private static readonly Vector2 TileStep = new(176f, 120f);
    private static readonly Color LockShade = new(0.02f, 0.03f, 0.08f, 0.72f);

    public static GameObject Build(UiBuilder ui, World world, GameObject canvas, LevelSelection selection)
    {
        var panel = ui.Group("Level Selection Panel", canvas);
        // The shade covers the panel's background, so it must let the pointer through to what lies
        // behind it.
        ui.Backdrop("Shade", panel, new Color(0f, 0f, 0f, 0.35f)).GetComponent<Image>()!.BlocksPointer = false;
        Header(ui, panel, "SELECT LEVEL");
        ui.IconButton("Back Button", panel, AssetNames.Textures.IconBack, Anchors.TopLeft, new Vector2(70f, 70f), new Vector2(56f, HeaderHeight / 2f), selection.BackBtn);
        selection.playername = ui.Label("Player Name", panel, "", Anchors.TopLeft, new Vector2(300f, 40f), new Vector2(260f, HeaderHeight / 2f), UiTheme.BodySize, UiTheme.Text, TextAlign.Left);
        selection.totalEarning = BalanceChip(ui, panel, Anchors.TopRight, new Vector2(-236f, HeaderHeight / 2f));
        ui.IconButton("Settings Button", panel, AssetNames.Textures.IconSettings, Anchors.TopRight, new Vector2(70f, 70f), new Vector2(-56f, HeaderHeight / 2f), selection.SettingsButton);

        var grid = ui.Panel("Level Grid", panel, Anchors.Centre, new Vector2((Columns * TileStep.X) + 40f, (Rows * TileStep.Y) + 40f), new Vector2(0f, 44f));
        var levels = new GameObject[MatchLevelTable.LevelCount];
        for (var i = 0; i < levels.Length; i++)
        {
            var level = i + 1;
            var column = i % Columns;
            var row = i / Columns;
            // Measures from the grid's middle, with y growing downwards. Level 8 has i = 7, so
            // column 2 and row 1, and lands at ((2 - 2) * 176, (1 - 1.5) * 120) = (0, -60).
            var offset = new Vector2((column - ((Columns - 1) / 2f)) * TileStep.X, (row - ((Rows - 1) / 2f)) * TileStep.Y);
            levels[i] = LevelTile(ui, world, grid, level, offset, selection);
        }

        selection.levels = levels;
        selection.levelSelectionPanel = panel;
        panel.SetActive(false);
        return panel;
    }

    /// <summary>A level button: its lock marker is the first child, as level selection expects; the button starts disabled.</summary>
    private static GameObject LevelTile(UiBuilder ui, World world, GameObject grid, int level, Vector2 offset, LevelSelection selection)
    {
        // Bands of five match the five columns, so each row of the grid has one colour.
        var style = level switch
        {
            <= 5 => ButtonStyle.Success,
            <= 10 => ButtonStyle.Primary,
            <= 15 => ButtonStyle.Accent,
            _ => ButtonStyle.Danger,
        };
        var button = ui.Button("Level " + level, grid, "", Anchors.Centre, TileSize, offset, () => selection.LoadLevel(level), style);
        button.Enabled = false;
        var tile = button.GameObject;

        // Made before the labels below so that they come after it among the tile's children.
        var lockMarker = world.CreateObject("Lock", tile);
        lockMarker.AddComponent<UiRect>().Stretch();
        var shade = lockMarker.AddComponent<Image>();
        shade.Color = LockShade;
        shade.Shape = ImageShape.Rounded;
        ui.Image("Lock Icon", lockMarker, AssetNames.Textures.IconLock, Anchors.TopRight, new Vector2(30f, 30f), new Vector2(-22f, 22f), UiTheme.TextDim);

        ui.Label("Number", tile, level.ToString(CultureInfo.InvariantCulture), Anchors.Centre, new Vector2(TileSize.X, 52f), new Vector2(0f, -10f), UiTheme.HeadingSize);
        var goals = MatchLevelTable.GoalsNeeded(level);
        ui.Label("Goals", tile, goals == 1 ? "1 GOAL" : goals.ToString(CultureInfo.InvariantCulture) + " GOALS", Anchors.Centre, new Vector2(TileSize.X, 26f), new Vector2(0f, 30f), UiTheme.SmallSize * 0.8f, UiTheme.TextDim);
        return tile;
    }
}
