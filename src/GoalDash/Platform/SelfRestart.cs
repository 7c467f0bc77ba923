using System.Runtime.InteropServices;
using System.Text;

namespace GoalDash.Desktop.Platform;

/// <summary>
/// Starts this process's program again in its place (execve): the same process id, command line, open output, signal
/// dispositions and environment, plus some variables. For settings the runtime reads only as it starts. Linux only.
/// </summary>
internal static partial class SelfRestart
{
    private const string Libc = "libc";

    /// <summary>Restarts with the variables added to the environment (none of them set yet); returns only if that cannot be done.</summary>
    public static void WithVariables(IReadOnlyList<(string Name, string Value)> variables)
    {
        if (!OperatingSystem.IsLinux() || Environment.ProcessPath is not { } program)
        {
            return;
        }

        byte[] commandLine;
        byte[] environment;
        try
        {
            // The kernel's copies, byte for byte: arguments and variables that are not valid text pass unchanged.
            commandLine = File.ReadAllBytes("/proc/self/cmdline");
            environment = File.ReadAllBytes("/proc/self/environ");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return;
        }

        if (commandLine.Length == 0)
        {
            return;
        }

        var added = string.Concat(variables.Select(v => $"{v.Name}={v.Value}\0"));
        Exec(program, commandLine, [.. environment, .. Encoding.UTF8.GetBytes(added)]);
    }

    /// <summary>Where each entry of a block of NUL-terminated entries starts (a last entry without its NUL is left out).</summary>
    internal static int[] EntryStarts(ReadOnlySpan<byte> block)
    {
        var starts = new List<int>();
        var start = 0;
        while (start < block.Length && block[start..].IndexOf((byte)0) is var end and >= 0)
        {
            starts.Add(start);
            start += end + 1;
        }

        return [.. starts];
    }

    private static unsafe void Exec(string program, byte[] commandLine, byte[] environment)
    {
        var argStarts = EntryStarts(commandLine);
        var variableStarts = EntryStarts(environment);
        var argv = new IntPtr[argStarts.Length + 1];
        var envp = new IntPtr[variableStarts.Length + 1];
        var path = Encoding.UTF8.GetBytes(program + "\0");
        fixed (byte* args = commandLine, variables = environment, file = path)
        fixed (IntPtr* argList = argv, variableList = envp)
        {
            for (var i = 0; i < argStarts.Length; i++)
            {
                argv[i] = (IntPtr)(args + argStarts[i]);
            }

            for (var i = 0; i < variableStarts.Length; i++)
            {
                envp[i] = (IntPtr)(variables + variableStarts[i]);
            }

            try
            {
                _ = Execve(file, argList, variableList);
            }
            catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
            {
                // No C library to ask: the program goes on as it was started.
            }
        }
    }

    [LibraryImport(Libc, EntryPoint = "execve", SetLastError = true)]
    private static unsafe partial int Execve(byte* path, IntPtr* argv, IntPtr* envp);
}
