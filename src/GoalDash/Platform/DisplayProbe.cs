using System.Runtime.InteropServices;

namespace GoalDash.Desktop.Platform;

/// <summary>
/// Checks that the window system can be reached before the window library starts: when it cannot, that
/// library carries on after its window system failed and crashes inside its graphics set-up, so the
/// "no display" message has to come from here first.
/// </summary>
internal static partial class DisplayProbe
{
    private const string LibX11 = "libX11.so.6";
    private const string Libc = "libc";
    private const int StandardError = 2;
    private const int WriteOnly = 1;

    private static nint probeDisplay;

    /// <summary>Null when a window can be tried; otherwise why not, for the "no display" line.</summary>
    public static string? WhyNoDisplay(Func<string, string?> environment)
    {
        var x = environment("DISPLAY");
        var wayland = environment("WAYLAND_DISPLAY");
        if (string.IsNullOrEmpty(x) && string.IsNullOrEmpty(wayland))
        {
            return "neither DISPLAY nor WAYLAND_DISPLAY is set";
        }

        if (!OperatingSystem.IsLinux())
        {
            return null;
        }

        if (!string.IsNullOrEmpty(x))
        {
            if (probeDisplay != 0)
            {
                return null;
            }

            return CanOpenX(x) ? null : $"the X display '{x}' cannot be reached (no server, or it refused us)";
        }

        // The bundled window library draws through X only (it carries no Wayland client) and crashes when it
        // starts without one, so a Wayland session needs its X server (XWayland) named in DISPLAY.
        var socket = WaylandSocketPath(wayland!, environment("XDG_RUNTIME_DIR"));
        return socket != null && File.Exists(socket)
            ? $"only the Wayland display '{wayland}' is set and the window needs X (set DISPLAY, for example to XWayland's)"
            : $"the Wayland display '{wayland}' has no socket";
    }

    // A Wayland name is a socket in XDG_RUNTIME_DIR unless it is an absolute path.
    private static string? WaylandSocketPath(string name, string? runtimeFolder)
    {
        if (Path.IsPathFullyQualified(name))
        {
            return name;
        }

        return string.IsNullOrEmpty(runtimeFolder) || !Path.IsPathFullyQualified(runtimeFolder) ? null : Path.Combine(runtimeFolder, name);
    }

    private static bool CanOpenX(string name)
    {
        try
        {
            var display = OpenQuietly(name);
            if (display == 0)
            {
                return false;
            }

            // Kept open for the life of the process: closed here, the window library's own connection can get the
            // freed one's address, and state that X libraries keep per display address then crashes the window's
            // start-up (about one start in four here).
            probeDisplay = display;
            return true;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            // No X client library on this system: the window library could not use X either.
            return false;
        }
    }

    // The X library prints its own reason ("Authorization required ...") on stderr; the caller's one line says it instead.
    private static nint OpenQuietly(string name)
    {
        var saved = Dup(StandardError);
        var sink = saved >= 0 ? Open("/dev/null", WriteOnly) : -1;
        if (sink >= 0)
        {
            _ = Dup2(sink, StandardError);
        }

        try
        {
            return XOpenDisplay(name);
        }
        finally
        {
            if (sink >= 0)
            {
                _ = Dup2(saved, StandardError);
                _ = Close(sink);
            }

            if (saved >= 0)
            {
                _ = Close(saved);
            }
        }
    }

    [LibraryImport(Libc, EntryPoint = "dup")]
    private static partial int Dup(int fd);

    [LibraryImport(Libc, EntryPoint = "dup2")]
    private static partial int Dup2(int fd, int target);

    [LibraryImport(Libc, EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    [LibraryImport(Libc, EntryPoint = "close")]
    private static partial int Close(int fd);

    [LibraryImport(LibX11, StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XOpenDisplay(string name);
}
