using System.Numerics;
using GoalDash.Desktop.Assets;
using GoalDash.Desktop.Ui;
using GoalDash.Engine;
using GoalDash.Game.Scenes;
using Raylib_cs;
using Image = Raylib_cs.Image;

namespace GoalDash.Desktop.Rendering;

/// <summary>
/// The uploaded meshes and textures, all generated at start-up. An unknown name draws as a box or a plain
/// colour, with one log line per name.
/// </summary>
internal sealed class AssetLibrary : IDisposable
{
    /// <summary>The soft round shadow drawn under cars and balls.</summary>
    public const string BlobShadow = "~blob_shadow";

    /// <summary>An art-check card: a yellow bar along the top, magenta on the left, cyan on the right; a mirrored or upturned face shows at once.</summary>
    public const string OrientationCard = "~orientation_card";

    private readonly GameLog log;
    private readonly FontCache fonts;
    private readonly Dictionary<string, GpuModel> models = new(StringComparer.Ordinal);
    private readonly Dictionary<string, GpuTexture> textures = new(StringComparer.Ordinal);
    private readonly HashSet<string> reported = new(StringComparer.Ordinal);
    private readonly TextureJobs jobs;
    private readonly HashSet<string> onDisk = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Task<TextureJob>> reading = new(StringComparer.Ordinal);
    private readonly List<string> finishedReads = new();
    private readonly SceneTextureDemand demand = new();
    private readonly Dictionary<string, int> queued = new(StringComparer.Ordinal);
    private readonly Task<TextureJob>?[] captioning;
    private readonly string[] showcase;
    private CaptionPainter? captions;
    private GpuModel fallbackModel = null!;
    private int nextJob;
    private bool released;
    private GpuTexture white = null!;

    public AssetLibrary(GameLog log, FontCache fonts, TextureJobs? textureJobs = null)
    {
        this.log = log;
        this.fonts = fonts;
        jobs = textureJobs ?? TextureJobs.Start(cache: null);
        captioning = new Task<TextureJob>?[jobs.Count];
        showcase = Enumerable.Range(0, jobs.Count).Select(jobs.NameAt).Where(TextureJobs.IsShowcase).ToArray();
    }

    /// <summary>
    /// Longest a frame waits for the read of a car's or ball's texture it is about to draw, when the player reached it
    /// before the read that started on the way there had finished; past that it draws plain white until it arrives.
    /// </summary>
    public TimeSpan ShownTextureWait { get; init; } = TimeSpan.FromMilliseconds(100);

    public GpuTexture White => white;

    public IReadOnlyDictionary<string, GpuModel> Models => models;

    public IReadOnlyDictionary<string, GpuTexture> Textures => textures;

    /// <summary>
    /// Whether the match-only textures (pitches, crowds) and, in the menu, the cars' and balls' (when the jobs were
    /// started by <see cref="TextureJobs.StartLeavingMatchTexturesOnDisk"/>) found in the disk cache stay there until a
    /// scene uses them or is about to, and leave the GPU when a scene that does not use them loads; the owner then calls
    /// <see cref="KeepSceneTextures"/> every frame. Painted ones (a first start, an unwritable cache) stay uploaded.
    /// </summary>
    public bool MatchTexturesOnDemand { get; init; }

    /// <summary>Whether a texture the scene uses is still being read; it draws plain white until then.</summary>
    public bool ReadingSceneTextures => reading.Count > 0;

    /// <summary>Whether every texture is uploaded; until then the match-only ones draw plain white.</summary>
    public bool AllLoaded => nextJob >= jobs.Count;

    /// <summary>Everything, waiting for every texture.</summary>
    public void Load()
    {
        LoadFirstScreen();
        FinishAll();
    }

    /// <summary>The meshes and every texture but the match-only ones, waiting for those still being made.</summary>
    public void LoadFirstScreen()
    {
        var meshes = new List<KeyValuePair<string, Func<MeshData>>>(ProceduralMeshes.All);
        var built = new MeshData[meshes.Count];
        var building = Task.Run(() => Parallel.For(0, meshes.Count, i => built[i] = meshes[i].Value()));

        white = Upload("~white", Finished("~white", ProceduralTextures.Fallback()));
        var shadow = new Canvas(64, 64);
        shadow.Paint((u, v) =>
        {
            // A dark core as wide as the model, softening out to nothing at the rim.
            var d = Vector2.Distance(new Vector2(u, v), new Vector2(0.5f)) * 2f;
            var t = Math.Clamp((d - 0.5f) / 0.5f, 0f, 1f);
            return new Vector4(0, 0, 0, 1f - (t * t * (3f - (2f * t))));
        });
        textures[BlobShadow] = Upload(BlobShadow, Finished(BlobShadow, shadow), TextureLook.Picture);
        textures[OrientationCard] = Upload(OrientationCard, Finished(OrientationCard, PaintOrientationCard()));
        StartCaptions();

        if (FirstScreenOnDemand)
        {
            // The first frame waits only for the textures it draws (see GetTexture); the rest follow, one a frame.
            for (var i = 0; i < jobs.Count; i++)
            {
                queued[jobs.NameAt(i)] = i;
            }
        }
        else
        {
            while (nextJob < jobs.Count && !TextureJobs.IsMatchOnly(jobs.NameAt(nextJob)))
            {
                UploadJob(TakeJob(nextJob++));
            }
        }

        building.Wait();
        for (var i = 0; i < meshes.Count; i++)
        {
            models[meshes[i].Key] = MeshUploader.Upload(built[i]);
        }

        fallbackModel = MeshUploader.Upload(ProceduralMeshes.Fallback());
    }

    /// <summary>
    /// Whether <see cref="LoadFirstScreen"/> leaves the textures to the frames that draw them: a texture still being
    /// made is waited for when first drawn, so the first frame waits only for what it shows. The owner then calls
    /// <see cref="UploadReady"/> or <see cref="FinishAll"/> every frame until <see cref="AllLoaded"/>, and
    /// <see cref="FirstFrameShown"/> once.
    /// </summary>
    public bool FirstScreenOnDemand { get; init; }

    /// <summary>Once the first frame is on screen: the textures held back until then start being painted.</summary>
    public void FirstFrameShown() => jobs.StartHeld();

    /// <summary>Uploads the next texture if it is ready, one a call, so a frame of the menu stays short.</summary>
    public void UploadReady()
    {
        SkipTaken();
        if (nextJob < jobs.Count && jobs.IsReady(nextJob) && captioning[nextJob] is not { IsCompleted: false })
        {
            UploadJob(TakeJob(nextJob++));
            SkipTaken();
        }

        if (AllLoaded)
        {
            AfterLastUpload();
        }
    }

    /// <summary>
    /// Before each frame is drawn: the menu uploads the textures still outstanding one a frame, any other scene needs
    /// them all now; then the scene's own textures are asked for and the ones it no longer uses let go.
    /// </summary>
    public void BeforeFrame(World world)
    {
        if (!AllLoaded)
        {
            if (world.Scenes.ActiveSceneName == GameScenes.MainMenu)
            {
                UploadReady();
            }
            else
            {
                FinishAll();
            }
        }

        KeepSceneTextures(world);
    }

    /// <summary>Waits for and uploads every texture still outstanding.</summary>
    public void FinishAll()
    {
        // Waited for one by one below: held ones would otherwise be painted one after another.
        jobs.StartAllHeld();
        for (SkipTaken(); nextJob < jobs.Count; SkipTaken())
        {
            UploadJob(TakeJob(nextJob++));
        }

        AfterLastUpload();
    }

    private void AfterLastUpload()
    {
        if (released)
        {
            return;
        }

        released = true;
        fonts.ReleaseGlyphPictures();
        ReleasePaintingMemory();
    }

    /// <summary>
    /// In a scene's first frames, waits up to <paramref name="longest"/> for the textures it uses that are still being
    /// read, so its first picture is not drawn with a plain white stadium; the picture before (the loading screen)
    /// stays up meanwhile. True when nothing is left to read.
    /// </summary>
    public bool WaitForNewSceneTextures(TimeSpan longest)
    {
        if (reading.Count == 0)
        {
            return true;
        }

        if (!demand.JustLoaded)
        {
            WaitForShownReads(longest < ShownTextureWait ? longest : ShownTextureWait);
            return reading.Count == 0;
        }

        var pending = new Task<TextureJob>[reading.Count];
        reading.Values.CopyTo(pending, 0);
        _ = Task.WaitAll(pending, longest);
        UploadFinishedReads(int.MaxValue);
        return reading.Count == 0;
    }

    public static Canvas PaintOrientationCard()
    {
        var card = new Canvas(64, 64);
        card.Paint((u, v) => v < 0.25f ? new Vector4(1f, 1f, 0f, 1f) : u < 0.5f ? new Vector4(1f, 0f, 1f, 1f) : new Vector4(0f, 1f, 1f, 1f));
        return card;
    }

    public GpuModel GetModel(string name)
    {
        if (models.TryGetValue(name, out var model))
        {
            return model;
        }

        Report("mesh", name);
        return fallbackModel;
    }

    /// <summary>The texture of a name; null or empty is plain white.</summary>
    public GpuTexture GetTexture(string? name)
    {
        if (string.IsNullOrEmpty(name))
        {
            return white;
        }

        if (textures.TryGetValue(name, out var texture))
        {
            return texture;
        }

        if (queued.Remove(name, out var index) && !jobs.IsTaken(index))
        {
            // Drawn before its turn to upload: wait for it now (on a first start, while it is painted).
            UploadJob(TakeJob(index));
            if (textures.TryGetValue(name, out texture))
            {
                return texture;
            }
        }

        if (onDisk.Contains(name))
        {
            demand.Ask(name);
        }
        else if (AllLoaded)
        {
            Report("texture", name);
        }

        return white;
    }

    /// <summary>
    /// Once a frame: starts reading the match-only textures the scene uses off the main thread, uploads those read
    /// (the scene's first frames draw them plain white until then), and once a newly loaded scene has settled,
    /// releases the ones it does not use. Nothing here waits for the disk.
    /// </summary>
    public void KeepSceneTextures(World world)
    {
        if (!MatchTexturesOnDemand)
        {
            return;
        }

        var settled = demand.Update(world);
        if (demand.JustLoaded && world.Scenes.ActiveSceneName != GameScenes.MainMenu)
        {
            // A match (or any other scene) may show any ball or car at any moment: all are read as it loads. Asked
            // over its first frames only, since what is wanted is kept until the next load.
            for (var i = 0; i < showcase.Length; i++)
            {
                demand.Ask(showcase[i]);
            }
        }

        foreach (var name in demand.Wanted)
        {
            if (queued.TryGetValue(name, out var index) && (jobs.IsReady(index) || demand.Shown.Contains(name)))
            {
                // Wanted before its turn to upload: handed over now, so a texture left on disk is read in time.
                queued.Remove(name);
                if (!jobs.IsTaken(index))
                {
                    UploadJob(TakeJob(index));
                }
            }

            if (onDisk.Contains(name) && !textures.ContainsKey(name) && !reading.ContainsKey(name))
            {
                reading[name] = jobs.Remake(name);
            }
        }

        // Those read ahead of being shown one a frame, as the menu uploads the rest: a frame that would upload all ten
        // balls and decals at once would be a slow one.
        UploadFinishedReads(demand.JustLoaded ? int.MaxValue : 1);
        if (settled)
        {
            foreach (var name in onDisk)
            {
                if (!demand.Wanted.Contains(name) && textures.Remove(name, out var unused))
                {
                    Raylib.UnloadTexture(unused.Texture);
                }
            }
        }
    }

    public void Dispose()
    {
        foreach (var m in models.Values)
        {
            Unload(m);
        }

        foreach (var t in textures.Values)
        {
            Raylib.UnloadTexture(t.Texture);
        }

        if (fallbackModel != null)
        {
            Unload(fallbackModel);
        }

        if (white != null)
        {
            Raylib.UnloadTexture(white.Texture);
        }

        captions?.Dispose();
    }

    private static void Unload(GpuModel model)
    {
        foreach (var slot in model.Slots)
        {
            foreach (var mesh in slot)
            {
                Raylib.UnloadMesh(mesh);
            }
        }
    }

    private void Report(string kind, string name)
    {
        if (reported.Add(kind + ":" + name))
        {
            log.Info($"unknown {kind} '{name}': drawn as a stand-in");
        }
    }

    private void SkipTaken()
    {
        while (nextJob < jobs.Count && jobs.IsTaken(nextJob))
        {
            nextJob++;
        }
    }

    /// <summary>Waits up to <paramref name="longest"/> for the reads of textures the scene draws now, and uploads those done.</summary>
    private void WaitForShownReads(TimeSpan longest)
    {
        var deadline = Environment.TickCount64 + (long)longest.TotalMilliseconds;
        foreach (var (name, task) in reading)
        {
            var left = deadline - Environment.TickCount64;
            if (demand.Shown.Contains(name) && !task.IsCompleted && left > 0)
            {
                _ = task.Wait(TimeSpan.FromMilliseconds(left));
            }
        }

        UploadFinishedReads(0);
    }

    /// <summary>Uploads the finished reads of textures the scene draws now, and up to <paramref name="others"/> more.</summary>
    private void UploadFinishedReads(int others)
    {
        foreach (var (name, task) in reading)
        {
            if (task.IsCompleted && (demand.Shown.Contains(name) || others-- > 0))
            {
                finishedReads.Add(name);
            }
        }

        foreach (var name in finishedReads)
        {
            var task = reading[name];
            reading.Remove(name);
            UploadJob(task.GetAwaiter().GetResult());
        }

        finishedReads.Clear();
    }

    /// <summary>
    /// Has the words of each captioned texture written on a worker as soon as it is painted, so neither the frame that
    /// first draws it nor the one that uploads it does that work.
    /// </summary>
    private void StartCaptions()
    {
        if (captions != null)
        {
            return;
        }

        captions = CaptionPainter.For(fonts, CaptionedNames());
        for (var i = 0; i < jobs.Count; i++)
        {
            if (TextureJobs.NeedsCaption(jobs.NameAt(i)) && !jobs.IsTaken(i))
            {
                captioning[i] = jobs.Then(i, WriteCaptions);
            }
        }
    }

    private IEnumerable<string> CaptionedNames()
    {
        for (var i = 0; i < jobs.Count; i++)
        {
            if (TextureJobs.NeedsCaption(jobs.NameAt(i)))
            {
                yield return jobs.NameAt(i);
            }
        }
    }

    /// <summary>On a worker: a painted texture with its captions written and its smaller levels made, saved for the next start.</summary>
    private TextureJob WriteCaptions(TextureJob job)
    {
        if (!job.NeedsCaption || captions?.Captioned(job.Name, job.Pixels) is not { } written)
        {
            return job;
        }

        var pixels = TextureJobs.Finish(job.Name, written, job.Pixels.Width, job.Pixels.Height, job.Pixels.Translucent);
        if (!SavedAtUpload(job.Name))
        {
            jobs.SaveLater(job.Name, pixels);
        }

        return job with { Pixels = pixels, NeedsCaption = false };
    }

    /// <summary>Waits for a job (and its captions) and hands it over.</summary>
    private TextureJob TakeJob(int index)
    {
        var job = jobs.Take(index);
        if (captioning[index] is { } written)
        {
            captioning[index] = null;
            job = written.GetAwaiter().GetResult();
        }

        return job;
    }

    /// <summary>The finished texture of a canvas painted here, whose pages are freed at once.</summary>
    private static TexturePixels Finished(string name, Canvas canvas)
    {
        using (canvas)
        {
            return TextureJobs.Finish(name, canvas);
        }
    }

    private void UploadJob(TextureJob job)
    {
        if (job.OnDisk && !MatchTexturesOnDemand)
        {
            // Left in the cache at start, but this owner uploads everything: read it now.
            job = jobs.Remake(job.Name).GetAwaiter().GetResult();
        }

        if (job.OnDisk)
        {
            onDisk.Add(job.Name);
            return;
        }

        if (MatchTexturesOnDemand && jobs.Cache != null && !job.Painted && TextureJobs.IsMatchOnly(job.Name) && !demand.Wanted.Contains(job.Name))
        {
            // A good cache entry: the pixels can be read again when a scene needs them.
            onDisk.Add(job.Name);
            return;
        }

        var pixels = job.Pixels;
        var unsaved = job.Unsaved || (job.Painted && TextureJobs.NeedsCaption(job.Name) && SavedAtUpload(job.Name));
        if (job.NeedsCaption)
        {
            // Made again after start (a damaged cache entry): written here, as rarely as that.
            captions ??= CaptionPainter.For(fonts, CaptionedNames());
            var captioned = captions.Captioned(job.Name, pixels);

            // Without its words it is still shown, but never saved as if finished.
            pixels = TextureJobs.Finish(job.Name, captioned ?? pixels.Data, pixels.Width, pixels.Height, pixels.Translucent);
            unsaved = captioned != null;
        }

        if (unsaved && LeavesOnDisk(job.Name))
        {
            // A first start's crowd finished behind the menu, or a ball the menu does not show: kept on disk as on
            // later starts, not on the GPU.
            jobs.SaveAndLeaveOnDisk(job.Name, pixels);
            onDisk.Add(job.Name);
            return;
        }

        if (unsaved)
        {
            jobs.SaveLater(job.Name, pixels);
        }

        textures[job.Name] = Upload(job.Name, pixels);
    }

    /// <summary>
    /// Whether a captioned texture is saved when it reaches the main thread rather than on the worker that wrote its
    /// words: a match-only one may be left on disk then, and that save is the one that keeps it.
    /// </summary>
    private bool SavedAtUpload(string name) => MatchTexturesOnDemand && TextureJobs.IsMatchOnly(name);

    /// <summary>Whether a texture kept on disk until shown that the scene does not use waits there rather than on the GPU.</summary>
    private bool LeavesOnDisk(string name) =>
        MatchTexturesOnDemand && jobs.Cache is { Writable: true } && TextureJobs.IsReadWhenShown(name) && !demand.Wanted.Contains(name);

    /// <summary>
    /// Once every texture is on the GPU, hands the memory that held their pixels (and, after painting, the canvases)
    /// back to the system: one collection and a trim of the C heap, early in the menu.
    /// </summary>
    private static void ReleasePaintingMemory()
    {
        GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        Platform.NativeHeap.Trim();
    }

    private static unsafe GpuTexture Upload(string name, TexturePixels pixels, TextureLook? look = null)
    {
        look ??= TextureLooks.For(name);
        Texture2D texture;
        fixed (byte* data = pixels.Data)
        {
            var image = new Image { Data = data, Width = pixels.Width, Height = pixels.Height, Mipmaps = pixels.Levels, Format = PixelFormat.UncompressedR8G8B8A8 };
            texture = Raylib.LoadTextureFromImage(image);
        }

        Raylib.SetTextureFilter(texture, pixels.Levels > 1 ? TextureFilter.Trilinear : TextureFilter.Bilinear);
        Raylib.SetTextureWrap(texture, look.Clamped ? TextureWrap.Clamp : TextureWrap.Repeat);
        return new GpuTexture(texture, pixels.Translucent) { Ink = Icons.Shapes.ContainsKey(name) ? TextureInk.Of(pixels) : null };
    }
}
