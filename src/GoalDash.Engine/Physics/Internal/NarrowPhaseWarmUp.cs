using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace GoalDash.Engine;

/// <summary>
/// Jitter's deep-penetration solver keeps its working buffers per thread and creates them the first time two shapes
/// overlap deeply. Solving one such overlap when the physics starts keeps that first creation out of play, where the
/// first hard hit of a match would otherwise pay for it.
/// </summary>
internal static class NarrowPhaseWarmUp
{
    [ThreadStatic]
    private static bool warmedUp;

    /// <summary>Makes sure this thread's solver buffers exist; cheap after the first call on a thread.</summary>
    public static void Run()
    {
        if (warmedUp)
        {
            return;
        }

        warmedUp = true;
        var box = new BoxShape(1f);

        // Two unit boxes a quarter apart overlap beyond the threshold of 0, so the polytope solver runs (two spheres
        // would be settled without it).
        NarrowPhase.MprEpa(box, box, JQuaternion.Identity, new JVector(0.25f, 0f, 0f), out _, out _, out _, out _, 0f);
    }
}
