using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace GoalDash.Engine;

/// <summary>
/// The libc calls .NET has no managed form of: fsync of a folder, a lock that only an open file of
/// another process can conflict with, opening without following a symbolic link or waiting on a FIFO,
/// and the type, size and owner of what was opened. Linux only; callers check <see cref="IsAvailable"/>,
/// and <see cref="CanInspect"/> for the calls that read a file's type, size or owner.
/// </summary>
internal static partial class NativeFile
{
    private const string Libc = "libc";
    private const int ReadOnly = 0;
    private const int WriteOnly = 1;
    private const int ReadWrite = 2;
    private const int Create = 0x40;
    private const int Exclusive = 0x80;
    private const int Append = 0x400;
    private const int NonBlocking = 0x800;
    private const int CloseOnExec = 0x80000;
    private const int LockExclusive = 2;
    private const int LockNonBlocking = 4;
    private const int ErrorWouldBlock = 11;
    private const int ErrorInterrupted = 4;
    private const int ErrorNoEntry = 2;
    private const int ErrorExists = 17;
    private const int ErrorLoop = 40;
    private const int TypeMask = 0xF000;
    private const int TypeRegular = 0x8000;
    private const int TypeDirectory = 0x4000;
    private const int StatBufferSize = 256;
    private const int SizeOffset = 48;
    private const int OwnerReadWriteOthersRead = 0x1A4; // 0644

    public static bool IsAvailable => OperatingSystem.IsLinux();

    /// <summary>Whether <c>struct stat</c> has a layout known here (64-bit x86 and Arm): the calls that read a file's type, size or owner need it.</summary>
    public static bool CanInspect => IsAvailable && RuntimeInformation.ProcessArchitecture is Architecture.X64 or Architecture.Arm64;

    private static bool IsArm => RuntimeInformation.ProcessArchitecture is Architecture.Arm or Architecture.Arm64;

    // O_DIRECTORY and O_NOFOLLOW differ between the x86 and the Arm families of Linux.
    private static int DirectoryFlag => IsArm ? 0x4000 : 0x10000;

    private static int NoFollow => IsArm ? 0x8000 : 0x20000;

    // Offsets in struct stat: x86-64 has its own layout, 64-bit Arm the generic one; st_size is at 48 in both.
    private static int ModeOffset => IsArm ? 16 : 24;

    private static int OwnerOffset => IsArm ? 24 : 28;

    /// <summary>
    /// Opens an existing file for reading without following a symbolic link and without waiting on a FIFO;
    /// null when there is none. Anything but a regular file throws <see cref="InvalidDataException"/>.
    /// </summary>
    public static SafeFileHandle? OpenRegularForReading(string path, out long length)
    {
        length = 0;
        var fd = Open(path, ReadOnly | NoFollow | NonBlocking | CloseOnExec, 0);
        if (fd < 0)
        {
            var error = Marshal.GetLastPInvokeError();
            return error switch
            {
                ErrorNoEntry => null,
                ErrorLoop => throw new InvalidDataException("it is a symbolic link"),
                _ => throw Failure("open", path, error),
            };
        }

        var handle = new SafeFileHandle(fd, ownsHandle: true);
        try
        {
            var (mode, _, size) = Stat(fd, path);
            if ((mode & TypeMask) != TypeRegular)
            {
                throw new InvalidDataException((mode & TypeMask) == TypeDirectory ? "it is a folder" : "it is not a regular file (a FIFO, a device or a socket)");
            }

            length = size;
            return handle;
        }
        catch
        {
            handle.Dispose();
            throw;
        }
    }

    /// <summary>
    /// Creates <paramref name="path"/> as a new regular file for writing. Whatever already has that name (a
    /// file left by a crash, a symbolic link, a hard link, a FIFO) is unlinked first, never written through.
    /// </summary>
    public static SafeFileHandle CreateFresh(string path)
    {
        for (var attempt = 0; ; attempt++)
        {
            var fd = Open(path, WriteOnly | Create | Exclusive | NoFollow | NonBlocking | CloseOnExec, OwnerReadWriteOthersRead);
            if (fd >= 0)
            {
                return new SafeFileHandle(fd, ownsHandle: true);
            }

            var error = Marshal.GetLastPInvokeError();
            if (error != ErrorExists || attempt > 0 || Unlink(path) != 0)
            {
                throw Failure("open", path, error);
            }
        }
    }

    /// <summary>
    /// Opens <paramref name="path"/> for appending, creating it. A symbolic link in its place is removed and a
    /// file made instead (<paramref name="replacedLink"/> true); anything else that is not a regular file throws.
    /// </summary>
    public static SafeFileHandle OpenForAppending(string path, out bool replacedLink)
    {
        replacedLink = false;
        var fd = Open(path, WriteOnly | Create | Append | NoFollow | NonBlocking | CloseOnExec, OwnerReadWriteOthersRead);
        if (fd < 0 && Marshal.GetLastPInvokeError() == ErrorLoop && Unlink(path) == 0)
        {
            replacedLink = true;
            fd = Open(path, WriteOnly | Create | Append | NoFollow | NonBlocking | CloseOnExec, OwnerReadWriteOthersRead);
        }

        if (fd < 0)
        {
            throw Failure("open", path);
        }

        var handle = new SafeFileHandle(fd, ownsHandle: true);
        if ((Stat(fd, path).Mode & TypeMask) != TypeRegular)
        {
            handle.Dispose();
            throw new IOException($"{path} is not a regular file");
        }

        return handle;
    }

    /// <summary>The owner and permission bits of a folder, read without following a symbolic link; null when there is none.</summary>
    public static (uint Owner, int Permissions)? FolderOwner(string folder)
    {
        var fd = Open(folder, ReadOnly | DirectoryFlag | NoFollow | CloseOnExec, 0);
        if (fd < 0)
        {
            var error = Marshal.GetLastPInvokeError();
            return error == ErrorNoEntry ? null : throw Failure("open", folder, error);
        }

        try
        {
            var (mode, owner, _) = Stat(fd, folder);
            return (owner, mode & 0xFFF);
        }
        finally
        {
            _ = Close(fd);
        }
    }

    public static uint EffectiveUser() => GetEffectiveUserId();

    private static unsafe (int Mode, uint Owner, long Size) Stat(int fd, string path)
    {
        var buffer = stackalloc byte[StatBufferSize];
        if (FileStat(fd, buffer) != 0)
        {
            throw Failure("fstat", path);
        }

        return (*(int*)(buffer + ModeOffset), *(uint*)(buffer + OwnerOffset), *(long*)(buffer + SizeOffset));
    }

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
        var fd = OpenLockFile(path);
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

    /// <summary>
    /// Flocks the folder itself through a descriptor of its own: unlike the lock file, a folder holding the
    /// profile cannot be deleted and made anew under a running copy, so its lock cannot be stolen that way.
    /// </summary>
    public static int TryLockFolder(string folder, out bool inUse)
    {
        inUse = false;
        var fd = Open(folder, ReadOnly | DirectoryFlag | NoFollow | CloseOnExec, 0);
        if (fd < 0)
        {
            throw Failure("open", folder);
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

        throw new IOException($"flock {folder}: {Marshal.GetPInvokeErrorMessage(error)}");
    }

    // A symbolic link planted as the lock file is removed, never followed to create or lock its target.
    private static int OpenLockFile(string path)
    {
        var fd = Open(path, ReadWrite | Create | NoFollow | NonBlocking | CloseOnExec, OwnerReadWriteOthersRead);
        if (fd < 0 && Marshal.GetLastPInvokeError() == ErrorLoop && Unlink(path) == 0)
        {
            fd = Open(path, ReadWrite | Create | NoFollow | NonBlocking | CloseOnExec, OwnerReadWriteOthersRead);
        }

        return fd;
    }

    private static IOException Failure(string call, string path) => Failure(call, path, Marshal.GetLastPInvokeError());

    private static IOException Failure(string call, string path, int error) =>
        new($"{call} {path}: {Marshal.GetPInvokeErrorMessage(error)}", error);

    [LibraryImport(Libc, EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags, int mode);

    [LibraryImport(Libc, EntryPoint = "fsync", SetLastError = true)]
    private static partial int Fsync(int fd);

    [LibraryImport(Libc, EntryPoint = "flock", SetLastError = true)]
    private static partial int Flock(int fd, int operation);

    [LibraryImport(Libc, EntryPoint = "close", SetLastError = true)]
    private static partial int Close(int fd);

    [LibraryImport(Libc, EntryPoint = "unlink", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Unlink(string path);

    [LibraryImport(Libc, EntryPoint = "fstat", SetLastError = true)]
    private static unsafe partial int FileStat(int fd, byte* buffer);

    [LibraryImport(Libc, EntryPoint = "geteuid")]
    private static partial uint GetEffectiveUserId();
}
