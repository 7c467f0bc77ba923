using System.Runtime.InteropServices;

namespace GoalDash.Engine;

/// <summary>
/// The libc calls .NET has no managed form of: fsync of a folder, and a lock that only an open
/// file of another process can conflict with. Linux only; callers check <see cref="IsAvailable"/>.
/// </summary>
internal static partial class NativeFile
{
    private const string Libc = "libc";
    private const int ReadOnly = 0;
    private const int ReadWrite = 2;
    private const int Create = 0x40;
    private const int CloseOnExec = 0x80000;
    private const int LockExclusive = 2;
    private const int LockNonBlocking = 4;
    private const int ErrorWouldBlock = 11;
    private const int ErrorInterrupted = 4;
    private const int OwnerReadWriteOthersRead = 0x1A4; // 0644

    public static bool IsAvailable => OperatingSystem.IsLinux();

    // O_DIRECTORY differs between the x86 and the Arm families of Linux.
    private static int DirectoryFlag => RuntimeInformation.ProcessArchitecture is Architecture.Arm or Architecture.Arm64 ? 0x4000 : 0x10000;

    /// <summary>fsync of a folder, so that a rename inside it survives a power cut.</summary>
    public static void SyncDirectory(string folder)
    {
        var fd = Open(folder, ReadOnly | DirectoryFlag | CloseOnExec, 0);
        if (fd < 0)
        {
            throw Failure("open", folder);
        }

        try
        {
            if (Fsync(fd) != 0)
            {
                throw Failure("fsync", folder);
            }
        }
        finally
        {
            _ = Close(fd);
        }
    }

    /// <summary>Opens (creating it) and flocks <paramref name="path"/>; the lock lasts until the descriptor is closed or the process ends.</summary>
    public static int TryLock(string path, out bool inUse)
    {
        inUse = false;
        var fd = Open(path, ReadWrite | Create | CloseOnExec, OwnerReadWriteOthersRead);
        if (fd < 0)
        {
            throw Failure("open", path);
        }

        int result;
        do
        {
            result = Flock(fd, LockExclusive | LockNonBlocking);
        }
        while (result != 0 && Marshal.GetLastPInvokeError() == ErrorInterrupted);

        if (result == 0)
        {
            return fd;
        }

        var error = Marshal.GetLastPInvokeError();
        _ = Close(fd);
        if (error == ErrorWouldBlock)
        {
            inUse = true;
            return -1;
        }

        throw new IOException($"flock {path}: {Marshal.GetPInvokeErrorMessage(error)}");
    }

    public static void Release(int fd) => _ = Close(fd);

    private static IOException Failure(string call, string path)
    {
        var error = Marshal.GetLastPInvokeError();
        return new IOException($"{call} {path}: {Marshal.GetPInvokeErrorMessage(error)}", error);
    }

    [LibraryImport(Libc, EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags, int mode);

    [LibraryImport(Libc, EntryPoint = "fsync", SetLastError = true)]
    private static partial int Fsync(int fd);

    [LibraryImport(Libc, EntryPoint = "flock", SetLastError = true)]
    private static partial int Flock(int fd, int operation);

    [LibraryImport(Libc, EntryPoint = "close", SetLastError = true)]
    private static partial int Close(int fd);
}
