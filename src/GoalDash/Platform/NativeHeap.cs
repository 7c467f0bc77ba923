using System.Runtime.InteropServices;

namespace GoalDash.Desktop.Platform;

/// <summary>
/// The C heap that the window, the renderer and the font code allocate from. By default glibc gives each thread that
/// allocates its own arena and keeps what is freed in them; the start-up's worker threads (fonts, textures) would
/// leave megabytes behind in arenas nobody uses again. One arena, and trimming once loading is over, hand that back.
/// Does nothing where the C library is not glibc.
/// </summary>
internal static partial class NativeHeap
{
    private const string Libc = "libc";

    // glibc's mallopt parameter for the most arenas the heap may make.
    private const int ArenaMax = -8;

    private static bool available = OperatingSystem.IsLinux();

    /// <summary>One arena for every thread; call first thing, before other threads allocate.</summary>
    public static void UseOneArena() => Call(() => MallOpt(ArenaMax, 1));

    /// <summary>Returns the heap's free pages to the system, after loading freed its working memory.</summary>
    public static void Trim() => Call(() => MallocTrim(0));

    private static void Call(Func<int> call)
    {
        if (!available)
        {
            return;
        }

        try
        {
            _ = call();
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
            available = false;
        }
    }

    [LibraryImport(Libc, EntryPoint = "mallopt")]
    private static partial int MallOpt(int parameter, int value);

    [LibraryImport(Libc, EntryPoint = "malloc_trim")]
    private static partial int MallocTrim(nuint pad);
}
