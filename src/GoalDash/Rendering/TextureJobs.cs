using System.Collections.Concurrent;
using GoalDash.Desktop.Assets;
using GoalDash.Game.Scenes.Data;

namespace GoalDash.Desktop.Rendering;

/// <summary>
/// Every named texture made on the thread pool from the moment the program starts: read from the disk cache when it
/// holds a good entry, painted otherwise (and then saved for the next start in the background). The first screen's
/// textures are queued first, heaviest first, then the match-only ones, which the menu can upload while it runs.
/// </summary>
internal sealed class TextureJobs
{
    private static readonly TexturePixels NoPixels = new(0, 0, 0, translucent: false, []);

    private readonly KeyValuePair<string, Task<TextureJob>?>[] jobs;
    private readonly IReadOnlyDictionary<string, Func<Canvas>> painters;

    /// <summary>Most threads that paint the held textures once the first frame is shown.</summary>
    private const int HeldLanes = 3;

    private readonly List<Task<TextureJob>> held;

    /// <summary>
    /// Textures being saved by <see cref="SaveAndLeaveOnDisk"/>: each finishes with null once its entry is written,
    /// or with the pixels the cache could not keep.
    /// </summary>
    private readonly ConcurrentDictionary<string, Task<TexturePixels?>> leaving = new(StringComparer.Ordinal);

    private TextureJobs(TextureCache? cache, KeyValuePair<string, Task<TextureJob>?>[] jobs, IReadOnlyDictionary<string, Func<Canvas>> painters, List<Task<TextureJob>> held)
    {
        Cache = cache;
        this.jobs = jobs;
        this.painters = painters;
        this.held = held;
    }

    public TextureCache? Cache { get; }

    public int Count => jobs.Length;

    /// <summary>The name of the job queued <paramref name="index"/>th.</summary>
    public string NameAt(int index) => jobs[index].Key;

    /// <summary>Whether the job has finished (or was taken already).</summary>
    public bool IsReady(int index) => jobs[index].Value is not { IsCompleted: false };

    /// <summary>
    /// Waits for a job and hands its texture over, forgetting it here: once uploaded, the pixels are the GPU's
    /// and main memory should not keep a copy.
    /// </summary>
    public TextureJob Take(int index)
    {
        var task = jobs[index].Value ?? throw new InvalidOperationException($"texture '{jobs[index].Key}' was taken already");
        jobs[index] = new(jobs[index].Key, null);
        StartIfHeld(task);
        return task.GetAwaiter().GetResult();
    }

    /// <summary>
    /// Runs <paramref name="next"/> on the thread pool once the job is made (a held job when it is started), for work on
    /// its pixels that should not wait for <see cref="Take"/>. Main thread only, before the job is taken.
    /// </summary>
    public Task<TextureJob> Then(int index, Func<TextureJob, TextureJob> next)
    {
        var task = jobs[index].Value ?? throw new InvalidOperationException($"texture '{jobs[index].Key}' was taken already");
        return task.ContinueWith(made => next(made.GetAwaiter().GetResult()), CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
    }

    /// <summary>Whether the job has been handed over by <see cref="Take"/>.</summary>
    public bool IsTaken(int index) => jobs[index].Value == null;

    /// <summary>
    /// Starts painting the match-only textures held back at start (see <see cref="StartLeavingMatchTexturesOnDisk"/>);
    /// until then only <see cref="Take"/> starts one, for itself. Main thread only, as <see cref="Take"/>.
    /// </summary>
    public void StartHeld()
    {
        // A few at a time, not on every core: the menu's frames and the renderer's threads need the rest meanwhile.
        var lanes = Math.Clamp(Environment.ProcessorCount / 4, 1, HeldLanes);
        for (var lane = 0; lane < lanes; lane++)
        {
            var mine = held.Where((_, i) => i % lanes == lane).ToList();
            _ = Task.Run(() =>
            {
                foreach (var task in mine)
                {
                    RunHere(task);
                }
            });
        }

        held.Clear();
    }

    /// <summary>
    /// Starts every held texture not started yet on the thread pool at once, for a caller about to wait for them all
    /// (a match that loads before they are done). Main thread only.
    /// </summary>
    public void StartAllHeld()
    {
        foreach (var (_, task) in jobs)
        {
            if (task != null)
            {
                StartIfHeld(task);
            }
        }

        held.Clear();
    }

    /// <summary>Textures only a match shows (pitches, crowds, the goal arrows): the menu's first frame does not wait for them.</summary>
    public static bool IsMatchOnly(string name) =>
        name.StartsWith("audience_", StringComparison.Ordinal) || name.StartsWith("pitch_", StringComparison.Ordinal) || name == AssetNames.Textures.ArrowStrip;

    /// <summary>The balls' and the cars' decals: the menu shows two or three of them until the player opens the garage or the shop.</summary>
    public static bool IsShowcase(string name) =>
        name.StartsWith("ball_", StringComparison.Ordinal) || name.StartsWith("decal_", StringComparison.Ordinal);

    /// <summary>
    /// Textures that <see cref="StartLeavingMatchTexturesOnDisk"/> leaves in the disk cache, to be read when a scene shows
    /// them or is about to: the match-only ones and the showcase's.
    /// </summary>
    public static bool IsReadWhenShown(string name) => IsMatchOnly(name) || IsShowcase(name);

    /// <summary>Textures with words on them, which need the fonts and so are finished once those are loaded.</summary>
    public static bool NeedsCaption(string name) => TextureLooks.For(name).Captions.Count > 0;

    /// <summary>Pictures drawn flat on the screen at about their own size need no smaller levels.</summary>
    public static bool IsFlat(string name) =>
        name.StartsWith("icon_", StringComparison.Ordinal) || name is AssetNames.Textures.Logo or AssetNames.Textures.MenuBackdrop;

    public static TextureJobs Start(TextureCache? cache) => Start(cache, ProceduralTextures.All);

    /// <summary>
    /// As <see cref="Start(TextureCache?)"/>, but the match-only textures the cache holds, and the showcase ones when the
    /// first screen is the menu, are not read now: the assets read them when a scene uses them
    /// (<see cref="AssetLibrary.MatchTexturesOnDemand"/>); showcase ones it
    /// lacks are painted and handed over unsaved (<see cref="TextureJob.Unsaved"/>), for the taker to upload or leave on
    /// disk. With
    /// <paramref name="holdPainting"/> (the first screen is the menu), those it lacks (a first start) are painted only
    /// once <see cref="StartHeld"/> is called, after the first frame, so that their painting, half of all, does not take
    /// the cores the first screen's own start-up needs; those without words on them are then saved and left on disk
    /// like the others.
    /// </summary>
    public static TextureJobs StartLeavingMatchTexturesOnDisk(TextureCache? cache, bool holdPainting = false) =>
        Start(cache, ProceduralTextures.All, leaveMatchTexturesOnDisk: true, holdPainting);

    public static TextureJobs Start(TextureCache? cache, IReadOnlyDictionary<string, Func<Canvas>> painters, bool leaveMatchTexturesOnDisk = false, bool holdPainting = false)
    {
        var ordered = painters.OrderBy(p => IsMatchOnly(p.Key) ? 1 : 0).ThenBy(p => Weight(p.Key)).ToList();
        var jobs = new KeyValuePair<string, Task<TextureJob>?>[ordered.Count];
        var held = new List<Task<TextureJob>>();
        for (var i = 0; i < ordered.Count; i++)
        {
            var (name, paint) = (ordered[i].Key, ordered[i].Value);
            // A start straight into a match shows the showcase ones at once: read with the rest, not on its first frame.
            if (leaveMatchTexturesOnDisk && IsReadWhenShown(name) && cache != null && cache.Holds(name) && (holdPainting || !IsShowcase(name)))
            {
                jobs[i] = new(name, Task.FromResult(new TextureJob(name, NoPixels, NeedsCaption: false, Painted: false, OnDisk: true)));
            }
            else if (leaveMatchTexturesOnDisk && IsShowcase(name))
            {
                // Saved by the taker, which knows whether the menu shows it (uploaded) or not (left on disk).
                jobs[i] = new(name, Task.Run(() => Make(cache, name, paint, save: false)));
            }
            else if (holdPainting && leaveMatchTexturesOnDisk && IsMatchOnly(name))
            {
                var later = new Task<TextureJob>(() => NeedsCaption(name) ? Make(cache, name, paint) : MakeLeavingOnDisk(cache, name, paint));
                held.Add(later);
                jobs[i] = new(name, later);
            }
            else
            {
                jobs[i] = new(name, Task.Run(() => Make(cache, name, paint)));
            }
        }

        if (cache != null)
        {
            _ = Task.Run(cache.SweepLeftovers);
        }

        return new TextureJobs(cache, jobs, painters, held);
    }

    /// <summary>The finished texture of painted pixels: with its smaller levels unless it is drawn flat.</summary>
    public static TexturePixels Finish(string name, byte[] rgba, int width, int height, bool translucent)
    {
        if (IsFlat(name))
        {
            return new TexturePixels(width, height, 1, translucent, rgba);
        }

        var data = TexturePixels.WithMipChain(rgba, width, height, out var levels);
        return new TexturePixels(width, height, levels, translucent, data);
    }

    /// <summary>
    /// The finished texture of a painted canvas, as <see cref="Finish(string, byte[], int, int, bool)"/> makes of its
    /// bytes, but written straight into the array that holds the smaller levels too: one picture's array, not two.
    /// </summary>
    public static TexturePixels Finish(string name, Canvas canvas)
    {
        var (width, height) = (canvas.Width, canvas.Height);
        var levels = IsFlat(name) ? 1 : TexturePixels.FullChainLevels(width, height);
        var data = new byte[TexturePixels.ByteCount(width, height, levels)];
        var firstLevel = data.AsSpan(0, width * height * 4);
        canvas.WriteRgba8(firstLevel);
        var translucent = TexturePixels.AnyTranslucent(firstLevel);
        if (levels > 1)
        {
            TexturePixels.FillMipChain(data, width, height, levels);
        }

        return new TexturePixels(width, height, levels, translucent, data);
    }

    /// <summary>
    /// Makes one texture again on the thread pool, as at start: from the disk cache, or painted (and saved) when the
    /// entry has gone or is damaged.
    /// </summary>
    public Task<TextureJob> Remake(string name)
    {
        var paint = painters[name];
        if (leaving.TryRemove(name, out var saving))
        {
            // Asked for again before its entry was written: read it once it is, or take the pixels the cache refused.
            return Task.Run(async () => await saving.ConfigureAwait(false) is { } kept
                ? new TextureJob(name, kept, NeedsCaption: false, Painted: true)
                : Make(Cache, name, paint));
        }

        return Task.Run(() => Make(Cache, name, paint));
    }

    /// <summary>
    /// Saves a finished texture in the background for the caller to forget, read again by <see cref="Remake"/> when a
    /// scene uses it, as on later starts: main memory keeps its pixels only until they are written.
    /// </summary>
    public void SaveAndLeaveOnDisk(string name, TexturePixels pixels)
    {
        var cache = Cache ?? throw new InvalidOperationException($"texture '{name}' cannot be left on disk without a cache");
        leaving[name] = Task.Run(() =>
        {
            cache.Write(name, pixels);
            return cache.Holds(name) ? null : pixels;
        });
    }

    /// <summary>Saves a finished texture without holding up the caller.</summary>
    public void SaveLater(string name, TexturePixels pixels)
    {
        if (Cache is { } cache)
        {
            _ = Task.Run(() => cache.Write(name, pixels));
        }
    }

    private static void StartIfHeld(Task<TextureJob> task)
    {
        try
        {
            if (task.Status == TaskStatus.Created)
            {
                task.Start(TaskScheduler.Default);
            }
        }
        catch (InvalidOperationException)
        {
            // A lane of StartHeld started it meanwhile; waiting for it is all that is left.
        }
    }

    private static void RunHere(Task<TextureJob> task)
    {
        try
        {
            if (task.Status == TaskStatus.Created)
            {
                task.RunSynchronously(TaskScheduler.Default);
            }
        }
        catch (InvalidOperationException)
        {
            // Taken (and so started) by the main thread meanwhile.
        }
    }

    /// <summary>
    /// Paints a texture and saves it, then hands over only the news that it is on disk, to be read when a scene uses
    /// it, as on later starts; the pixels when it could not be saved.
    /// </summary>
    private static TextureJob MakeLeavingOnDisk(TextureCache? cache, string name, Func<Canvas> paint)
    {
        if (cache == null)
        {
            return Make(cache, name, paint);
        }

        TexturePixels pixels;
        using (var canvas = paint())
        {
            pixels = Finish(name, canvas);
        }

        cache.Write(name, pixels);
        return cache.Holds(name)
            ? new TextureJob(name, NoPixels, NeedsCaption: false, Painted: false, OnDisk: true)
            : new TextureJob(name, pixels, NeedsCaption: false, Painted: true);
    }

    private static TextureJob Make(TextureCache? cache, string name, Func<Canvas> paint, bool save = true)
    {
        if (cache?.TryRead(name) is { } cached)
        {
            return new TextureJob(name, cached, NeedsCaption: false, Painted: false);
        }

        TexturePixels pixels;
        using (var canvas = paint())
        {
            if (NeedsCaption(name))
            {
                var rgba = canvas.ToRgba8();
                return new TextureJob(name, new TexturePixels(canvas.Width, canvas.Height, 1, TexturePixels.AnyTranslucent(rgba), rgba), NeedsCaption: true, Painted: true);
            }

            // The canvas's pages go back as soon as the bytes are written, not after the save below.
            pixels = Finish(name, canvas);
        }

        if (cache != null && save)
        {
            _ = Task.Run(() => cache.Write(name, pixels));
        }

        return new TextureJob(name, pixels, NeedsCaption: false, Painted: true, Unsaved: cache != null && !save);
    }

    /// <summary>Rough painting cost, so the slowest pictures start first and do not finish last.</summary>
    private static int Weight(string name) => name switch
    {
        AssetNames.Textures.Audience1 or AssetNames.Textures.Audience2 or AssetNames.Textures.Audience3 => 0,
        _ when name.StartsWith("pitch_", StringComparison.Ordinal) => 1,
        AssetNames.Textures.MenuBackdrop => 0,
        AssetNames.Textures.BallHex => 1,
        AssetNames.Textures.BallStars or AssetNames.Textures.Concrete or AssetNames.Textures.BallCamo => 2,
        _ => 3,
    };
}
