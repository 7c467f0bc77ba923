/*
 * Creates the match's cameras, particle effects and base sounds and stores each in a field of the
 * GameManager. Build runs three independent steps, each writing its own fields, so their order
 * does not matter. Effects meant for later moments are left inactive, and activating the object is
 * what brings them into view. The car camera, the crowd and the music are ready from the start.
 * MatchFeedbackBuilder later reads bgMusic and buttonSound, so this has to run before it.
 */
using System.Numerics;
using GoalDash.Engine;
using GoalDash.Game.Match;
using GoalDash.Vehicles;

namespace GoalDash.Game.Scenes;

/// <summary>The match's two cameras, its effects (hit sparks, goal fireworks and confetti) and its sound sources.</summary>
public static class MatchEffectsBuilder
{
    private const float FireworkHeight = 0.5f;

    /// <summary>
    /// Both confetti poppers are given this same array, so changing an entry at run time would
    /// recolour both.
    /// </summary>
    private static readonly Color[] Confetti =
    [
        Color.FromHex("#FF4D6D"),
        Color.FromHex("#FFD166"),
        Color.FromHex("#06D6A0"),
        Color.FromHex("#4CC9F0"),
        Color.FromHex("#B388FF"),
    ];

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
        // The starting offset of 4 up and 9 back repeats the rig's own height and distance, so the
        // camera begins where the rig would hold it behind a car facing +Z. Change the two
        // together.
        gm.carCamera.Transform.Position = GamePlayLayout.TimerCarStart + new Vector3(0f, 4f, -9f);
        gm.lookAtCamera = Camera(world, "Ball camera", distance: 12f, height: 5.5f);
        // The ball camera starts inactive, which leaves the car camera as the one active camera of
        // the two.
        gm.lookAtCamera.SetActive(false);
    }

    /// <summary>
    /// Field of view and clear colour are fixed for both cameras, so switching between them changes
    /// the viewpoint but not the lens or the background; distance and height are what differ.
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
        var hit = world.CreateObject("Hit sparks");
        var sparks = hit.AddComponent<ParticleSystem>();
        // Without looping, one play lasts 0.2 s: a burst of 24 plus 40 a second for that time,
        // about 32 sparks in all.
        sparks.Looping = false;
        sparks.Duration = 0.2f;
        sparks.Burst = 24;
        sparks.EmissionRate = 40f;
        sparks.StartLifetime = 0.45f;
        sparks.StartSpeed = 7f;
        sparks.StartSize = 0.25f;
        sparks.SpreadDegrees = 80f;
        sparks.Acceleration = new Vector3(0f, -9f, 0f);
        sparks.StartColor = new Color(1f, 0.95f, 0.6f);
        sparks.EndColor = new Color(1f, 0.5f, 0.1f, 0f);
        hit.SetActive(false);
        gm.hitParticle = hit;

        // The poppers stand 2 units outside the goal's half width and 1 unit below the line's Z.
        // The fireworks go 2 further out and 2 further along Z, so they end up 4 outside the half
        // width and 1 beyond the line's Z value.
        var post = GamePlayLayout.GoalHalfWidth + 2f;
        var z = GamePlayLayout.GoalLineZ - 1f;
        gm.rightFireParticle = Firework(world, "Right fireworks", new Vector3(post + 2f, FireworkHeight, z + 2f));
        gm.leftFireParticle = Firework(world, "Left fireworks", new Vector3(-post - 2f, FireworkHeight, z + 2f));
        // The lean has opposite signs on the two sides, so the confetti cones mirror each other
        // across the goal.
        gm.rightPopParticle = Popper(world, "Right confetti", new Vector3(post, FireworkHeight, z), -20f);
        gm.leftPopParticle = Popper(world, "Left confetti", new Vector3(-post, FireworkHeight, z), 20f);
    }

    private static GameObject Firework(World world, string name, Vector3 position)
    {
        var obj = world.CreateObject(name);
        obj.Transform.Position = position;
        var particles = obj.AddComponent<ParticleSystem>();
        particles.EmissionRate = 70f;
        particles.StartLifetime = 1.4f;
        particles.StartSpeed = 14f;
        particles.StartSize = 0.35f;
        particles.EndSize = 0.1f;
        particles.SpreadDegrees = 15f;
        particles.Acceleration = new Vector3(0f, -6f, 0f);
        particles.StartColor = new Color(1f, 0.8f, 0.3f);
        particles.EndColor = new Color(1f, 0.25f, 0.1f, 0f);
        // At 70 a second for 1.4 s about 98 particles are alive at once, so the cap of 160 does
        // not thin the stream. Raising rate or lifetime means checking this product again.
        particles.MaxParticles = 160;
        obj.SetActive(false);
        return obj;
    }

    private static GameObject Popper(World world, string name, Vector3 position, float lean)
    {
        var obj = world.CreateObject(name);
        obj.Transform.Position = position;
        obj.Transform.EulerAngles = new Vector3(0f, 0f, lean);
        var particles = obj.AddComponent<ParticleSystem>();
        particles.Burst = 80;
        particles.EmissionRate = 45f;
        particles.StartLifetime = 2.2f;
        particles.StartSpeed = 11f;
        particles.StartSize = 0.22f;
        particles.EndSize = 0.18f;
        particles.SpreadDegrees = 35f;
        particles.Acceleration = new Vector3(0f, -5f, 0f);
        particles.Palette = Confetti;
        // One burst of 80 plus 45 a second over 2.2 s gives about 179 live pieces, just under the
        // cap of 200.
        particles.MaxParticles = 200;
        obj.SetActive(false);
        return obj;
    }

    private static void BuildSounds(World world, GameManager gm)
    {
        var audio = world.CreateObject("Sounds");
        // The crowd and the music loop and play on enable, so they start with the scene. The
        // click, the cheer and the groan do neither and stay silent until code plays them.
        gm.buttonSound = Source(world, audio, "Button click", AssetNames.Sounds.Click, 0.15f, loop: false, playOnEnable: false);
        gm.audianceCheering = Source(world, audio, "Crowd", AssetNames.Sounds.CrowdAmbience, 8f, loop: true, playOnEnable: true);
        gm.croudCheer = Source(world, audio, "Cheer", AssetNames.Sounds.Cheer, 3f, loop: false, playOnEnable: false);
        gm.croudDisappoint = Source(world, audio, "Groan", AssetNames.Sounds.Groan, 2.5f, loop: false, playOnEnable: false);
        gm.bgMusic = Source(world, audio, "Match music", AssetNames.Sounds.MatchMusic, 64f, loop: true, playOnEnable: true);
        gm.bgMusic.Volume = 0.6f;
        // The music is the one source here moved to the music channel; the others keep the channel
        // an AudioSource starts with.
        gm.bgMusic.Channel = AudioChannel.Music;
    }

    /// <summary>
    /// The caller states the clip's length in seconds, unlike MatchFeedbackBuilder.Source, which
    /// gets its clip from SoundClips by name.
    /// </summary>
    private static AudioSource Source(World world, GameObject parent, string name, string clip, float seconds, bool loop, bool playOnEnable)
    {
        var source = world.CreateObject(name, parent).AddComponent<AudioSource>();
        source.Clip = new AudioClip(clip, seconds);
        source.Loop = loop;
        source.PlayOnEnable = playOnEnable;
        return source;
    }
}
