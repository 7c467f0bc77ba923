/*
 * Adds sound and visual feedback to a match whose objects are already in place. Build creates one
 * Feedback object holding the shared sources and particle systems, then walks the balls, levels
 * and cars in the GameManager and attaches helper components to them. It needs the manager's
 * balls, cars, levels, music, button sound and pause panel to be set first, since it copies those
 * references once and would miss later replacements. The helpers for blasts and missile launches
 * add their sources to one list, which becomes effectSources. Parts that lack what a helper needs
 * are skipped without an error.
 */
using System.Numerics;
using GoalDash.Engine;
using GoalDash.Game.Frontend;
using GoalDash.Game.Match;
using GoalDash.Game.Options;
using GoalDash.Game.Scenes.Data;

namespace GoalDash.Game.Scenes;

/// <summary>
/// The match's feedback, built over the finished scene: the sounds that follow play, the hit sparks, the van
/// blasts' flash, debris, smoke and shock ring, the net's bulge, the cars' steering wheels and leaning bodies,
/// the music's ducking and the buttons' hover tick. Adds no bodies and changes no rule.
/// </summary>
public static class MatchFeedbackBuilder
{
    public const string FeedbackObjectName = "Feedback";

    public static MatchFeedback Build(World world, GameManager gm)
    {
        var root = world.CreateObject(FeedbackObjectName);
        var feedback = root.AddComponent<MatchFeedback>();
        feedback.gameManager = gm;
        feedback.options = PlayerOptions.Ensure(world);
        feedback.engine = Source(world, root, "Engine", AssetNames.Sounds.Engine, loop: true);
        feedback.boostRoar = Source(world, root, "Boost roar", AssetNames.Sounds.BoostRoar, loop: true);
        feedback.tyreSqueal = Source(world, root, "Tyre squeal", AssetNames.Sounds.TyreSqueal, loop: true);
        feedback.landing = Source(world, root, "Landing", AssetNames.Sounds.Landing, loop: false);
        feedback.ballHit = Source(world, root, "Ball hit", AssetNames.Sounds.Hit, loop: false);
        feedback.netSwish = Source(world, root, "Net swish", AssetNames.Sounds.NetSwish, loop: false);
        feedback.coinChime = Source(world, root, "Coin chime", AssetNames.Sounds.Coin, loop: false);
        feedback.missileHiss = Source(world, root, "Missile hiss", AssetNames.Sounds.MissileHiss, loop: true);
        feedback.impactSparks = ImpactSparks(world, root);
        feedback.impactFlash = ImpactFlash(world, root);

        // Filled by the two calls below and copied into an array afterwards, so a helper that adds
        // sources has to run before the copy.
        var effects = new List<AudioSource>();
        AddBlasts(world, gm, effects);
        AddMissileLaunch(gm, effects);
        feedback.effectSources = [.. effects];

        // Concat keeps duplicates, so a ball must not be in both lists, or it would get two
        // BallFeedback components. Respawn balls are included so that they report to the same
        // feedback object as the first ones.
        foreach (var ball in gm.balls.Concat(gm.respawnBalls))
        {
            ball.AddComponent<BallFeedback>().feedback = feedback;
        }

        AddNetBulge(world);
        foreach (var car in gm.cars)
        {
            AddBodyMotion(car);
        }

        // The ducker holds the very source MatchEffectsBuilder made, so it acts on the playing
        // match music rather than on a copy.
        var ducker = root.AddComponent<MusicDucker>();
        ducker.music = gm.bgMusic;
        ducker.pausePanel = gm.pausePanel;

        var hover = root.AddComponent<HoverTick>();
        hover.tick = Source(world, root, "Hover tick", AssetNames.Sounds.HoverTick, loop: false);
        hover.tick.Volume = 0.5f;
        hover.click = gm.buttonSound;
        return feedback;
    }

    /// <summary>
    /// PlayOnEnable, volume and channel are left at the AudioSource's own defaults; a caller that
    /// wants something else sets it on the returned source, as the hover tick does with its volume.
    /// </summary>
    internal static AudioSource Source(World world, GameObject parent, string name, string clip, bool loop)
    {
        var source = world.CreateObject(name, parent).AddComponent<AudioSource>();
        source.Clip = SoundClips.For(clip);
        source.Loop = loop;
        return source;
    }

    private static ParticleSystem ImpactSparks(World world, GameObject parent)
    {
        // How many sparks fly is set by each impact's strength.
        var sparks = ParticleBursts.Add(world, parent, "Impact sparks", 0);
        // The parent object is active from the start, so play on enable is turned off to keep the
        // sparks from going off as the scene opens.
        sparks.PlayOnEnable = false;
        sparks.StartLifetime = 0.4f;
        sparks.StartSize = 0.25f;
        sparks.EndSize = 0.02f;
        sparks.Acceleration = new Vector3(0f, -14f, 0f);
        sparks.StartColor = new Color(1f, 0.92f, 0.45f);
        sparks.EndColor = new Color(1f, 0.35f, 0.05f, 0f);
        sparks.MaxParticles = 64;
        return sparks;
    }

    private static ParticleSystem ImpactFlash(World world, GameObject parent)
    {
        var flash = ParticleBursts.Add(world, parent, "Impact flash", 2);
        flash.PlayOnEnable = false;
        flash.StartLifetime = 0.14f;
        flash.StartSpeed = 0.2f;
        flash.SpreadDegrees = 180f;
        flash.StartColor = new Color(1f, 0.95f, 0.6f);
        flash.EndColor = new Color(1f, 0.6f, 0.2f, 0f);
        // With 2 particles to a flash, the cap of 4 leaves room for two flashes to overlap.
        flash.MaxParticles = 4;
        return flash;
    }

    /// <summary>Every van's blast gets its flash, debris, smoke and ring, and its boom; they play whenever the blast is shown.</summary>
    private static void AddBlasts(World world, GameManager gm, List<AudioSource> effects)
    {
        // One list is handed to the search for each level and read after the loop, so the search
        // must append to it, not clear it. Inactive objects are included because levels and their
        // blasts may be hidden at this point.
        var explosions = new List<Explosion>();
        foreach (var level in gm.levels)
        {
            level.GetComponentsInChildren(explosions, includeInactive: true);
        }

        foreach (var explosion in explosions)
        {
            var blast = explosion.particle;
            // The boom is optional: a blast without an AudioSource adds nothing to the list but
            // still gets its visual effects below.
            if (blast.GetComponent<AudioSource>() is { } boom)
            {
                boom.Clip = SoundClips.For(AssetNames.Sounds.Blast);
                effects.Add(boom);
            }

            // Debris takes the first material's colour from the first mesh found under the
            // explosion. With no renderer, no material list or an empty one, the pattern fails and
            // the fixed colour is used instead.
            var paint = explosion.GetComponentInChildren<MeshRenderer>(includeInactive: true)?.SharedMaterials is { Count: > 0 } materials ? materials[0].Color : Color.FromHex("#C62828");
            BlastEffects.AddTo(world, blast, paint);
        }
    }

    /// <summary>
    /// Works as AddBlasts does, but searches the cars, hidden ones included, and only replaces the
    /// clip on sources that already exist.
    /// </summary>
    private static void AddMissileLaunch(GameManager gm, List<AudioSource> effects)
    {
        var launches = new List<MissileExplosion>();
        foreach (var car in gm.cars)
        {
            car.GetComponentsInChildren(launches, includeInactive: true);
        }

        foreach (var launch in launches)
        {
            if (launch.missileParticle.GetComponent<AudioSource>() is { } whoosh)
            {
                whoosh.Clip = SoundClips.For(AssetNames.Sounds.MissileWhoosh);
                effects.Add(whoosh);
            }
        }
    }

    private static void AddNetBulge(World world)
    {
        var goal = world.FindObjectByName("Goal");
        // The net's material is expected in the goal's second slot. A missing goal, a missing
        // renderer or a single material all give null here, and the method then returns without
        // adding a bulge.
        var material = goal?.GetComponent<MeshRenderer>()?.SharedMaterials is { Count: > 1 } slots ? slots[1] : null;
        if (goal == null || material == null)
        {
            return;
        }

        var colliders = new List<BoxCollider>();
        goal.GetComponentsInChildren(colliders, includeInactive: true);
        var bulge = world.CreateObject("Net bulge", goal);
        var renderer = bulge.AddComponent<MeshRenderer>();
        renderer.Mesh = AssetNames.Meshes.Sphere;
        // A separate material copies the goal's colour, texture and gloss but has its own 10 by 5
        // tiling, so the material the goal is drawn with keeps its scale.
        renderer.Material = new Material("net bulge", material.Color, material.Texture) { MainTextureScale = new Vector2(10f, 5f), Gloss = material.Gloss };
        bulge.SetActive(false);
        var net = goal.AddComponent<NetBulge>();
        net.bulge = bulge;
        // Panels are chosen by name, with case and the leading space counting: "Back net" would
        // match, "Backnet" would not. Renaming a net collider therefore drops it from the bulge
        // without any error.
        net.panels = [.. colliders.Where(c => c.GameObject.Name.EndsWith(" net", StringComparison.Ordinal))];
    }

    private static void AddBodyMotion(GameObject car)
    {
        var controller = car.GetComponent<Vehicles.VehicleController>();
        if (controller == null)
        {
            return;
        }

        var front = new List<GameObject>(2);
        var lean = new List<GameObject>(8);
        // Looks at direct children and exact names, so these strings must stay in step with the
        // names the car model gives its parts. A renamed or nested part is passed over and simply
        // does not move. The root, which carries the rigid body and the chassis collider, goes
        // into neither list.
        foreach (var child in car.Transform.Children)
        {
            var name = child.GameObject.Name;
            if (name is "WheelFL" or "WheelFR")
            {
                front.Add(child.GameObject);
            }
            else if (name is "Body" or "Cabin" or "Bumper" or "Spoiler" or "RightBrakeLight" or "LeftBrakeLight")
            {
                lean.Add(child.GameObject);
            }
        }

        var motion = car.AddComponent<CarBodyMotion>();
        motion.controller = controller;
        motion.frontWheels = [.. front];
        motion.bodyParts = [.. lean];
    }
}
