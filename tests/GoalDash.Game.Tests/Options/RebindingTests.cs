/*
 * Exercises rebinding from the click on a binding button to the key that then works in play. A
 * click starts a capture held in the device's options, the next suitable press on FakeDevice ends
 * it, and the result is read from the bindings, the status line and the button captions.
 * OpenControls reaches the page from a paused match and OpenMenuControls from the main menu. Input
 * counts only once frames are run, so presses are followed by RunFrames before anything is
 * checked.
 */
using System.Numerics;
using GoalDash.Engine;
using GoalDash.Game.Frontend;
using GoalDash.Game.Options;
using GoalDash.Game.Scenes.GamePlay;
using GoalDash.Game.Tests.Support;

namespace GoalDash.Game.Tests.Options;

/// <summary>Keys and buttons rebound on the "MORE" page, as a player does it: pause, MORE, CONTROLS, click a binding, press the key.</summary>
public class RebindingTests
{
    [Fact]
    public void ARebindingDrivesTheCarWithTheNewKeyAndTheOldOneNoLongerDoes()
    {
        using var m = new MatchSession();
        m.Start(MatchMode.Timer);
        var device = new FakeDevice(m.Harness.Host);
        var more = OpenControls(m, device);

        m.Harness.Click(BindingButton(m.World, GameAction.Throttle, BindingSlot.Key1));
        // The click must leave a capture waiting for exactly this action and slot, otherwise the
        // next key would be read as ordinary input.
        Assert.Equal(new BindingCapture(GameAction.Throttle, BindingSlot.Key1), device.Options.Capture);
        device.Tap(KeyCode.I);
        device.RunFrames(2);
        Assert.Null(device.Options.Capture);
        Assert.Equal(KeyCode.I, device.Options.Settings.Bindings.Key(GameAction.Throttle, BindingSlot.Key1));
        Assert.Contains("THROTTLE NOW USES I", more.status.Text, StringComparison.Ordinal);

        // The page and then the pause panel have to be left first, since the car is measured in
        // running play.
        m.Harness.Click(Named("Back Button", more.panel));
        m.Harness.Click(m.Named(GamePlayPanelsBuilder.ResumeButtonName));
        var car = m.World.FindWithTag("Player")!.Transform;

        var before = car.Position;
        // The old key is tried first, while the car has not yet been driven. In the other order,
        // speed left over from the new key could pass for movement by the old one.
        device.Hold(KeyCode.UpArrow);
        device.RunFrames(90);
        device.Release(KeyCode.UpArrow);
        var withOldKey = Vector3.Distance(before, car.Position);

        // Measured afresh from where the car now stands, so the small drift allowed in the first
        // run is not counted in the second.
        before = car.Position;
        device.Hold(KeyCode.I);
        device.RunFrames(90);
        device.Release(KeyCode.I);
        var withNewKey = Vector3.Distance(before, car.Position);

        // The limits lie far apart, under 0.3 for settling and over 3 for driving, so the result
        // does not hang on exact physics.
        Assert.True(withOldKey < 0.3f, $"the old key still drove the car {withOldKey:0.00} m");
        Assert.True(withNewKey > 3f, $"the new key drove the car only {withNewKey:0.00} m");
    }

    /// <summary>
    /// The columns are the action and slot being rebound, the key pressed, the expected outcome,
    /// and then another action with a key it must be using afterwards.
    /// </summary>
    public static TheoryData<GameAction, BindingSlot, KeyCode, RebindOutcome, GameAction, KeyCode> KeyCases => new()
    {
        // Boost's N taken by fire: the two swap, so boost gets fire's old F.
        { GameAction.Fire, BindingSlot.Key1, KeyCode.N, RebindOutcome.Swapped, GameAction.Boost, KeyCode.F },

        // Pause's second key P taken by reset: reset's R goes to pause.
        { GameAction.ResetCar, BindingSlot.Key1, KeyCode.P, RebindOutcome.Swapped, GameAction.Pause, KeyCode.R },

        // Space is set ball's in the match, but the menus are another group: no conflict.
        { GameAction.MenuConfirm, BindingSlot.Key2, KeyCode.Space, RebindOutcome.Assigned, GameAction.SetBall, KeyCode.Space },

        // The window's own keys are never taken.
        { GameAction.Boost, BindingSlot.Key2, KeyCode.F11, RebindOutcome.Refused, GameAction.Boost, KeyCode.N },
    };

    /// <summary>
    /// Runs each row of KeyCases through the page itself. The binding, the message on screen and
    /// the button caption must all agree on the outcome.
    /// </summary>
    [Theory]
    [MemberData(nameof(KeyCases))]
    public void AKeyTakenInTheSameGroupIsSwappedAndSaidOnScreen(GameAction action, BindingSlot slot, KeyCode key, RebindOutcome outcome, GameAction other, KeyCode otherKeyAfter)
    {
        using var menu = OpenMenuControls(out var device, out var more);
        // Kept from before the capture, because a refused key must leave this slot exactly as it
        // was.
        var before = device.Options.Settings.Bindings.Key(action, slot);
        menu.Harness.Click(BindingButton(menu.Harness.World, action, slot));
        device.Tap(key);
        device.RunFrames(2);

        var bindings = device.Options.Settings.Bindings;
        Assert.Equal(outcome == RebindOutcome.Refused ? before : key, bindings.Key(action, slot));
        // Asks only whether the other action uses the key, not in which slot. For fire taking N
        // that is boost with F, and for menu confirm taking Space it is set ball still holding
        // Space.
        Assert.True(bindings.UsesKey(other, otherKeyAfter), $"{other} should use {otherKeyAfter}");
        var shown = more.status.Text;
        switch (outcome)
        {
            case RebindOutcome.Swapped:
                Assert.Contains("SWAPPED", shown, StringComparison.Ordinal);
                Assert.Contains(ActionInfo.Title(other), shown, StringComparison.Ordinal);
                // A swap could clear one clash and cause another, so the whole set of bindings is
                // searched for duplicates and not only the two actions involved.
                AssertNoKeyTwiceInAGroup(bindings);
                break;
            case RebindOutcome.Refused:
                Assert.Contains("NOTHING CHANGED", shown, StringComparison.Ordinal);
                break;
            default:
                Assert.Contains("NOW USES", shown, StringComparison.Ordinal);
                break;
        }

        // Holds for each outcome, since the button must show the slot's real binding even when
        // nothing changed.
        Assert.Equal(BindingNames.Of(bindings, action, slot), CaptionOf(menu.Harness.World, action, slot));
    }

    [Fact]
    public void AGamepadButtonTakenInTheGroupSwapsToo()
    {
        using var menu = OpenMenuControls(out var device, out _);
        // Pad1 is a gamepad slot, so this capture waits for a pad button.
        menu.Harness.Click(BindingButton(menu.Harness.World, GameAction.Fire, BindingSlot.Pad1));

        // A key does not end a gamepad capture; the button does.
        device.Tap(KeyCode.J);
        device.RunFrames(2);
        // The capture must have outlived the J press, or the A press below would be ordinary input
        // and prove nothing about the swap.
        Assert.NotNull(device.Options.Capture);
        device.HoldPad(PadInput.A);
        device.RunFrames(2);

        var bindings = device.Options.Settings.Bindings;
        Assert.Equal(PadInput.A, bindings.Pad(GameAction.Fire, BindingSlot.Pad1));
        // Fire took A from set ball and handed over its own X. Menu confirm also sits on A but
        // belongs to another group, so it keeps it.
        Assert.Equal(PadInput.X, bindings.Pad(GameAction.SetBall, BindingSlot.Pad1));
        Assert.Equal(PadInput.A, bindings.Pad(GameAction.MenuConfirm, BindingSlot.Pad1));
    }

    [Fact]
    public void EscCancelsACaptureAndIsNotTakenAsTheKeyNorAsBack()
    {
        using var m = new MatchSession();
        var gm = m.Start(MatchMode.Timer);
        var device = new FakeDevice(m.Harness.Host);
        var more = OpenControls(m, device);
        m.Harness.Click(BindingButton(m.World, GameAction.Boost, BindingSlot.Key1));

        // Esc is held for three frames, longer than the capture needs to end. The frames in which
        // it is still down must not be read as a press of back.
        device.Hold(KeyCode.Escape);
        device.RunFrames(3);
        device.Release(KeyCode.Escape);
        device.RunFrames(2);

        Assert.Null(device.Options.Capture);
        // Compares the whole set with the defaults, which shows that Esc reached neither boost nor
        // another action.
        Assert.True(device.Options.Settings.Bindings.SameAs(ActionBindings.Defaults()));
        Assert.Contains("CANCELLED", more.status.Text, StringComparison.Ordinal);

        // The Esc that cancelled did not also resume the match behind the page.
        Assert.True(gm.pausePanel.ActiveSelf);
        Assert.True(more.IsOpen);
    }

    [Fact]
    public void PauseMovedOffEscNoLongerPausesOnEscButEscStillBacksOutOfThePausePanel()
    {
        using var m = new MatchSession();
        var gm = m.Start(MatchMode.Timer);
        var device = new FakeDevice(m.Harness.Host);
        // Moves pause off Esc in the settings directly, as the subject here is play after the
        // change and not the capture.
        device.Options.Settings.Bindings.RebindKey(GameAction.Pause, BindingSlot.Key1, KeyCode.Q);
        device.RunFrames(30);

        device.Tap(KeyCode.Escape);
        device.RunFrames(2);
        // Checked before Q is pressed, so the panel that opens below can only be the work of Q.
        Assert.False(gm.pausePanel.ActiveSelf);

        device.Tap(KeyCode.Q);
        device.RunFrames(2);
        Assert.True(gm.pausePanel.ActiveSelf);

        // On the panel Esc is the menus' back, which resumes.
        device.Tap(KeyCode.Escape);
        device.RunFrames(2);
        Assert.False(gm.pausePanel.ActiveSelf);
        // Closing the panel is not enough, as time must also run at full speed again.
        Assert.Equal(1f, m.World.Time.TimeScale);
    }

    [Fact]
    public void ResetRestoresTheDefaults()
    {
        using var menu = OpenMenuControls(out var device, out _);
        (GameAction, BindingSlot, KeyCode)[] changes = [(GameAction.Fire, BindingSlot.Key1, KeyCode.N), (GameAction.SteerLeft, BindingSlot.Key2, KeyCode.J), (GameAction.MenuBack, BindingSlot.Key2, KeyCode.Q)];
        // Each change finishes its own capture before the next begins. The first one also moves
        // boost, because fire taking N swaps F over to it.
        foreach (var (action, slot, key) in changes)
        {
            menu.Harness.Click(BindingButton(menu.Harness.World, action, slot));
            device.Tap(key);
            device.RunFrames(2);
        }

        // Guards the check after the reset, which would pass for nothing if none of the three
        // changes had been stored.
        Assert.False(device.Options.Settings.Bindings.SameAs(ActionBindings.Defaults()));
        menu.Harness.Click(GameHarness.ButtonOf(menu.Harness.World.FindObjectByName("Reset Controls Button")!));
        device.RunFrames(1);

        Assert.True(device.Options.Settings.Bindings.SameAs(ActionBindings.Defaults()));
        // The captions must follow the reset too. Fire and boost are read because the swap altered
        // both, fire to N and boost to F.
        Assert.Equal("F", CaptionOf(menu.Harness.World, GameAction.Fire, BindingSlot.Key1));
        Assert.Equal("N", CaptionOf(menu.Harness.World, GameAction.Boost, BindingSlot.Key1));
    }

    /// <summary>
    /// Swapping keeps keys unique only if they start out unique, so the defaults are held to the
    /// same rule.
    /// </summary>
    [Fact]
    public void TheDefaultsGiveEveryKeyOfAGroupToOneActionOnly() => AssertNoKeyTwiceInAGroup(ActionBindings.Defaults());

    /// <summary>
    /// Finds a binding button by its object name, built from the action's title, the slot and the
    /// word Binding. If there is none, the exception names the action and slot, which a null
    /// reference would not.
    /// </summary>
    internal static Button BindingButton(World world, GameAction action, BindingSlot slot) =>
        GameHarness.ButtonOf(world.FindObjectByName($"{ActionInfo.Title(action)} {slot} Binding") ?? throw new InvalidOperationException($"no binding button for {action} {slot}"));

    private static string CaptionOf(World world, GameAction action, BindingSlot slot) => BindingButton(world, action, slot).GetComponentInChildren<Label>()!.Text;

    /// <summary>
    /// Gathers the keys and pad buttons of all actions in a group and fails if one occurs twice.
    /// Groups are checked apart, so Space may serve both set ball and menu confirm. Both slots of
    /// an action go into the same list, so a key repeated within one action fails as well.
    /// </summary>
    private static void AssertNoKeyTwiceInAGroup(ActionBindings b)
    {
        foreach (var group in Enum.GetValues<ActionGroup>())
        {
            var keys = new List<KeyCode>();
            var pads = new List<PadInput>();
            foreach (var a in ActionInfo.All.Where(a => ActionInfo.GroupOf(a) == group))
            {
                // Unbound slots are left out, since several actions may have none and would look
                // like duplicates.
                keys.AddRange(new[] { b.Key(a, BindingSlot.Key1), b.Key(a, BindingSlot.Key2) }.Where(k => k != KeyCode.None));
                pads.AddRange(new[] { b.Pad(a, BindingSlot.Pad1), b.Pad(a, BindingSlot.Pad2) }.Where(p => p != PadInput.None));
            }

            Assert.Equal(keys.Count, keys.Distinct().Count());
            Assert.Equal(pads.Count, pads.Distinct().Count());
        }
    }

    /// <summary>
    /// Searches below one object only, and Single throws if the name is missing there or occurs
    /// twice.
    /// </summary>
    private static Button Named(string name, GameObject under) =>
        GameHarness.ChildrenOf<Button>(under).Single(b => b.GameObject.Name == name);

    /// <summary>
    /// Needs a match in play, because it starts from the pause button. It leaves the match paused
    /// with the controls tab open, so a caller that wants to drive must go back and resume.
    /// </summary>
    private static MorePanel OpenControls(MatchSession m, FakeDevice device)
    {
        m.Harness.Click(m.PauseButton);
        m.Harness.Click(m.Named("MoreButton"));
        var more = m.Harness.Find<MorePanel>();
        m.Harness.Click(more.controlsTab);
        // One frame lets the click on the tab take effect before a caller looks for binding
        // buttons.
        device.RunFrames(1);
        return more;
    }

    /// <summary>
    /// The caller owns the returned session and must dispose of it. The device is attached to that
    /// session's host and is of use only while the session lives.
    /// </summary>
    private static MenuSession OpenMenuControls(out FakeDevice device, out MorePanel more)
    {
        var menu = MenuSession.Named();
        device = new FakeDevice(menu.Harness.Host);
        menu.Harness.Click(GameHarness.ButtonOf(menu.Harness.World.FindObjectByName("Settings Button")!));
        menu.Harness.Click(GameHarness.ButtonOf(menu.Harness.World.FindObjectByName("More Button")!));
        more = menu.Harness.Find<MorePanel>();
        menu.Harness.Click(more.controlsTab);
        device.RunFrames(1);
        return menu;
    }
}
