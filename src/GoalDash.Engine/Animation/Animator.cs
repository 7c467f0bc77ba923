using System.Numerics;

namespace GoalDash.Engine;

/// <summary>
/// Plays trigger-bound states on its object's local pose, in game time: <see cref="SetTrigger"/> starts the
/// state bound to the trigger from its beginning; when the state ends the object returns to its resting pose (idle).
/// The resting pose is the local pose at the moment a state starts from idle.
/// </summary>
public sealed class Animator : Component
{
    private List<AnimatorState> states = new();
    private AnimatorState? current;
    private float elapsed;
    private Vector3 restPosition;
    private Quaternion restRotation = Quaternion.Identity;
    private Vector3 restScale = Vector3.One;

    public IReadOnlyList<AnimatorState> States => states;

    /// <summary>The state now playing, or null when idle.</summary>
    public AnimatorState? CurrentState => current;

    /// <summary>Game seconds since the current state started.</summary>
    public float StateTime => current == null ? 0f : elapsed;

    public void AddState(AnimatorState state)
    {
        ArgumentNullException.ThrowIfNull(state);
        states.Add(state);
    }

    /// <summary>Starts the state bound to <paramref name="trigger"/>, restarting it if it plays already; an unknown trigger does nothing.</summary>
    public void SetTrigger(string trigger)
    {
        AnimatorState? state = null;
        foreach (var s in states)
        {
            if (string.Equals(s.Trigger, trigger, StringComparison.Ordinal))
            {
                state = s;
                break;
            }
        }

        if (state == null || !IsActiveAndEnabled)
        {
            return;
        }

        if (current == null)
        {
            restPosition = Transform.LocalPosition;
            restRotation = Transform.LocalRotation;
            restScale = Transform.LocalScale;
        }

        current = state;
        elapsed = 0f;
        Apply(0f);
    }

    public bool IsPlaying(string stateName) => current != null && string.Equals(current.Name, stateName, StringComparison.Ordinal);

    internal override void OnClonedFrom(Component source)
    {
        states = new List<AnimatorState>(((Animator)source).states);
        current = null;
        elapsed = 0f;
    }

    protected internal override void Update()
    {
        if (current == null)
        {
            return;
        }

        elapsed += Time.DeltaTime;
        if (elapsed >= current.Duration)
        {
            ReturnToRest();
            return;
        }

        Apply(elapsed);
    }

    protected internal override void OnDisable()
    {
        // Hidden mid-move: come back at rest, not frozen in a wobble.
        if (current != null)
        {
            ReturnToRest();
        }
    }

    private void Apply(float t)
    {
        Transform.LocalPosition = restPosition + current!.PositionAt(t);
        Transform.LocalRotation = restRotation * MathUtil.FromEulerDegrees(current.RotationAt(t));
        Transform.LocalScale = restScale * current.ScaleAt(t);
    }

    private void ReturnToRest()
    {
        current = null;
        elapsed = 0f;
        Transform.LocalPosition = restPosition;
        Transform.LocalRotation = restRotation;
        Transform.LocalScale = restScale;
    }
}
