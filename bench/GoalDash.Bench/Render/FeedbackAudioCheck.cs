/*
 * Stages four moments one after another, each in its own world but through one shared audio
 * backend, and measures what the sound server played. Each moment builds a match, quietens the
 * rest, starts a recorder, plays frames at real speed, stops the recorder and then reads the file
 * back. The order matters: the recorder must run before the sound starts and must have exited
 * before its file is read.
 */
using System.Diagnostics;
using System.Globalization;
using GoalDash.Desktop.Audio;
using GoalDash.Engine;
using GoalDash.Game;
using GoalDash.Game.Match;
using GoalDash.Game.Scenes;
using GoalDash.Vehicles;

namespace GoalDash.Bench.Render;

/// <summary>
/// Loudness of the feedback on the real audio device: plays staged moments of real matches in real time through the
/// game's audio backend and records each from a PulseAudio monitor with <c>parec</c> (run it with a null sink's
/// monitor as the argument, e.g. <c>null.monitor</c>). Prints the loudest 50 ms RMS and the mean RMS of each
/// recording: the engine at rest and at speed, a soft and a hard hit with everything else quiet.
/// </summary>
public static class FeedbackAudioCheck
{
    private const float FrameSeconds = 1f / 60f;
    private const int Rate = 44100;

    public static int Run(string[] args)
    {
        // The first argument is the monitor to record from, the second the folder for the raw
        // recordings, which stay there after the run.
        var monitor = args.Length > 0 ? args[0] : "null.monitor";
        var folder = Path.GetFullPath(args.Length > 1 ? args[1] : "audio-check");
        Directory.CreateDirectory(folder);
        var log = new GameLog();
        log.AddSink(Console.WriteLine);
        using var backend = RaylibAudioBackend.TryCreate(log);
        if (backend == null)
        {
            Console.Error.WriteLine("no audio device");
            return 1;
        }

        // The entries are evaluated in order, so only one moment plays at a time. Their lines are
        // printed together afterwards, clear of the log output.
        var results = new List<string>
        {
            Engine(backend, monitor, folder, throttle: 0f, "engine-rest"),
            Engine(backend, monitor, folder, throttle: 1f, "engine-speed"),
            Hit(backend, monitor, folder, 6f, "hit-soft"),
            Hit(backend, monitor, folder, 26f, "hit-hard"),
        };
        foreach (var line in results)
        {
            Console.WriteLine(line);
        }

        return 0;
    }

    private static string Engine(RaylibAudioBackend backend, string monitor, string folder, float throttle, string name)
    {
        using var world = Match(backend, MatchMode.Timer, 1);
        Quieten(world, keepEngine: true);
        var input = world.Input.CreateSource("check");
        input.SetAxis(InputSystem.Vertical, throttle);
        // Two seconds, or 120 frames, let the car and its engine sound settle before recording
        // starts.
        Play(world, backend, 2.0);
        var file = Path.Combine(folder, name + ".raw");
        var recorder = Record(monitor, file);
        Play(world, backend, 1.5);
        Stop(recorder);
        // Read once the recording has ended, so the printed speed, volume and pitch are those at
        // its close.
        var car = world.FindObjectOfType<GameManager>()!.cars[0].GetComponent<VehicleController>()!;
        var engine = world.FindObjectOfType<MatchFeedback>()!.engine;
        Silence(world);
        return Measure(file, name, string.Create(CultureInfo.InvariantCulture, $"car speed {car.CurrentSpeed:0.0}, engine volume {engine.Volume:0.00}, pitch {engine.Pitch:0.00}"));
    }

    private static string Hit(RaylibAudioBackend backend, string monitor, string folder, float speed, string name)
    {
        using var world = Match(backend, MatchMode.Career, 1);
        world.FindObjectOfType<GameManager>()!.SetBallButton();
        Quieten(world, keepEngine: false);
        var feedback = world.FindObjectOfType<MatchFeedback>()!;
        world.FindObjectOfType<GameManager>()!.cars[0].AddComponent<Pusher>().Speed = speed;
        var file = Path.Combine(folder, name + ".raw");
        var recorder = Record(monitor, file);
        var start = Stopwatch.StartNew();
        // The moment of impact is not known beforehand, so recording is already running while
        // single frames are played until a hit is counted. After 15 seconds it gives up, and the
        // printed line then shows how many hits there were. The run-up is in the file too and
        // weighs on the mean, which makes the loudest window the better figure for a hit.
        while (feedback.HitCount == 0 && start.Elapsed.TotalSeconds < 15)
        {
            Play(world, backend, FrameSeconds);
        }

        // 36 more frames, so that the sound of the hit is recorded beyond its first instant.
        Play(world, backend, 0.6);
        Stop(recorder);
        Silence(world);
        return Measure(file, name, string.Create(CultureInfo.InvariantCulture, $"hit strength {feedback.LastHitStrength:0.00}, hits {feedback.HitCount}, volume {feedback.ballHit.Volume:0.00}"));
    }

    /// <summary>
    /// Runs one frame before returning, ahead of the callers looking up and changing the scene's
    /// components.
    /// </summary>
    private static World Match(IAudioBackend backend, MatchMode mode, int level)
    {
        var world = GameApp.CreateWorld(new WorldOptions { RethrowCallbackExceptions = true, Audio = backend });
        GameApp.StoreMatchSelection(world, mode, level, 0, 0);
        GameApp.Start(world, GameScenes.GamePlay);
        world.Frame(FrameSeconds);
        return world;
    }

    /// <summary>Silences everything but what is measured: music, crowd and (for the hits) the engine.</summary>
    private static void Quieten(World world, bool keepEngine)
    {
        var gm = world.FindObjectOfType<GameManager>()!;
        gm.bgMusic.Enabled = false;
        gm.audianceCheering.Enabled = false;
        world.FindObjectOfType<MatchFeedback>()!.engine.Enabled = keepEngine;
        // Steps once with the changes in place, before the caller starts recording.
        world.Frame(FrameSeconds);
    }

    /// <summary>Stops every source before the next moment, as leaving the scene would.</summary>
    private static void Silence(World world)
    {
        var sources = new List<AudioSource>();
        world.FindObjectsOfType(sources);
        foreach (var source in sources)
        {
            source.Stop();
        }
    }

    /// <summary>Runs frames in real time, so that the sound plays as it would in the game.</summary>
    private static void Play(World world, RaylibAudioBackend backend, double seconds)
    {
        var clock = Stopwatch.StartNew();
        // At least one frame runs, however short the time asked for.
        var frames = Math.Max(1, (int)Math.Round(seconds / FrameSeconds));
        for (var i = 0; i < frames; i++)
        {
            world.Frame(FrameSeconds);
            backend.Update();
            // Due times count from the start of the call, not from the previous frame, so delays
            // do not add up. The third frame is due at 0.05 s: at 0.04 s on the clock it sleeps 10
            // ms, at 0.06 s it goes straight on and catches up.
            var due = (i + 1) * FrameSeconds;
            var wait = due - clock.Elapsed.TotalSeconds;
            if (wait > 0)
            {
                Thread.Sleep(TimeSpan.FromSeconds(wait));
            }
        }
    }

    private static Process Record(string monitor, string file)
    {
        // Asks for headerless 16-bit mono samples, the layout Measure assumes when it reads two
        // bytes a sample from the first byte on.
        var info = new ProcessStartInfo("parec", $"-d {monitor} --format=s16le --rate={Rate} --channels=1 --latency-msec=20 --file-format=raw \"{file}\"")
        {
            UseShellExecute = false,
        };
        var process = Process.Start(info) ?? throw new InvalidOperationException("parec did not start");
        // Gives parec time to connect, so that the start of the sound is not lost.
        Thread.Sleep(300);
        return process;
    }

    private static void Stop(Process recorder)
    {
        // Leaves time for sound still in the buffers to reach the file. The recorder runs until it
        // is killed, and waiting for its exit keeps Measure from reading a file still being
        // written.
        Thread.Sleep(200);
        recorder.Kill();
        recorder.WaitForExit();
        recorder.Dispose();
    }

    private static string Measure(string file, string name, string state)
    {
        var bytes = File.ReadAllBytes(file);
        // Whole samples only: an odd last byte, which a killed recorder may leave, is dropped.
        var samples = new float[bytes.Length / 2];
        for (var i = 0; i < samples.Length; i++)
        {
            // Scales to the range from -1 to just under 1: -32768 becomes -1 and 16384 becomes
            // 0.5.
            samples[i] = BitConverter.ToInt16(bytes, i * 2) / 32768f;
        }

        // A twentieth of a second, 2205 samples.
        var window = Rate / 20;
        var loudest = 0.0;
        var sum = 0.0;
        for (var i = 0; i < samples.Length; i++)
        {
            sum += samples[i] * samples[i];
        }

        // Windows start 1102 samples apart and so overlap by half, which keeps a short peak from
        // being split between two windows and read too low. A recording shorter than one window
        // leaves the loudest value at 0.
        for (var start = 0; start + window <= samples.Length; start += window / 2)
        {
            var w = 0.0;
            for (var i = start; i < start + window; i++)
            {
                w += samples[i] * samples[i];
            }

            loudest = Math.Max(loudest, Math.Sqrt(w / window));
        }

        // An empty recording gives 0 instead of a division by zero.
        var mean = samples.Length == 0 ? 0 : Math.Sqrt(sum / samples.Length);
        return string.Create(CultureInfo.InvariantCulture, $"{name,-13} {samples.Length / (double)Rate:0.00} s recorded, loudest 50 ms RMS {loudest:0.0000}, mean RMS {mean:0.0000} ({state})");
    }
}
