using GoalDash.Engine;
using GoalDash.Game.GuidedMissile;

namespace GoalDash.Game.Scenes;

/// <summary>Fires every launcher of the lab by itself now and then, so the lab shows missiles in flight with no one at the keys.</summary>
public sealed class MissileLabAutoFire : Component
{
    public Canon[] canons = [];
    public float firstShotSeconds = 0.5f;
    public float everySeconds = 3f;

    protected override void Start() => Invoke(nameof(FireAll), firstShotSeconds);

    public void FireAll()
    {
        foreach (var canon in canons)
        {
            canon.Fire();
        }

        Invoke(nameof(FireAll), everySeconds);
    }
}
