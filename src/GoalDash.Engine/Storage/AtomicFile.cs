namespace GoalDash.Engine;

/// <summary>
/// The profile's way of replacing a file, for other small files of the game: write a temporary file beside
/// it, flush it to the disk, rename it over the old one, flush the folder. A crash leaves the old or the new file.
/// </summary>
public static class AtomicFile
{
    public static void Write(string path, ReadOnlySpan<byte> data)
    {
        var files = ProfileFileSystem.Instance;
        var full = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(full)!;
        var temp = full + ".tmp";
        files.CreateDirectory(folder);
        files.WriteDurably(temp, data);
        files.Replace(temp, full);
        files.SyncDirectory(folder);
    }
}
