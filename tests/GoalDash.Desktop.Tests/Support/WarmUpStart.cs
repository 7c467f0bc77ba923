using GoalDash.Desktop.Rendering;

namespace GoalDash.Desktop.Tests.Support;

/// <summary>Starts of the real program with caches of their own, to count the shader variants the renderer files.</summary>
public static class WarmUpStart
{
    /// <summary>
    /// A cache folder whose start-up warm-up counts as done (so the game does not warm up beside itself), filled by
    /// the warm-up alone first when asked, and an empty profile folder.
    /// </summary>
    public static (string Cache, Dictionary<string, string?> Environment, string Profile) Prepare(DisplayFixture display, string folder, string name, bool warmUpFirst)
    {
        var cache = Path.Combine(folder, "cache-" + name);
        RendererWarmUp.MarkWarmed(Path.Combine(cache, "GoalDash"));
        var environment = new Dictionary<string, string?> { ["DISPLAY"] = display.Display, ["XDG_CACHE_HOME"] = cache };
        if (warmUpFirst)
        {
            var (warmUpCode, _, warmUpErrors) = ProgramRunner.Run(environment, [RendererWarmUp.ChildOption, RendererWarmUp.PartOption, "0/1"]);
            Assert.True(warmUpCode == 0, warmUpErrors);
        }

        var profile = Path.Combine(folder, "profile-" + name);
        Directory.CreateDirectory(profile);
        return (cache, environment, profile);
    }

    /// <summary>The shader variants the renderer has filed in its cache on disk under <paramref name="cache"/>.</summary>
    public static int ShaderCacheEntries(string cache)
    {
        var folder = Path.Combine(cache, "mesa_shader_cache");
        return Directory.Exists(folder) ? Directory.EnumerateFiles(folder, "*", SearchOption.AllDirectories).Count(f => Path.GetFileName(f) != "index") : 0;
    }
}
