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

    // glibc's mallopt parameter for the size from which a block is mapped on its own.
    private const int MmapThreshold = -3;

    // Smaller buffers come from the C heap: a page each would waste more than it saves.
    private const int PagesFrom = 64 * 1024;

    private const int ProtRead = 1;
    private const int ProtWrite = 2;
    private const int MapPrivate = 0x02;
    private const int MapAnonymous = 0x20;

    private static readonly unsafe void* MapFailed = (void*)-1;

    private static bool available = OperatingSystem.IsLinux();

    /// <summary>One arena for every thread; call first thing, before other threads allocate.</summary>
    public static void UseOneArena() => Call(() => MallOpt(ArenaMax, 1));

    /// <summary>
    /// From now on, blocks of 128 KiB and more get pages of their own, handed back as soon as they are freed. glibc
    /// otherwise raises that bar to the largest block freed so far, and the images the textures pass through after
    /// start then leave holes in the heap that no trim can give back. Not from the start: fresh pages for every
    /// texture painted before the first frame made that frame later.
    /// </summary>
    public static void MapLargeBlocks() => Call(() => MallOpt(MmapThreshold, 128 * 1024));

    /// <summary>Returns the heap's free pages to the system, after loading freed its working memory.</summary>
    public static void Trim() => Call(() => MallocTrim(0));

    /// <summary>
    /// Zeroed memory of its own pages, for a large buffer that lives a moment (a picture being painted): freed, its
    /// pages go straight back to the system, where the C heap would keep them and the managed heap would keep them
    /// until a full collection. Free with <see cref="FreePages"/> and the same size.
    /// </summary>
    public static unsafe void* AllocPages(nuint bytes)
    {
        if (OwnPages(bytes))
        {
            var pages = Mmap(null, bytes, ProtRead | ProtWrite, MapPrivate | MapAnonymous, -1, 0);
            return pages != MapFailed ? pages : throw new OutOfMemoryException($"no pages for a buffer of {bytes} bytes");
        }

        var memory = NativeMemory.AllocZeroed(bytes);
        return memory != null ? memory : throw new OutOfMemoryException($"no memory for a buffer of {bytes} bytes");
    }

    /// <summary>Frees memory from <see cref="AllocPages"/>, given the size it was asked for.</summary>
    public static unsafe void FreePages(void* memory, nuint bytes)
    {
        if (memory == null)
        {
            return;
        }

        if (OwnPages(bytes))
        {
            _ = Munmap(memory, bytes);
        }
        else
        {
            NativeMemory.Free(memory);
        }
    }

    private static bool OwnPages(nuint bytes) => OperatingSystem.IsLinux() && bytes >= PagesFrom;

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

    [LibraryImport(Libc, EntryPoint = "mmap")]
    private static unsafe partial void* Mmap(void* address, nuint length, int protection, int flags, int fd, nint offset);

    [LibraryImport(Libc, EntryPoint = "munmap")]
    private static unsafe partial int Munmap(void* address, nuint length);
}
