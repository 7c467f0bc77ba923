using System.Runtime.InteropServices;

namespace GoalDash.Desktop.Rendering;

/// <summary>
/// What draws the window: the GL renderer's name, read once a window is open, and whether it is a software renderer,
/// where 4x multisampling alone costs several milliseconds a frame. The name seen last time is kept in the cache
/// folder, because multisampling has to be chosen before the window opens.
/// </summary>
internal static partial class RendererProbe
{
    private const uint GlRenderer = 0x1F01;
    private const string RememberedFile = "renderer.txt";

    /// <summary>Mesa's and others' CPU renderers, by the words their GL renderer string carries.</summary>
    public static bool IsSoftware(string renderer) =>
        renderer.Contains("llvmpipe", StringComparison.OrdinalIgnoreCase)
        || renderer.Contains("softpipe", StringComparison.OrdinalIgnoreCase)
        || renderer.Contains("swrast", StringComparison.OrdinalIgnoreCase)
        || renderer.Contains("SwiftShader", StringComparison.OrdinalIgnoreCase)
        || renderer.Contains("Software Rasterizer", StringComparison.OrdinalIgnoreCase);

    /// <summary>
    /// Whether to ask for multisampling: the player's choice when there is one, otherwise off when the renderer seen
    /// last time was a software one, or, before any window was opened, when the machine has no GPU render node.
    /// </summary>
    public static bool WantMsaa(bool? choice, string? cacheFolder)
    {
        if (choice is { } chosen)
        {
            return chosen;
        }

        var remembered = Remembered(cacheFolder);
        if (remembered != null)
        {
            return !IsSoftware(remembered);
        }

        return !string.Equals(Environment.GetEnvironmentVariable("LIBGL_ALWAYS_SOFTWARE"), "1", StringComparison.Ordinal) && HasRenderNode();
    }

    /// <summary>
    /// Whether the window is expected to draw with a software renderer: the one seen last time, or, before any window
    /// was opened, when software drawing is asked for or the machine has no GPU render node.
    /// </summary>
    public static bool ExpectsSoftware(string? cacheFolder) => Remembered(cacheFolder) is { } remembered
        ? IsSoftware(remembered)
        : string.Equals(Environment.GetEnvironmentVariable("LIBGL_ALWAYS_SOFTWARE"), "1", StringComparison.Ordinal) || !HasRenderNode();

    /// <summary>The current GL context's renderer name, or "" when it cannot be read.</summary>
    public static string CurrentRenderer()
    {
        try
        {
            var text = GetString(GlRenderer);
            return text == 0 ? "" : Marshal.PtrToStringUTF8(text) ?? "";
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return "";
        }
    }

    /// <summary>Keeps the renderer's name for the next start; a folder that cannot be written is left alone.</summary>
    public static void Remember(string? cacheFolder, string renderer)
    {
        if (cacheFolder == null || renderer.Length == 0 || Remembered(cacheFolder) == renderer)
        {
            return;
        }

        try
        {
            Directory.CreateDirectory(cacheFolder);
            var path = Path.Combine(cacheFolder, RememberedFile);
            var temporary = path + ".tmp-" + Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture);
            File.WriteAllText(temporary, renderer);
            File.Move(temporary, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Only the guess for the next start is lost.
        }
    }

    private static string? Remembered(string? cacheFolder)
    {
        if (cacheFolder == null)
        {
            return null;
        }

        try
        {
            var text = File.ReadAllText(Path.Combine(cacheFolder, RememberedFile)).Trim();
            return text.Length > 0 ? text : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    private static bool HasRenderNode()
    {
        try
        {
            return Directory.Exists("/dev/dri") && Directory.EnumerateFileSystemEntries("/dev/dri", "renderD*").Any();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    [LibraryImport("libGL.so.1", EntryPoint = "glGetString")]
    private static partial nint GetString(uint name);
}
