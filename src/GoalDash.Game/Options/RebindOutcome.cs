namespace GoalDash.Game.Options;

/// <summary>What a rebinding did.</summary>
public enum RebindOutcome
{
    /// <summary>The key or button was free in its group and now sits in the slot.</summary>
    Assigned,

    /// <summary>Another action of the same group had it: the two swapped (see <see cref="RebindResult"/>).</summary>
    Swapped,

    /// <summary>The slot already held it.</summary>
    Unchanged,

    /// <summary>A key the window keeps for itself (help, full screen, debug overlay): nothing changed.</summary>
    Refused,
}
