/*
 * Works through a dirty flag: enabling the component or a change of bindings only sets it, and the
 * next Update rewrites the labels once, however many changes came before.
 */
using GoalDash.Engine;
using GoalDash.Game.Options;

namespace GoalDash.Game.Frontend;

/// <summary>Lists the current keyboard and gamepad bindings of some actions; rewritten whenever it is shown or a binding changes.</summary>
public sealed class ControlsList : Component
{
    /// <summary>
    /// The three arrays run in parallel by row; padLabels needs an entry for each row filled.
    /// </summary>
    public GameAction[] actions = [];
    public Label[] keyLabels = [];
    public Label[] padLabels = [];

    private ActionBindings bindings = null!;
    private bool dirty = true;

    protected override void Awake()
    {
        bindings = PlayerOptions.Ensure(World).Settings.Bindings;
        bindings.Changed += MarkDirty;
    }

    protected override void OnEnable() => dirty = true;

    /// <summary>
    /// Drops the handler so that the bindings, which belong to the player's options, do not keep
    /// calling a destroyed component.
    /// </summary>
    protected override void OnDestroy() => bindings.Changed -= MarkDirty;

    protected override void Update()
    {
        if (dirty)
        {
            Refresh();
        }
    }

    public void Refresh()
    {
        dirty = false;
        // Stops at the shorter of the two arrays, leaving surplus actions or labels untouched.
        for (var i = 0; i < actions.Length && i < keyLabels.Length; i++)
        {
            var a = actions[i];
            keyLabels[i].Text = BindingNames.Pair(BindingNames.Of(bindings.Key(a, BindingSlot.Key1)), BindingNames.Of(bindings.Key(a, BindingSlot.Key2)));
            padLabels[i].Text = BindingNames.Pair(BindingNames.Of(bindings.Pad(a, BindingSlot.Pad1)), BindingNames.Of(bindings.Pad(a, BindingSlot.Pad2)));
        }
    }

    private void MarkDirty() => dirty = true;
}
