namespace GoalDash.Engine;

/// <summary>
/// The few file operations the profile store makes, so that tests can make them fail.
/// Every member may throw <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/>.
/// </summary>
internal interface IProfileFileSystem
{
    /// <summary>The whole file, or null when there is none.</summary>
    byte[]? ReadAll(string path);

    /// <summary>Creates or truncates <paramref name="path"/>, writes <paramref name="data"/> and waits until it is on the disk.</summary>
    void WriteDurably(string path, ReadOnlySpan<byte> data);

    /// <summary>Renames <paramref name="source"/> over <paramref name="destination"/> in one step.</summary>
    void Replace(string source, string destination);

    /// <summary>Renames without overwriting; throws when <paramref name="destination"/> exists.</summary>
    void MoveAside(string source, string destination);

    bool Exists(string path);

    void Delete(string path);

    void CreateDirectory(string folder);

    /// <summary>Makes the folder's entries (a rename, a new file) durable.</summary>
    void SyncDirectory(string folder);

    /// <summary>Takes the exclusive lock file; null with <paramref name="inUse"/> true when another process holds it.</summary>
    IDisposable? TryLock(string path, out bool inUse);
}
