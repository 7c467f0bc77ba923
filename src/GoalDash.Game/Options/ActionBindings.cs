/*
 * Holds the player's controls in four parallel arrays, one per slot, indexed by the numeric value
 * of the action. BindingFeeder reads them through Key and Pad to turn device input into game
 * input. Rebinding looks for the wanted key among the actions of the same group and hands its
 * holder the old one, which keeps keys unique within the group. Loading takes another path:
 * ClearAll empties the table, then TryLoad fills one action at a time and checks it against those
 * already in. Neither of these two raises Changed.
 */
using GoalDash.Engine;

namespace GoalDash.Game.Options;

/// <summary>
/// The table of bindings: for every action two keyboard keys and two gamepad inputs. Within one group
/// (match or menus) a key or button belongs to at most one action; rebinding onto a taken one swaps the two.
/// </summary>
public sealed class ActionBindings
{
    /// <summary>
    /// The arrays are indexed by (int)action, so the action values must run from 0 to Count - 1
    /// without gaps.
    /// </summary>
    private static readonly int Count = ActionInfo.All.Length;

    private readonly KeyCode[] key1 = new KeyCode[Count];
    private readonly KeyCode[] key2 = new KeyCode[Count];
    private readonly PadInput[] pad1 = new PadInput[Count];
    private readonly PadInput[] pad2 = new PadInput[Count];

    public ActionBindings()
    {
        // Nobody can have subscribed yet, so the Changed raised in here reaches no one.
        ResetToDefaults();
    }

    /// <summary>Raised after every change, so screens that list the bindings can refresh.</summary>
    public event Action? Changed;

    public static ActionBindings Defaults() => new();

    /// <summary>
    /// Any slot other than Key2 reads the first key, even a gamepad slot, so callers pick the right
    /// kind of slot first.
    /// </summary>
    public KeyCode Key(GameAction action, BindingSlot slot) => slot == BindingSlot.Key2 ? key2[(int)action] : key1[(int)action];

    public PadInput Pad(GameAction action, BindingSlot slot) => slot == BindingSlot.Pad2 ? pad2[(int)action] : pad1[(int)action];

    /// <summary>
    /// None never counts as used; without that, two actions with empty slots would clash in
    /// TryLoad.
    /// </summary>
    public bool UsesKey(GameAction action, KeyCode key) => key != KeyCode.None && (key1[(int)action] == key || key2[(int)action] == key);

    public bool UsesPad(GameAction action, PadInput input) => input != PadInput.None && (pad1[(int)action] == input || pad2[(int)action] == input);

    /// <summary>
    /// Set checks nothing, so this list itself must keep keys unique within a group. UpArrow may
    /// stand under both Throttle and MenuUp because their groups differ. An action left out here
    /// would keep its old bindings on a reset.
    /// </summary>
    public void ResetToDefaults()
    {
        Set(GameAction.SteerLeft, KeyCode.LeftArrow, KeyCode.A, PadInput.LeftStickLeft, PadInput.DpadLeft);
        Set(GameAction.SteerRight, KeyCode.RightArrow, KeyCode.D, PadInput.LeftStickRight, PadInput.DpadRight);
        Set(GameAction.Throttle, KeyCode.UpArrow, KeyCode.W, PadInput.RightTrigger, PadInput.LeftStickUp);
        Set(GameAction.Brake, KeyCode.DownArrow, KeyCode.S, PadInput.LeftTrigger, PadInput.LeftStickDown);
        Set(GameAction.Boost, KeyCode.N, KeyCode.LeftShift, PadInput.RightBumper, PadInput.None);
        Set(GameAction.Fire, KeyCode.F, KeyCode.None, PadInput.X, PadInput.None);
        Set(GameAction.SetBall, KeyCode.Space, KeyCode.None, PadInput.A, PadInput.None);
        Set(GameAction.ResetCar, KeyCode.R, KeyCode.None, PadInput.LeftBumper, PadInput.None);
        Set(GameAction.Restart, KeyCode.Backspace, KeyCode.None, PadInput.Y, PadInput.None);
        // Esc is reserved, so RebindKey refuses it as a new key, but it can move as the old key of
        // a swap: putting P in Key1 here leaves Esc in Key2.
        Set(GameAction.Pause, KeyCode.Escape, KeyCode.P, PadInput.Start, PadInput.B);
        Set(GameAction.Replay, KeyCode.V, KeyCode.None, PadInput.Back, PadInput.None);
        Set(GameAction.MenuUp, KeyCode.UpArrow, KeyCode.None, PadInput.DpadUp, PadInput.LeftStickUp);
        Set(GameAction.MenuDown, KeyCode.DownArrow, KeyCode.None, PadInput.DpadDown, PadInput.LeftStickDown);
        Set(GameAction.MenuLeft, KeyCode.LeftArrow, KeyCode.None, PadInput.DpadLeft, PadInput.LeftStickLeft);
        Set(GameAction.MenuRight, KeyCode.RightArrow, KeyCode.None, PadInput.DpadRight, PadInput.LeftStickRight);
        Set(GameAction.MenuConfirm, KeyCode.Return, KeyCode.None, PadInput.A, PadInput.None);
        Set(GameAction.MenuBack, KeyCode.Escape, KeyCode.None, PadInput.B, PadInput.None);
        Changed?.Invoke();
    }

    /// <summary>Puts a key in a keyboard slot. Taken by another action of the group: the two swap.</summary>
    public RebindResult RebindKey(GameAction action, BindingSlot slot, KeyCode key)
    {
        // None is rejected because emptying a slot is the job of Clear.
        if (!ActionInfo.IsKeySlot(slot) || key == KeyCode.None)
        {
            throw new ArgumentException("a keyboard key goes in a keyboard slot", nameof(slot));
        }

        // Tested before the unchanged case, so asking for Esc on a slot that already holds Esc
        // gives Refused too.
        if (ActionInfo.IsReserved(key))
        {
            return new RebindResult(RebindOutcome.Refused, action, slot, action, slot);
        }

        var old = Key(action, slot);
        if (old == key)
        {
            return new RebindResult(RebindOutcome.Unchanged, action, slot, action, slot);
        }

        var result = new RebindResult(RebindOutcome.Assigned, action, slot, action, slot);
        // The action itself is searched as well, so its own two slots can swap: LeftArrow and A
        // become A and LeftArrow. An empty old slot also swaps: putting R in Fire's empty Key2
        // leaves ResetCar's Key1 empty.
        foreach (var other in ActionInfo.All)
        {
            if (ActionInfo.GroupOf(other) != ActionInfo.GroupOf(action))
            {
                continue;
            }

            foreach (var otherSlot in KeySlots)
            {
                if ((other != action || otherSlot != slot) && Key(other, otherSlot) == key)
                {
                    SetKey(other, otherSlot, old);
                    result = new RebindResult(RebindOutcome.Swapped, action, slot, other, otherSlot);
                }
            }
        }

        SetKey(action, slot, key);
        // Raised once both sides of a swap are written, so listeners never see the key in two
        // places.
        Changed?.Invoke();
        return result;
    }

    /// <summary>Puts a gamepad input in a gamepad slot. Taken by another action of the group: the two swap.</summary>
    public RebindResult RebindPad(GameAction action, BindingSlot slot, PadInput input)
    {
        if (ActionInfo.IsKeySlot(slot) || input == PadInput.None)
        {
            throw new ArgumentException("a gamepad input goes in a gamepad slot", nameof(slot));
        }

        // Unlike keys, gamepad inputs have no reserved set, so even Start can be moved.
        var old = Pad(action, slot);
        if (old == input)
        {
            return new RebindResult(RebindOutcome.Unchanged, action, slot, action, slot);
        }

        var result = new RebindResult(RebindOutcome.Assigned, action, slot, action, slot);
        foreach (var other in ActionInfo.All)
        {
            if (ActionInfo.GroupOf(other) != ActionInfo.GroupOf(action))
            {
                continue;
            }

            foreach (var otherSlot in PadSlots)
            {
                if ((other != action || otherSlot != slot) && Pad(other, otherSlot) == input)
                {
                    SetPad(other, otherSlot, old);
                    result = new RebindResult(RebindOutcome.Swapped, action, slot, other, otherSlot);
                }
            }
        }

        SetPad(action, slot, input);
        Changed?.Invoke();
        return result;
    }

    /// <summary>Empties one slot.</summary>
    public void Clear(GameAction action, BindingSlot slot)
    {
        if (ActionInfo.IsKeySlot(slot))
        {
            SetKey(action, slot, KeyCode.None);
        }
        else
        {
            SetPad(action, slot, PadInput.None);
        }

        // Raised even when the slot was already empty.
        Changed?.Invoke();
    }

    /// <summary>Makes this table a copy of another.</summary>
    public void CopyFrom(ActionBindings other)
    {
        // Values are copied into this table's own arrays, so later changes to either table leave
        // the other alone.
        Array.Copy(other.key1, key1, Count);
        Array.Copy(other.key2, key2, Count);
        Array.Copy(other.pad1, pad1, Count);
        Array.Copy(other.pad2, pad2, Count);
        Changed?.Invoke();
    }

    /// <summary>
    /// Compares slot by slot: the same two keys in opposite slots count as different.
    /// </summary>
    public bool SameAs(ActionBindings other) =>
        key1.AsSpan().SequenceEqual(other.key1) && key2.AsSpan().SequenceEqual(other.key2)
        && pad1.AsSpan().SequenceEqual(other.pad1) && pad2.AsSpan().SequenceEqual(other.pad2);

    /// <summary>
    /// Sets a whole action as a loaded file has it; false (nothing changed) when a key or button is
    /// reserved or already taken in the group, which no table this game writes has.
    /// </summary>
    public bool TryLoad(GameAction action, KeyCode k1, KeyCode k2, PadInput p1, PadInput p2)
    {
        // Esc may have moved by a swap; the window's own keys never belong to an action.
        if (IsWindowKey(k1) || IsWindowKey(k2) || (k1 != KeyCode.None && k1 == k2) || (p1 != PadInput.None && p1 == p2))
        {
            return false;
        }

        // Compares with what the table holds now, so leftover bindings of actions not yet loaded
        // would cause false clashes. With the defaults still in place, SteerLeft on RightArrow
        // would be turned down because SteerRight has it.
        foreach (var other in ActionInfo.All)
        {
            if (other == action || ActionInfo.GroupOf(other) != ActionInfo.GroupOf(action))
            {
                continue;
            }

            if (UsesKey(other, k1) || UsesKey(other, k2) || UsesPad(other, p1) || UsesPad(other, p2))
            {
                return false;
            }
        }

        Set(action, k1, k2, p1, p2);
        return true;
    }

    /// <summary>Empties every slot, ready for <see cref="TryLoad"/>.</summary>
    internal void ClearAll()
    {
        // Array.Clear writes zero values, which mean empty only as long as None is zero in both
        // enums.
        Array.Clear(key1);
        Array.Clear(key2);
        Array.Clear(pad1);
        Array.Clear(pad2);
    }

    /// <summary>
    /// Rebinding searches just these slots; a key held in a slot missing here would go unnoticed
    /// and end up bound twice.
    /// </summary>
    private static readonly BindingSlot[] KeySlots = [BindingSlot.Key1, BindingSlot.Key2];
    private static readonly BindingSlot[] PadSlots = [BindingSlot.Pad1, BindingSlot.Pad2];

    /// <summary>
    /// Esc is let through because the default table gives it to Pause and MenuBack, and a saved
    /// copy of that must load.
    /// </summary>
    private static bool IsWindowKey(KeyCode key) => key != KeyCode.Escape && ActionInfo.IsReserved(key);

    private void Set(GameAction action, KeyCode k1, KeyCode k2, PadInput p1, PadInput p2)
    {
        key1[(int)action] = k1;
        key2[(int)action] = k2;
        pad1[(int)action] = p1;
        pad2[(int)action] = p2;
    }

    private void SetKey(GameAction action, BindingSlot slot, KeyCode key)
    {
        // Everything but Key2 lands in the first key, so a gamepad slot passed here would
        // overwrite it; RebindKey and Clear test the slot beforehand.
        if (slot == BindingSlot.Key2)
        {
            key2[(int)action] = key;
        }
        else
        {
            key1[(int)action] = key;
        }
    }

    private void SetPad(GameAction action, BindingSlot slot, PadInput input)
    {
        if (slot == BindingSlot.Pad2)
        {
            pad2[(int)action] = input;
        }
        else
        {
            pad1[(int)action] = input;
        }
    }
}
