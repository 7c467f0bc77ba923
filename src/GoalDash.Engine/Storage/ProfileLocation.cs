using System.Collections;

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
