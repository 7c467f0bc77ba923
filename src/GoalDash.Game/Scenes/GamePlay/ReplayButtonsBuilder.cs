/*
 * Puts a canvas in the world with a ReplayOffer on it and a group of two buttons under it. The
 * offer sits on the canvas, not in the group, so hiding the group leaves the offer itself active.
 * Presses go to the offer, which reaches the match through gm.
 */
using System.Numerics;
using GoalDash.Engine;
using GoalDash.Game.Match;
using GoalDash.Game.Replay;
using GoalDash.Game.Scenes.Data;
using static GoalDash.Game.Scenes.Data.Anchors;

namespace GoalDash.Game.Scenes.GamePlay;

/// <summary>The match's replay buttons, below the results card and the goal's slow motion.</summary>
public static class ReplayButtonsBuilder
{
    public const string ReplayButtonName = "ReplayButton";
    public const string SaveReplayButtonName = "SaveReplayButton";

    private static readonly Vector2 ButtonSize = new(240f, 64f);

    public static void Build(World world, GameManager gm)
    {
        var ui = new UiBuilder(world);
        var canvas = ui.Canvas("ReplayCanvas", sortOrder: 25);
        var offer = canvas.AddComponent<ReplayOffer>();
        var group = ui.Group("ReplayButtons", canvas);
        offer.match = gm;
        offer.buttons = group;
        // The centres are 260 units apart and each button is 240 wide, which leaves a gap of 20.
        offer.replay = ui.Button(ReplayButtonName, group, "REPLAY (V)", BottomCentre, ButtonSize, new Vector2(-130f, -56f), offer.ReplayButton, ButtonStyle.Accent, UiTheme.SmallSize);
        ui.Button(SaveReplayButtonName, group, "SAVE REPLAY", BottomCentre, ButtonSize, new Vector2(130f, -56f), offer.SaveReplayButton, ButtonStyle.Primary, UiTheme.SmallSize);
        group.SetActive(false);
    }
}
