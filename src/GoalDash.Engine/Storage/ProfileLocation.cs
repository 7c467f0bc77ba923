using System.Collections;
using System.Globalization;

namespace GoalDash.Engine;

/// <summary>Where the profile and the log live.</summary>
public static class ProfileLocation
{
    public const string AppFolderName = "GoalDash";

    /// <summary>
    /// The data folder, first match wins:
    /// 1. <paramref name="overrideFolder"/> (the desktop's <c>--profile DIR</c>), made absolute against the working folder;
    /// 2. <c>$XDG_DATA_HOME/GoalDash</c> when XDG_DATA_HOME is an absolute path;
    /// 3. <c>$HOME/.local/share/GoalDash</c> when HOME is an absolute path;
    /// 4. <c>GoalDash</c> in the system's per-user application data folder when that is absolute
    ///    (on Linux it comes from the password database when HOME is unset; %LOCALAPPDATA% on Windows);
    /// 5. <c>GoalDash-&lt;user&gt;</c> in the temporary folder, so that nothing ever lands in the working folder.
    /// Empty or relative variables are skipped: the XDG rules say to ignore them.
    /// </summary>
    public static string Resolve(IReadOnlyDictionary<string, string?> environment, string? overrideFolder = null) =>
        Resolve(environment, overrideFolder, Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), Path.GetTempPath(), Environment.UserName);

    /// <summary>The folder for this process's own environment.</summary>
    public static string ResolveForProcess(string? overrideFolder = null) => Resolve(CurrentEnvironment(), overrideFolder);

    internal static string Resolve(IReadOnlyDictionary<string, string?> environment, string? overrideFolder, string? systemDataFolder, string? tempFolder, string? userName)
    {
        if (!string.IsNullOrWhiteSpace(overrideFolder))
        {
            return Path.GetFullPath(overrideFolder);
        }

        if (AbsoluteVariable(environment, "XDG_DATA_HOME") is { } dataHome)
        {
            return Path.Combine(dataHome, AppFolderName);
        }

        if (AbsoluteVariable(environment, "HOME") is { } home)
        {
            return Path.Combine(home, ".local", "share", AppFolderName);
        }

        if (!string.IsNullOrEmpty(systemDataFolder) && Path.IsPathFullyQualified(systemDataFolder))
        {
            return Path.Combine(systemDataFolder, AppFolderName);
        }

        var temp = !string.IsNullOrEmpty(tempFolder) && Path.IsPathFullyQualified(tempFolder) ? tempFolder : Path.GetPathRoot(Path.GetTempPath()) ?? "/";
        return Path.Combine(temp, AppFolderName + "-" + SafeUserName(environment, userName));
    }

    /// <summary>Whether <paramref name="folder"/> is the last fall-back, a folder in the temporary folder that every user can write to.</summary>
    public static bool IsTemporaryFallback(string folder) => IsTemporaryFallback(folder, Path.GetTempPath());

    /// <summary>
    /// Makes the fall-back folder safe to use in a folder shared by all users: created private (0700) when
    /// missing, tightened to 0700 when ours, and refused with <see cref="UnauthorizedAccessException"/> when it is
    /// a symbolic link or belongs to another user, who could then read our log or plant a profile.
    /// </summary>
    public static void EnsurePrivateFolder(string folder)
    {
        if (!OperatingSystem.IsLinux() || !NativeFile.CanInspect)
        {
            return;
        }

        if (!Path.Exists(folder) && new FileInfo(folder).LinkTarget == null)
        {
            Directory.CreateDirectory(folder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }

        (uint Owner, int Permissions)? found;
        try
        {
            found = NativeFile.FolderOwner(folder);
        }
        catch (IOException e)
        {
            throw new UnauthorizedAccessException($"{folder} is not a folder of our own ({e.Message})", e);
        }

        if (found is not { } owner)
        {
            throw new UnauthorizedAccessException($"{folder} vanished while it was being made");
        }

        if (owner.Owner != NativeFile.EffectiveUser())
        {
            throw new UnauthorizedAccessException($"{folder} belongs to another user (uid {owner.Owner.ToString(CultureInfo.InvariantCulture)})");
        }

        if ((owner.Permissions & 0x3F) != 0)
        {
            File.SetUnixFileMode(folder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }
    }

    internal static bool IsTemporaryFallback(string folder, string tempFolder) =>
        Path.GetFileName(folder).StartsWith(AppFolderName + "-", StringComparison.Ordinal)
        && string.Equals(Path.GetDirectoryName(folder), Path.TrimEndingDirectorySeparator(tempFolder), StringComparison.Ordinal);

    private static string? AbsoluteVariable(IReadOnlyDictionary<string, string?> environment, string name) =>
        environment.TryGetValue(name, out var value) && !string.IsNullOrEmpty(value) && Path.IsPathFullyQualified(value) ? value : null;

    // A user name becomes part of a path: keep letters, digits, '-', '_' and '.', never "." or "..".
    private static string SafeUserName(IReadOnlyDictionary<string, string?> environment, string? userName)
    {
        var name = environment.TryGetValue("USER", out var user) && !string.IsNullOrEmpty(user) ? user : userName;
        var kept = new string((name ?? "").Where(c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_' or '.').ToArray()).Trim('.');
        return kept.Length == 0 ? "user" : kept;
    }

    private static Dictionary<string, string?> CurrentEnvironment()
    {
        var variables = new Dictionary<string, string?>(StringComparer.Ordinal);
        foreach (DictionaryEntry entry in Environment.GetEnvironmentVariables())
        {
            variables[(string)entry.Key] = entry.Value as string;
        }

        return variables;
    }
}
