using GoalDash.Engine;

namespace GoalDash.Game.Match;

/// <summary>
/// Keeps a parked missile riding on its car (it is the car's child) and lets it go once it has launched: from the
/// frame its body turns dynamic it flies in the world, no longer carried by the car.
/// </summary>
public sealed class MissileMount : Component
{
    public Rigidbody rb = null!;

    protected override void LateUpdate()
    {
        if (!rb.IsKinematic && Transform.Parent != null)
        {
            Transform.SetParent(null, keepWorldPose: true);
        }
    }
}
