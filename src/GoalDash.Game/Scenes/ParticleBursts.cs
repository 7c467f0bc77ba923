using GoalDash.Engine;

namespace GoalDash.Game.Scenes;

/// <summary>Particle systems that throw all their particles at once when played, rather than streaming them.</summary>
internal static class ParticleBursts
{
    /// <summary>A child object of <paramref name="parent"/> whose particles leave in one burst of <paramref name="count"/> and then stop.</summary>
    public static ParticleSystem Add(World world, GameObject parent, string name, int count)
    {
        var particles = world.CreateObject(name, parent).AddComponent<ParticleSystem>();
        particles.Looping = false;
        particles.Duration = 0.05f;
        particles.Burst = count;
        particles.EmissionRate = 0f;
        return particles;
    }
}
