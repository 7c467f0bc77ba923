using System.Numerics;
using GoalDash.Engine;

namespace GoalDash.Game.Scenes;

/// <summary>
/// The parts of a van blast that play with its fireball whenever it is shown: a white flash, a rolling fireball, a shock ring
/// racing out along the ground, tumbling debris in the van's paint and a column of dark smoke.
/// </summary>
public static class BlastEffects
{
    public const string FlashName = "Blast flash";
    public const string FireballName = "Blast fireball";
    public const string RingName = "Blast shock ring";
    public const string DebrisName = "Blast debris";
    public const string SmokeName = "Blast smoke";

    public static void AddTo(World world, GameObject blast, Color paint)
    {
        var flash = ParticleBursts.Add(world, blast, FlashName, 4);
        flash.StartLifetime = 0.22f;
        flash.StartSpeed = 0.5f;
        flash.StartSize = 11f;
        flash.EndSize = 16f;
        flash.SpreadDegrees = 180f;
        flash.StartColor = new Color(1f, 0.9f, 0.55f);
        flash.EndColor = new Color(1f, 0.6f, 0.2f, 0f);

        var fireball = ParticleBursts.Add(world, blast, FireballName, 18);
        fireball.StartLifetime = 0.7f;
        fireball.StartSpeed = 5f;
        fireball.StartSize = 2.6f;
        fireball.EndSize = 5.5f;
        fireball.SpreadDegrees = 70f;
        fireball.Acceleration = new Vector3(0f, 3f, 0f);
        fireball.StartColor = new Color(1f, 0.55f, 0.12f);
        fireball.EndColor = new Color(0.6f, 0.12f, 0.02f, 0f);
        fireball.MaxParticles = 24;

        // Particles leave round the object's +Y; at 90 degrees from it they run flat along the ground.
        var ring = ParticleBursts.Add(world, blast, RingName, 56);
        ring.StartLifetime = 0.38f;
        ring.StartSpeed = 22f;
        ring.StartSize = 1.8f;
        ring.EndSize = 0.4f;
        ring.SpreadDegrees = 90f;
        ring.SpreadMinDegrees = 90f;
        ring.StartColor = new Color(1f, 0.85f, 0.55f);
        ring.EndColor = new Color(1f, 0.5f, 0.2f, 0f);
        ring.MaxParticles = 64;

        var debris = ParticleBursts.Add(world, blast, DebrisName, 30);
        debris.StartLifetime = 1.3f;
        debris.StartSpeed = 13f;
        debris.StartSize = 0.45f;
        debris.EndSize = 0.3f;
        debris.SpreadDegrees = 65f;
        debris.Acceleration = new Vector3(0f, -22f, 0f);
        debris.Palette = [paint, new Color(0.12f, 0.12f, 0.13f), new Color(0.35f, 0.35f, 0.38f), new Color(0.9f, 0.45f, 0.1f)];
        debris.MaxParticles = 32;

        var smoke = ParticleBursts.Add(world, blast, SmokeName, 10);
        smoke.Duration = 0.7f;
        smoke.EmissionRate = 22f;
        smoke.StartLifetime = 2f;
        smoke.StartSpeed = 2.5f;
        smoke.StartSize = 1.6f;
        smoke.EndSize = 4.5f;
        smoke.SpreadDegrees = 40f;
        smoke.Acceleration = new Vector3(0f, 1.6f, 0f);
        smoke.StartColor = new Color(0.2f, 0.19f, 0.19f, 0.85f);
        smoke.EndColor = new Color(0.45f, 0.45f, 0.47f, 0f);
        smoke.MaxParticles = 40;
    }
}
