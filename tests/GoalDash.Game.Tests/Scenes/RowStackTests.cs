/*
 * Measures the laid-out rectangles of dialog and result cards to prove that their rows stay
 * inside, do not overlap and leave no wide gap. Each test brings a card on screen, runs at least
 * one frame, and passes the card to AssertRowsFit, or compares card heights through CardRect.
 * AssertRowsFit returns the rectangles it checked, which callers then count or hand to
 * AssertNoEmptyBand. Rectangles come from the world's Ui.Resolve, so heights and gaps are compared
 * as resolved on screen, not as given to the builder.
 */
using System.Numerics;
using GoalDash.Engine;
using GoalDash.Game.Scenes;
using GoalDash.Game.Scenes.MainMenu;
using GoalDash.Game.Tests.Support;

namespace GoalDash.Game.Tests.Scenes;

/// <summary>The dialogs and cards of both scenes are as tall as their rows: every row shown sits inside its card and none crosses another.</summary>
public class RowStackTests
{
    /// <summary>
    /// Each value stands for a pairing of match mode and the call that ends the match; the results
    /// test derives both from it.
    /// </summary>
    public enum Ending
    {
        CareerWon,
        CareerLost,
        BonusWon,
        BonusLost,
        TimerUp,
    }

    [Theory]
    [InlineData(Ending.CareerWon)]
    [InlineData(Ending.CareerLost)]
    [InlineData(Ending.BonusWon)]
    [InlineData(Ending.BonusLost)]
    [InlineData(Ending.TimerUp)]
    public void EachResultsCardHoldsItsRowsWithNoEmptyBand(Ending ending)
    {
        using var m = new MatchSession();
        var gm = m.Start(ending == Ending.TimerUp ? MatchMode.Timer : ending is Ending.BonusWon or Ending.BonusLost ? MatchMode.Bonus : MatchMode.Career, 3);
        m.Harness.RunFrames(1);
        switch (ending)
        {
            case Ending.CareerWon or Ending.BonusWon:
                gm.LevelComplete();
                break;
            case Ending.CareerLost or Ending.BonusLost:
                gm.LevelFailed();
                break;
            default:
                gm.TimeModeTimeUp();
                break;
        }

        m.Harness.RunFrames(2);
        var results = gm.gameOverScript;
        GameObject[] cards = [results.LevelCompleteDialog, results.bonusLevelCompleteDialog, results.LevelFailed, results.bonusLevelFailed, gm.TimeModeGameOverPanel];
        // Assert.Single fails both when no dialog is shown and when two are, so exactly one of the
        // five may be active for an ending.
        var shown = Assert.Single(cards, c => c.ActiveInHierarchy);
        var card = shown.Transform.Children.Select(c => c.GameObject).Single(o => o.Name.EndsWith("Card", StringComparison.Ordinal));
        var badge = results.totalEarningImage;
        var summary = m.World.FindObjectByName("MatchSummary")!;
        Assert.True(badge.ActiveInHierarchy && summary.ActiveInHierarchy);
        // The score row belongs to the timer ending alone. It is still passed to AssertRowsFit for
        // every ending, since that method drops inactive objects.
        Assert.Equal(ending == Ending.TimerUp, results.timeModeScore.GameObject.ActiveInHierarchy);

        var rows = AssertRowsFit(m.World, card, badge, summary, results.timeModeScore.GameObject);

        AssertNoEmptyBand(rows, card.Name);
    }

    [Fact]
    public void TheTimerCardGrowsByItsScoreRowAndKeepsTheOthersInView()
    {
        using var timer = new MatchSession();
        var gm = timer.Start(MatchMode.Timer, 1);
        timer.Harness.RunFrames(1);
        gm.TimeModeTimeUp();
        timer.Harness.RunFrames(2);
        var timerCard = CardRect(timer.World, "TimeModeCard");

        using var career = new MatchSession();
        career.Start(MatchMode.Career, 1).LevelComplete();
        career.Harness.RunFrames(2);
        var careerCard = CardRect(career.World, "LevelCompleteDialogCard");

        var score = timer.World.Ui.Resolve(timer.Gm.gameOverScript.timeModeScore.GetComponent<UiRect>()!);
        // The timer card must be taller by at least the score row and by at most 20 more, which
        // leaves room for spacing. A score row 50 high allows a difference from 50 to 70.
        Assert.InRange(timerCard.Height - careerCard.Height, score.Height, score.Height + 20f);
    }

    [Fact]
    public void EveryMenuDialogHoldsItsRows()
    {
        using var menu = MenuSession.Named();
        GameObject[] dialogs =
        [
            menu.Menu.exitPanel,
            menu.Garage.buyDialog,
            menu.Garage.insufficientCashDialog,
            menu.Shop.buyDialog,
            menu.Shop.insufficientCashDialog,
            menu.Settings.settingsPanel,
        ];
        foreach (var dialog in dialogs)
        {
            // The dialog's own parents may be hidden (the garage's panel); the layout is the card's alone.
            for (var t = dialog.Transform; t != null; t = t.Parent)
            {
                // Activates the dialog and then each ancestor up to the root, because
                // AssertRowsFit skips rows that are not active in the hierarchy and would have
                // nothing to measure under a hidden parent.
                t.GameObject.SetActive(true);
            }

            menu.Harness.RunFrames(1);
            var card = dialog.Transform.Children.Select(c => c.GameObject).Single(o => o.Name == "Card");
            var rows = AssertRowsFit(menu.Harness.World, card);
            Assert.True(rows.Count >= 3, dialog.Name + " shows its title, what it says and its buttons");
            AssertNoEmptyBand(rows, dialog.Name);
            // Hides the dialog again before the next one is opened; the ancestors stay active.
            dialog.SetActive(false);
        }
    }

    [Fact]
    public void ThePauseCardHoldsItsButtons()
    {
        using var m = new MatchSession();
        var gm = m.Start(MatchMode.Career, 2);
        m.Harness.RunFrames(1);
        m.Harness.Click(m.PauseButton);
        m.Harness.RunFrames(1);
        Assert.True(gm.pausePanel.ActiveInHierarchy);
        var card = m.World.FindObjectByName("PauseCard")!;
        Assert.Equal(5, AssertRowsFit(m.World, card).Count);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(4)]
    public void RowsAddedToADialogGrowItsCardAndKeepTheButtonsBelowThem(int extraRows)
    {
        using var h = new GameHarness();
        h.Load(GameScenes.MainMenu);
        var ui = new UiBuilder(h.World);
        // The plain dialog gets no extra rows and serves as the yardstick for the growth measured
        // at the end.
        var plain = MenuWidgets.Dialog(ui, "Plain", 50, "A TITLE", "A line of text.", out var plainCard);
        var grown = MenuWidgets.Dialog(ui, "Grown", 51, "A TITLE", "A line of text.", out var card, out var rows);
        for (var i = 0; i < extraRows; i++)
        {
            // Add reserves a row 60 high with 12 of spacing and returns the offset at which the
            // label is placed, so it must be called once per label and in order.
            var y = rows.Add(60f, 12f);
            ui.Label("Extra " + i, card, "ROW " + i, new Vector2(0.5f, 0f), new Vector2(500f, 60f), new Vector2(0f, y));
        }

        // Comes after the loop because the card is sized from the rows collected so far; a row
        // added later would not be counted in its height.
        MenuWidgets.FitDialog(card, rows, MenuWidgets.MessageToButtons, MenuWidgets.DialogButtonsFromFoot);
        foreach (var (root, c) in new[] { (plain, plainCard), (grown, card) })
        {
            // Buttons are anchored at 1 vertically with a negative offset, while the extra labels
            // are anchored at 0. The buttons therefore follow the card's far edge as it grows and
            // stay clear of the added rows.
            ui.Button("Yes", c, "YES", new Vector2(0.5f, 1f), new Vector2(200f, MenuWidgets.DialogButtonHeight), new Vector2(-120f, -MenuWidgets.DialogButtonsFromFoot), static () => { });
            ui.Button("No", c, "NO", new Vector2(0.5f, 1f), new Vector2(200f, MenuWidgets.DialogButtonHeight), new Vector2(120f, -MenuWidgets.DialogButtonsFromFoot), static () => { });
            root.SetActive(true);
        }

        h.RunFrames(1);
        AssertRowsFit(h.World, plainCard);
        // Two of the four base rows are the buttons added above, and the other two come with the
        // dialog. With four extra rows the count is 8.
        Assert.Equal(4 + extraRows, AssertRowsFit(h.World, card).Count);
        var growth = h.World.Ui.Resolve(card.GetComponent<UiRect>()!).Height - h.World.Ui.Resolve(plainCard.GetComponent<UiRect>()!).Height;
        // Each extra row costs 60 plus 12, which is 72 in builder units, so four rows give 288.
        // The product is multiplied by the Ui scale because the resolved heights already include
        // it.
        Assert.Equal(extraRows * 72f * h.World.Ui.Scale, growth, 0.01f);
    }

    /// <summary>Under the title the card goes straight on to what it has to say: no band a row could fill is left empty.</summary>
    private static void AssertNoEmptyBand(List<ScreenRect> rows, string card)
    {
        // Sorting by Y makes neighbours in the list neighbours on the card, whatever order the
        // children were created in.
        var lines = rows.OrderBy(r => r.Y).ToList();
        for (var i = 1; i < lines.Count; i++)
        {
            // The gap runs from the bottom of one row to the top of the next: a row at 100 that is
            // 40 high, followed by one at 155, leaves 15. Buttons side by side share a Y, so their
            // gap is negative and passes.
            var gap = lines[i].Y - (lines[i - 1].Y + lines[i - 1].Height);
            Assert.True(gap < 30f, $"{gap:0} px empty above the row at {lines[i].Y:0} in {card}");
        }
    }

    private static ScreenRect CardRect(World world, string name) => world.Ui.Resolve(world.FindObjectByName(name)!.GetComponent<UiRect>()!);

    /// <summary>The shown rows of <paramref name="card"/> (its children and the <paramref name="shared"/> rows drawn over it) all lie inside it and do not cross.</summary>
    private static List<ScreenRect> AssertRowsFit(World world, GameObject card, params GameObject[] shared)
    {
        // Tolerates rounding in the resolved coordinates, so rows that merely touch each other or
        // the card's edge do not fail.
        const float Slack = 0.01f;
        var box = world.Ui.Resolve(card.GetComponent<UiRect>()!);
        // Hidden objects and children without a UiRect are left out, so the returned count covers
        // only the rows on view.
        var shown = card.Transform.Children.Select(c => c.GameObject).Concat(shared)
            .Where(o => o.ActiveInHierarchy && o.GetComponent<UiRect>() != null)
            .Select(o => (o.Name, Rect: world.Ui.Resolve(o.GetComponent<UiRect>()!)))
            .ToList();
        foreach (var (name, r) in shown)
        {
            Assert.True(r.X >= box.X - Slack && r.Y >= box.Y - Slack && r.X + r.Width <= box.X + box.Width + Slack && r.Y + r.Height <= box.Y + box.Height + Slack,
                $"{name} ({r}) runs past {card.Name} ({box})");
        }

        for (var i = 0; i < shown.Count; i++)
        {
            // Starting at i + 1 compares each pair once and keeps a row from being compared with
            // itself.
            for (var j = i + 1; j < shown.Count; j++)
            {
                var (a, b) = (shown[i].Rect, shown[j].Rect);
                // The overlap on an axis is the nearer of the two far edges minus the farther of
                // the two near edges. Spans 0 to 100 and 90 to 190 give 10, while 0 to 100 and 120
                // to 220 give -20, a gap. Rows cross only when both axes exceed the slack, so
                // buttons side by side pass despite sharing their full height.
                var crossX = MathF.Min(a.X + a.Width, b.X + b.Width) - MathF.Max(a.X, b.X);
                var crossY = MathF.Min(a.Y + a.Height, b.Y + b.Height) - MathF.Max(a.Y, b.Y);
                Assert.False(crossX > Slack && crossY > Slack, $"{shown[i].Name} and {shown[j].Name} overlap in {card.Name}");
            }
        }

        return [.. shown.Select(s => s.Rect)];
    }
}
