using GoalDash.Engine;

namespace GoalDash.Bench.Engine;

/// <summary>Queues its turn every frame, as the obstacle vans and coins do; with <see cref="Merged"/> through the merging form.</summary>
internal sealed class Patroller : Component
{
    public bool Merged;
    public bool Forward = true;

    public void Turn() => Forward = !Forward;

    protected internal override void Update()
    {
        if (Merged)
        {
            InvokeOnce(nameof(Turn), 2.5f);
        }
        else
        {
            Invoke(nameof(Turn), 2.5f);
        }
    }
}
