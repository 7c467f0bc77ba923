/*
 * Creates the things a match shows and plays around the action, and stores each on a GameManager
 * field. Build runs three independent steps for cameras, effects and sounds, with small helpers
 * that keep the paired objects alike. Most visual effects start inactive and are meant to be
 * switched on through those fields, while the two looping sounds start by themselves.
 */
using System.Numerics;
using GoalDash.Engine;
using GoalDash.Game.Match;
using GoalDash.Game.Scenes.Data;
using GoalDash.Vehicles;

namespace GoalDash.Game.Scenes.GamePlay;

/// <summary>The match's two cameras, its effects (hit sparks, goal fireworks and confetti) and its sound sources.</summary>
public static class MatchEffectsBuilder
{
    /// <summary>
    /// Shared by the fireworks and the confetti, so all four goal effects start at the same height.
    /// </summary>
    private const float FireworkHeight = 0.5f;

    public static void Build(World world, GameManager gm)
    {
        BuildCameras(world, gm);
        BuildEffects(world, gm);
        BuildSounds(world, gm);
    }

    private static void BuildCameras(World world, GameManager gm)
    {
        // Both carry a chase rig: set-up aims the shown one at the car, the first hit aims the other at the ball.
        gm.carCamera = Camera(world, "Car camera", distance: 9f, height: 4f);
        // The offset repeats the rig's distance of 9 and height of 4, so the camera already stands
        // at its chase position behind a car facing +Z. Change the two together.
        gm.carCamera.Transform.Position = GamePlayLayout.TimerCarStart + new Vector3(0f, 4f, -9f);
        gm.lookAtCamera = Camera(world, "Ball camera", distance: 12f, height: 5.5f);
        // Only the car camera is left active, so the two do not both render at the start.
        gm.lookAtCamera.SetActive(false);
    }

    /// <summary>
    /// The two cameras differ only in name, distance and height. No target is set here; the rig has
    /// to be aimed later.
    /// </summary>
    private static GameObject Camera(World world, string name, float distance, float height)
    {
        var obj = world.CreateObject(name);
        var camera = obj.AddComponent<Camera>();
        camera.FieldOfView = 60f;
        camera.ClearColor = new Color(0.42f, 0.62f, 0.88f);
        var follow = obj.AddComponent<CameraController>();
        follow.distance = distance;
        follow.height = height;
        return obj;
    }

    private static void BuildEffects(World world, GameManager gm)
    {
        // No position is given, because the place of a hit is only known during play.
        var hit = world.CreateObject("Hit sparks");
        ParticlePresets.HitSparks.AddTo(hit);
        hit.SetActive(false);
        gm.hitParticle = hit;

        // Everything is measured from the goal. With a half width of 4 and a goal line at z 50,
        // the confetti stands at x 6 and -6, z 49, and the fireworks at x 8 and -8, z 51.
        var post = GamePlayLayout.GoalHalfWidth + 2f;
        var z = GamePlayLayout.GoalLineZ - 1f;
        gm.rightFireParticle = Firework(world, "Right fireworks", new Vector3(post + 2f, FireworkHeight, z + 2f));
        gm.leftFireParticle = Firework(world, "Left fireworks", new Vector3(-post - 2f, FireworkHeight, z + 2f));
        // The leans are equal and opposite, so the two sides mirror each other; flip both signs or
        // neither.
        gm.rightPopParticle = Popper(world, "Right confetti", new Vector3(post, FireworkHeight, z), -20f);
        gm.leftPopParticle = Popper(world, "Left confetti", new Vector3(-post, FireworkHeight, z), 20f);
    }

    private static GameObject Firework(World world, string name, Vector3 position)
    {
        var obj = world.CreateObject(name);
        obj.Transform.Position = position;
        ParticlePresets.Fireworks.AddTo(obj);
        obj.SetActive(false);
        return obj;
    }

    private static GameObject Popper(World world, string name, Vector3 position, float lean)
    {
        var obj = world.CreateObject(name);
        obj.Transform.Position = position;
        obj.Transform.EulerAngles = new Vector3(0f, 0f, lean);
        ParticlePresets.Confetti.AddTo(obj);
        obj.SetActive(false);
        return obj;
    }

    private static void BuildSounds(World world, GameManager gm)
    {
        var audio = world.CreateObject("Sounds");
        // One-shot sounds neither loop nor play on enable, so they stay silent until asked for.
        // The crowd and the music do both.
        gm.buttonSound = Source(world, audio, "Button click", AssetNames.Sounds.Click, loop: false, playOnEnable: false);
        gm.audianceCheering = Source(world, audio, "Crowd", AssetNames.Sounds.CrowdAmbience, loop: true, playOnEnable: true);
        gm.croudCheer = Source(world, audio, "Cheer", AssetNames.Sounds.Cheer, loop: false, playOnEnable: false);
        gm.croudDisappoint = Source(world, audio, "Groan", AssetNames.Sounds.Groan, loop: false, playOnEnable: false);
        gm.bgMusic = Source(world, audio, "Match music", AssetNames.Sounds.MatchMusic, loop: true, playOnEnable: true);
        gm.bgMusic.Volume = 0.6f;
        // Only the music leaves the default channel, which lets it be controlled apart from the
        // effects.
        gm.bgMusic.Channel = AudioChannel.Music;
    }

    private static AudioSource Source(World world, GameObject parent, string name, string clip, bool loop, bool playOnEnable)
    {
        var source = world.CreateObject(name, parent).AddComponent<AudioSource>();
        source.Clip = SoundClips.For(clip);
        source.Loop = loop;
        source.PlayOnEnable = playOnEnable;
        return source;
    }
}
