using System.Collections;
using System.ComponentModel;
using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;

namespace GoalDash.Desktop.Platform;

/// <summary>
/// A helper process whose output nobody reads: its standard streams are the null device, so a chatty child never fills
/// a pipe and never holds the game's own streams (a test's, a launcher's) open after the game has gone. On Linux it is
/// started with posix_spawn: <see cref="Process"/> with redirected streams would load the pipe and socket assemblies
/// into the game for streams that are only thrown away. Elsewhere it falls back to <see cref="Process"/>. Thread-safe.
/// </summary>
internal sealed partial class ChildProcess : IDisposable
{
    private const string Libc = "libc";

    // Opaque glibc structures, given far more room than glibc needs (80, 336 and 128 bytes on 64-bit Linux).
    private const int OpaqueSize = 1024;

    private const int OpenReadOnly = 0;
    private const int OpenWriteOnly = 1;
    private const short SetSignalDefaults = 0x04;
    private const short SetSignalMask = 0x08;
    private const int NoHang = 1;
    private const int KillSignal = 9;
    private const int Interrupted = 4;
    private const int NoChild = 10;
    private const int ByProcessId = 1;
    private const int Exited = 4;
    private const int LeaveWaitable = 0x01000000;

    // A collector only blocks in one system call.
    private const int CollectorStackBytes = 128 * 1024;

    private static readonly TimeSpan PollInterval = TimeSpan.FromMilliseconds(5);

    private readonly Lock gate = new();
    private readonly int pid;
    private readonly Process? fallback;
    private int? exitCode;
    private bool reaped;

    private ChildProcess(int pid) => this.pid = pid;

    private ChildProcess(Process fallback) => this.fallback = fallback;

    /// <summary>
    /// Starts <paramref name="program"/> (a path) with <paramref name="arguments"/>, this process's environment and
    /// folder; null when it cannot be started (no such program, no permission, no processes left). Never throws for that.
    /// </summary>
    public static ChildProcess? Start(string program, IReadOnlyList<string> arguments)
    {
        try
        {
            return OperatingSystem.IsLinux() ? Spawn(program, arguments) : StartFallback(program, arguments);
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or IOException or PlatformNotSupportedException
                                    or DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>The system's id of the process.</summary>
    public int Id => fallback?.Id ?? pid;

    /// <summary>Whether the process has ended (reaping it, if so).</summary>
    public bool HasExited
    {
        get
        {
            lock (gate)
            {
                return Poll();
            }
        }
    }

    /// <summary>Its exit code once it has ended; null while it runs, and when a signal ended it.</summary>
    public int? ExitCode
    {
        get
        {
            lock (gate)
            {
                return Poll() ? exitCode : null;
            }
        }
    }

    /// <summary>Waits up to <paramref name="timeout"/> for the process to end; true when it has.</summary>
    public bool WaitForExit(TimeSpan timeout)
    {
        if (fallback != null)
        {
            return WaitForFallback(timeout);
        }

        var until = DateTime.UtcNow + timeout;
        while (true)
        {
            if (HasExited)
            {
                return true;
            }

            var left = until - DateTime.UtcNow;
            if (left <= TimeSpan.Zero)
            {
                return false;
            }

            Thread.Sleep(left < PollInterval ? left : PollInterval);
        }
    }

    /// <summary>
    /// Blocks until the process has ended, then collects it, so that an ended child does not linger in the process
    /// table until someone asks about it. Meant for a background thread of its own.
    /// </summary>
    public unsafe void WaitForExit()
    {
        if (fallback != null)
        {
            _ = WaitForFallback(Timeout.InfiniteTimeSpan);
            return;
        }

        // Waits without collecting, so that the exit status is read under the lock like every other look at it.
        var information = stackalloc byte[OpaqueSize];
        while (!HasExited && WaitId(ByProcessId, pid, information, Exited | LeaveWaitable) == -1 && Marshal.GetLastPInvokeError() == Interrupted)
        {
        }

        _ = HasExited;
    }

    /// <summary>
    /// Collects the process on a small background thread of its own the moment it ends, whatever becomes of the
    /// others: several children waited for one after another would leave those that end early in the process table
    /// until the ones before them end.
    /// </summary>
    public void CollectWhenEnded()
    {
        var collector = new Thread(WaitForExit, CollectorStackBytes) { IsBackground = true, Name = "child process " + Id.ToString(CultureInfo.InvariantCulture) };
        collector.Start();
    }

    /// <summary>Ends the process at once, if it still runs.</summary>
    public void Kill()
    {
        lock (gate)
        {
            if (Poll())
            {
                return;
            }

            if (fallback != null)
            {
                try
                {
                    fallback.Kill();
                }
                catch (Exception e) when (e is InvalidOperationException or Win32Exception or NotSupportedException)
                {
                    // Gone meanwhile.
                }
            }
            else
            {
                _ = SendSignal(pid, KillSignal);
            }
        }
    }

    /// <summary>Frees what the system keeps of an ended process; one still running is left to run.</summary>
    public void Dispose()
    {
        lock (gate)
        {
            _ = Poll();
            fallback?.Dispose();
        }
    }

    private static unsafe ChildProcess? Spawn(string program, IReadOnlyList<string> arguments)
    {
        var strings = new List<IntPtr>();
        var actions = NativeMemory.AllocZeroed(OpaqueSize);
        var attributes = NativeMemory.AllocZeroed(OpaqueSize);
        var signals = NativeMemory.AllocZeroed(OpaqueSize);
        var argv = NativeMemory.AllocZeroed((nuint)(arguments.Count + 2), (nuint)sizeof(IntPtr));
        var environment = Environment.GetEnvironmentVariables();
        var envp = NativeMemory.AllocZeroed((nuint)(environment.Count + 1), (nuint)sizeof(IntPtr));
        var actionsReady = false;
        var attributesReady = false;
        try
        {
            var path = Native(program, strings);
            var nullDevice = Native("/dev/null", strings);
            ((IntPtr*)argv)[0] = path;
            for (var i = 0; i < arguments.Count; i++)
            {
                ((IntPtr*)argv)[i + 1] = Native(arguments[i], strings);
            }

            var variable = 0;
            foreach (DictionaryEntry entry in environment)
            {
                ((IntPtr*)envp)[variable++] = Native($"{entry.Key}={entry.Value}", strings);
            }

            actionsReady = FileActionsInit(actions) == 0;
            attributesReady = AttributesInit(attributes) == 0;
            if (!actionsReady || !attributesReady
                || FileActionsAddOpen(actions, 0, nullDevice, OpenReadOnly, 0) != 0
                || FileActionsAddOpen(actions, 1, nullDevice, OpenWriteOnly, 0) != 0
                || FileActionsAddDup2(actions, 1, 2) != 0)
            {
                return null;
            }

            // The game's threads block or ignore some signals (a broken pipe, for one); the child starts with none
            // blocked and every signal at its default, as a program started from a shell does.
            _ = SignalsFill(signals);
            _ = AttributesSetSignalDefaults(attributes, signals);
            _ = SignalsEmpty(signals);
            _ = AttributesSetSignalMask(attributes, signals);
            if (AttributesSetFlags(attributes, SetSignalDefaults | SetSignalMask) != 0)
            {
                return null;
            }

            int child;
            var failed = PosixSpawn(&child, path, actions, attributes, (IntPtr*)argv, (IntPtr*)envp);
            return failed == 0 ? new ChildProcess(child) : null;
        }
        finally
        {
            if (actionsReady)
            {
                _ = FileActionsDestroy(actions);
            }

            if (attributesReady)
            {
                _ = AttributesDestroy(attributes);
            }

            foreach (var text in strings)
            {
                NativeMemory.Free((void*)text);
            }

            NativeMemory.Free(actions);
            NativeMemory.Free(attributes);
            NativeMemory.Free(signals);
            NativeMemory.Free(argv);
            NativeMemory.Free(envp);
        }
    }

    /// <summary>A NUL-terminated UTF-8 copy of <paramref name="text"/> in the C heap, noted in <paramref name="owned"/> to be freed.</summary>
    private static unsafe IntPtr Native(string text, List<IntPtr> owned)
    {
        var length = Encoding.UTF8.GetByteCount(text);
        var memory = (byte*)NativeMemory.AllocZeroed((nuint)length + 1);
        owned.Add((IntPtr)memory);
        _ = Encoding.UTF8.GetBytes(text, new Span<byte>(memory, length));
        return (IntPtr)memory;
    }

    private static ChildProcess? StartFallback(string program, IReadOnlyList<string> arguments)
    {
        var start = new ProcessStartInfo(program)
        {
            UseShellExecute = false,
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (var argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }

        if (Process.Start(start) is not { } process)
        {
            return null;
        }

        _ = process.StandardOutput.BaseStream.CopyToAsync(Stream.Null);
        _ = process.StandardError.BaseStream.CopyToAsync(Stream.Null);
        process.StandardInput.Close();
        return new ChildProcess(process);
    }

    private bool WaitForFallback(TimeSpan timeout)
    {
        try
        {
            return fallback!.WaitForExit(timeout);
        }
        catch (Exception e) when (e is InvalidOperationException or Win32Exception or SystemException)
        {
            return true;
        }
    }

    /// <summary>Whether the process has ended, collecting its exit status the first time; called under the lock.</summary>
    private unsafe bool Poll()
    {
        if (reaped)
        {
            return true;
        }

        if (fallback != null)
        {
            try
            {
                if (!fallback.HasExited)
                {
                    return false;
                }

                exitCode = fallback.ExitCode;
            }
            catch (Exception e) when (e is InvalidOperationException or Win32Exception or NotSupportedException)
            {
                exitCode = null;
            }

            reaped = true;
            return true;
        }

        int status;
        int result;
        do
        {
            result = WaitPid(pid, &status, NoHang);
        }
        while (result == -1 && Marshal.GetLastPInvokeError() == Interrupted);

        if (result == 0)
        {
            return false;
        }

        if (result == pid)
        {
            // Ended by exit: the low seven bits are zero and the code is the next byte; otherwise a signal ended it.
            exitCode = (status & 0x7f) == 0 ? (status >> 8) & 0xff : null;
        }
        else if (Marshal.GetLastPInvokeError() != NoChild)
        {
            return false;
        }

        reaped = true;
        return true;
    }

    [LibraryImport(Libc, EntryPoint = "posix_spawn")]
    private static unsafe partial int PosixSpawn(int* pid, IntPtr path, void* fileActions, void* attributes, IntPtr* argv, IntPtr* envp);

    [LibraryImport(Libc, EntryPoint = "posix_spawn_file_actions_init")]
    private static unsafe partial int FileActionsInit(void* actions);

    [LibraryImport(Libc, EntryPoint = "posix_spawn_file_actions_destroy")]
    private static unsafe partial int FileActionsDestroy(void* actions);

    [LibraryImport(Libc, EntryPoint = "posix_spawn_file_actions_addopen")]
    private static unsafe partial int FileActionsAddOpen(void* actions, int fd, IntPtr path, int flags, uint mode);

    [LibraryImport(Libc, EntryPoint = "posix_spawn_file_actions_adddup2")]
    private static unsafe partial int FileActionsAddDup2(void* actions, int fd, int newFd);

    [LibraryImport(Libc, EntryPoint = "posix_spawnattr_init")]
    private static unsafe partial int AttributesInit(void* attributes);

    [LibraryImport(Libc, EntryPoint = "posix_spawnattr_destroy")]
    private static unsafe partial int AttributesDestroy(void* attributes);

    [LibraryImport(Libc, EntryPoint = "posix_spawnattr_setflags")]
    private static unsafe partial int AttributesSetFlags(void* attributes, short flags);

    [LibraryImport(Libc, EntryPoint = "posix_spawnattr_setsigdefault")]
    private static unsafe partial int AttributesSetSignalDefaults(void* attributes, void* signals);

    [LibraryImport(Libc, EntryPoint = "posix_spawnattr_setsigmask")]
    private static unsafe partial int AttributesSetSignalMask(void* attributes, void* signals);

    [LibraryImport(Libc, EntryPoint = "sigemptyset")]
    private static unsafe partial int SignalsEmpty(void* signals);

    [LibraryImport(Libc, EntryPoint = "sigfillset")]
    private static unsafe partial int SignalsFill(void* signals);

    [LibraryImport(Libc, EntryPoint = "waitpid", SetLastError = true)]
    private static unsafe partial int WaitPid(int pid, int* status, int options);

    [LibraryImport(Libc, EntryPoint = "waitid", SetLastError = true)]
    private static unsafe partial int WaitId(int idType, int id, void* information, int options);

    [LibraryImport(Libc, EntryPoint = "kill")]
    private static partial int SendSignal(int pid, int signal);
}
