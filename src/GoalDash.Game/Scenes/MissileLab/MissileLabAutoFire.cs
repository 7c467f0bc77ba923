using GoalDash.Engine;
using GoalDash.Game.GuidedMissile;

namespace GoalDash.Game.Scenes.MissileLab;

/// <summary>Fires every launcher of the lab by itself now and then, so the lab shows missiles in flight with no one at the keys.</summary>
public sealed class MissileLabAutoFire : Component
{
    public IReadOnlyList<Canon> Canons { get; set; } = [];

    public float FirstShotSeconds { get; set; } = 0.5f;

    public float EverySeconds { get; set; } = 3f;

    protected override void Start() => Invoke(nameof(FireAll), FirstShotSeconds);

    public void FireAll()
    {
        foreach (var canon in Canons)
        {
            canon.Fire();
        }

        Invoke(nameof(FireAll), EverySeconds);
    }
}
