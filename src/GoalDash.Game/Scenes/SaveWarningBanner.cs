using System.Numerics;
using GoalDash.Engine;
using GoalDash.Game.Scenes.Data;

namespace GoalDash.Game.Scenes;

/// <summary>
/// A thin strip along the bottom edge, over everything, that tells the player this run's progress is not
/// being saved, and why. Built only when the host reports a problem; it never takes a click.
/// </summary>
public static class SaveWarningBanner
{
    public const string Name = "Save Warning Banner";
    public const string TextPrefix = "PROGRESS IS NOT SAVED: ";
    public const int SortOrder = 50;
    private static readonly Vector2 Size = new(760f, 26f);
    private static readonly Vector2 Offset = new(0f, -15f);
    private static readonly Color Strip = new(0.55f, 0.08f, 0.08f, 0.9f);

    /// <summary>The banner's root, or null when saving works.</summary>
    public static GameObject? Build(World world)
    {
        if (world.Platform.SaveProblem is not { } problem)
        {
            return null;
        }

        var ui = new UiBuilder(world);
        var canvas = ui.Canvas(Name, SortOrder);
        var strip = ui.Panel("Save Warning Strip", canvas, Anchors.BottomCentre, Size, Offset, Strip, blocksPointer: false);
        ui.Label("Save Warning Text", strip, TextPrefix + problem, new Vector2(0.5f, 0.5f), Size, default, UiTheme.SmallSize);
        return canvas;
    }
}
