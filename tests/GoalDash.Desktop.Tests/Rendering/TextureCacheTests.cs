/*
 * Runs TextureJobs over a few small painters against a temporary cache folder, then checks what
 * comes back. The main evidence is each job's Painted flag, which tells a cache read from a fresh
 * paint, and its pixel data. A later start is given a new TextureCache on the same folder, so what
 * it does not paint has to come from the files. Entries are written in the background, so tests
 * wait for them before they damage them or start again. Other cases cover leftover temporary
 * files, a folder that cannot be written, and textures left on disk until asked for.
 */
using System.Numerics;
using GoalDash.Desktop.Assets;
using GoalDash.Desktop.Rendering;
using GoalDash.Desktop.Tests.Support;
using GoalDash.Engine;

namespace GoalDash.Desktop.Tests.Rendering;

/// <summary>The texture cache on disk: what a second start reads must be exactly what the first one painted.</summary>
public class TextureCacheTests
{
    /// <summary>
    /// Entries are written and read under this version; the "older version" case writes under
    /// "test-0" instead, so its entries no longer match.
    /// </summary>
    private const string Version = "test-1";

    // A few small painters of the kinds the game has: opaque with mipmaps, translucent, drawn flat (no mipmaps).
    private static readonly Dictionary<string, Func<Canvas>> Painters = new(StringComparer.Ordinal)
    {
        ["checks"] = () => Paint(37, 23, (u, v) => new Vector4(u, v, ((int)(u * 8) + (int)(v * 8)) % 2, 1f)),
        ["glow"] = () => Paint(16, 16, (u, v) => new Vector4(1f, 1f, 1f, MathF.Max(0f, 1f - (Vector2.Distance(new(u, v), new(0.5f)) * 2f)))),
        ["icon_dot"] = () => Paint(32, 32, (u, v) => Vector2.Distance(new(u, v), new(0.5f)) < 0.3f ? Vector4.One : Vector4.Zero),
    };

    [Fact]
    public void ASecondStartReadsEveryTexturePixelForPixelWithoutPainting()
    {
        using var folder = new TempFolder();
        var cache = new TextureCache(Path.Combine(folder.Path, "textures"), Version, new GameLog());
        var first = Finish(TextureJobs.Start(cache, Painters));
        Assert.All(first, job => Assert.True(job.Painted));
        // Without this wait the second start could look before the background writes are done,
        // find no entry and paint.
        WaitForEntries(folder.Path, Painters.Count);

        // A new cache object on the same folder: nothing held in memory by the first can answer
        // for the files.
        var second = Finish(TextureJobs.Start(new TextureCache(Path.Combine(folder.Path, "textures"), Version, new GameLog()), Painters));
        Assert.All(second, job => Assert.False(job.Painted, job.Name + " was painted again"));
        // Pairs the two runs by job index, which relies on both starts numbering the same painters
        // alike.
        foreach (var (a, b) in first.Zip(second))
        {
            Assert.Equal((a.Pixels.Width, a.Pixels.Height, a.Pixels.Levels, a.Pixels.Translucent), (b.Pixels.Width, b.Pixels.Height, b.Pixels.Levels, b.Pixels.Translucent));
            Assert.Equal(a.Pixels.Data, b.Pixels.Data);
        }

        var byName = second.ToDictionary(j => j.Name);
        Assert.True(byName["checks"].Pixels.Levels > 1, "a texture seen in the scene keeps its smaller levels");
        Assert.Equal(1, byName["icon_dot"].Pixels.Levels);
        Assert.True(byName["glow"].Pixels.Translucent);
        Assert.False(byName["checks"].Pixels.Translucent);
    }

    /// <summary>
    /// Each case spoils the "checks" entry in its own way, then expects three things: the next
    /// start paints it, the pixels equal the first run's, and the start after that reads it from
    /// disk again.
    /// </summary>
    [Theory]
    [InlineData("flipped byte")]
    [InlineData("cut short")]
    [InlineData("empty")]
    [InlineData("older version")]
    public void ADamagedOrStaleEntryIsPaintedAgainAndRewritten(string damage)
    {
        using var folder = new TempFolder();
        var textures = Path.Combine(folder.Path, "textures");
        var log = new LogCollector();
        // The "older version" case is made here, by the version the entries are written under, so
        // the switch below has no branch for it.
        var expected = Finish(TextureJobs.Start(new TextureCache(textures, damage == "older version" ? "test-0" : Version, log), Painters));
        WaitForEntries(folder.Path, Painters.Count);
        var entry = Directory.GetFiles(textures).Single(f => Path.GetFileName(f).StartsWith("checks", StringComparison.Ordinal));
        var bytes = File.ReadAllBytes(entry);
        switch (damage)
        {
            case "flipped byte":
                // Flips a single bit in the middle and keeps the length, so the file's size gives
                // nothing away and only its content can.
                bytes[bytes.Length / 2] ^= 0x40;
                File.WriteAllBytes(entry, bytes);
                break;
            case "cut short":
                File.WriteAllBytes(entry, bytes[..(bytes.Length / 3)]);
                break;
            case "empty":
                File.WriteAllBytes(entry, []);
                break;
        }

        var again = Finish(TextureJobs.Start(new TextureCache(textures, Version, log), Painters)).ToDictionary(j => j.Name);
        Assert.True(again["checks"].Painted, "the damaged entry was used");
        Assert.Equal(expected.Single(j => j.Name == "checks").Pixels.Data, again["checks"].Pixels.Data);
        // A bad entry is replaced silently: neither the first start nor the repainting one may
        // have logged anything by now.
        Assert.Empty(log.Lines);

        // Counting files would not show the rewrite, since the spoiled entry is still there to be
        // counted. This polls until the entry can be read under the current version.
        WaitUntil(() => new TextureCache(textures, Version, new GameLog()).TryRead("checks") != null);
        var third = Finish(TextureJobs.Start(new TextureCache(textures, Version, log), Painters)).ToDictionary(j => j.Name);
        Assert.False(third["checks"].Painted, "the entry was not written again");
        Assert.Equal(expected.Single(j => j.Name == "checks").Pixels.Data, third["checks"].Pixels.Data);
    }

    [Fact]
    public void OldTemporaryFilesOfAnInterruptedWriteAreSweptAndRecentOnesKept()
    {
        using var folder = new TempFolder();
        var textures = Path.Combine(folder.Path, "textures");
        Directory.CreateDirectory(textures);
        var old = Path.Combine(textures, "checks.tex.tmp-999999-1");
        var recent = Path.Combine(textures, "glow.tex.tmp-999999-2");
        File.WriteAllText(old, "half");
        File.WriteAllText(recent, "half");
        // Both files were just created, so the sweep has to tell them apart by age: one now looks
        // two hours old, the other keeps its fresh time.
        File.SetLastWriteTimeUtc(old, DateTime.UtcNow.AddHours(-2));
        new TextureCache(textures, Version, new GameLog()).SweepLeftovers();
        Assert.False(File.Exists(old));
        Assert.True(File.Exists(recent));
    }

    [Fact]
    public void AFolderThatCannotBeWrittenOnlyCostsTheSavingAndSaysSoOnce()
    {
        using var folder = new TempFolder();

        // A file where the folder should be: no write can succeed, even for root.
        var blocked = Path.Combine(folder.Path, "blocked");
        File.WriteAllText(blocked, "not a folder");
        var log = new LogCollector();
        var cache = new TextureCache(Path.Combine(blocked, "textures"), Version, log);
        var jobs = Finish(TextureJobs.Start(cache, Painters));
        Assert.Equal(Painters.Count, jobs.Count);
        Assert.All(jobs, job => Assert.True(job.Painted && job.Pixels.Data.Length > 0));
        WaitUntil(() => log.Lines.Count > 0);
        // Every painter's texture fails to save, yet just one line may say so.
        Assert.Single(log.Lines, l => l.Contains("texture cache not saved", StringComparison.Ordinal));
        // Reading from a folder that cannot exist gives null, as for a missing entry, and does not
        // throw.
        Assert.Null(cache.TryRead("checks"));
    }

    /// <summary>
    /// A texture finished in memory and handed to the cache to wait there (a first start's crowd): asked for again at
    /// once, it is read back whole once written, not painted again; where the cache cannot keep it, the pixels handed
    /// over come back instead of being lost.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task ATextureLeftOnDiskComesBackWholeWhenAskedForAtOnce(bool writable)
    {
        using var folder = new TempFolder();
        // In the unwritable case this path becomes a plain file, so no "textures" folder can be
        // made beneath it.
        var root = writable ? folder.Path : Path.Combine(folder.Path, "blocked");
        if (!writable)
        {
            File.WriteAllText(root, "not a folder");
        }

        // Match-only by its name, so nothing paints or saves it until asked.
        const string name = "audience_test";
        var painters = new Dictionary<string, Func<Canvas>>(StringComparer.Ordinal) { [name] = Painters["checks"] };
        var jobs = TextureJobs.Start(new TextureCache(Path.Combine(root, "textures"), Version, new GameLog()), painters, leaveMatchTexturesOnDisk: true, holdPainting: true);
        var canvas = painters[name]();
        var rgba = canvas.ToRgba8();
        var pixels = TextureJobs.Finish(name, rgba, canvas.Width, canvas.Height, TexturePixels.AnyTranslucent(rgba));

        // Nothing waits between the save and the request, so Remake is asked while the background
        // write may still be under way.
        jobs.SaveAndLeaveOnDisk(name, pixels);
        var back = await jobs.Remake(name);

        // Painted tells the two routes apart: false when the pixels were read from the written
        // entry, true when the cache could not keep them. The data must be equal either way.
        Assert.Equal(!writable, back.Painted);
        Assert.Equal((pixels.Width, pixels.Height, pixels.Levels), (back.Pixels.Width, back.Pixels.Height, back.Pixels.Levels));
        Assert.Equal(pixels.Data, back.Pixels.Data);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void AStartLeavesTheShopsBallsOnDiskOnlyWhenTheMenuComesFirst(bool menuFirst, bool ballLeftOnDisk)
    {
        // A ball is shown by the shop, a pitch only by a match: a start straight into a match shows both at once.
        var painters = new Dictionary<string, Func<Canvas>>(StringComparer.Ordinal)
        {
            ["ball_test"] = Painters["checks"],
            ["pitch_test"] = Painters["checks"],
            ["glow"] = Painters["glow"],
        };
        using var folder = new TempFolder();
        var root = Path.Combine(folder.Path, "textures");
        // Fills the cache first, since a texture can be left on disk only if its entry is already
        // there.
        Finish(TextureJobs.Start(new TextureCache(root, Version, new GameLog()), painters));
        WaitForEntries(folder.Path, painters.Count);

        var jobs = Finish(TextureJobs.Start(new TextureCache(root, Version, new GameLog()), painters, leaveMatchTexturesOnDisk: true, holdPainting: menuFirst)).ToDictionary(j => j.Name);
        Assert.Equal(ballLeftOnDisk, jobs["ball_test"].OnDisk);
        Assert.True(jobs["pitch_test"].OnDisk, "a match's pitch is read when the match shows it");
        Assert.False(jobs["glow"].OnDisk);
        // With the menu first this checks "glow" alone; with a match first it checks "ball_test"
        // too, which must then be loaded from its entry.
        Assert.All(jobs.Values.Where(j => !j.OnDisk), j => Assert.False(j.Painted, j.Name + " was painted though the cache held it"));
    }

    private static Canvas Paint(int width, int height, Func<float, float, Vector4> shader)
    {
        var canvas = new Canvas(width, height);
        canvas.Paint(shader);
        return canvas;
    }

    /// <summary>
    /// Takes the jobs in index order. ToList makes that happen once, here; a lazy sequence would
    /// call Take again each time a test went through it.
    /// </summary>
    private static List<TextureJob> Finish(TextureJobs jobs) => Enumerable.Range(0, jobs.Count).Select(jobs.Take).ToList();

    /// <summary>
    /// Expects the cache in a "textures" folder under root, and checks that it exists because
    /// GetFiles throws when it does not. Temporary names such as "checks.tex.tmp-999999-1" do not
    /// match "*.tex", so unfinished writes are not counted.
    /// </summary>
    private static void WaitForEntries(string root, int count) =>
        WaitUntil(() => Directory.Exists(Path.Combine(root, "textures")) && Directory.GetFiles(Path.Combine(root, "textures"), "*.tex").Length == count);

    /// <summary>Entries are written in the background; this waits for them, failing after a generous limit.</summary>
    private static void WaitUntil(Func<bool> condition)
    {
        // At most 400 sleeps of 25 ms, about 10 seconds, plus the time the condition itself takes.
        for (var i = 0; i < 400 && !condition(); i++)
        {
            Thread.Sleep(25);
        }

        Assert.True(condition(), "the background write did not happen");
    }

    /// <summary>
    /// Keeps log lines for the tests to check. Write takes a lock because background saves may log
    /// from another thread.
    /// </summary>
    private sealed class LogCollector : GameLog
    {
        public List<string> Lines { get; } = new();

        protected override void Write(string line)
        {
            lock (Lines)
            {
                Lines.Add(line);
            }
        }
    }
}
