namespace GoalDash.Engine;

/// <summary>The real disk.</summary>
internal sealed class ProfileFileSystem : IProfileFileSystem
{
    public static readonly ProfileFileSystem Instance = new();

    public byte[]? ReadAll(string path) => File.Exists(path) ? File.ReadAllBytes(path) : null;

    public void WriteDurably(string path, ReadOnlySpan<byte> data)
    {
        using var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 1, FileOptions.None);
        stream.Write(data);
        stream.Flush(flushToDisk: true);
    }

    public void Replace(string source, string destination) => File.Move(source, destination, overwrite: true);

    public void MoveAside(string source, string destination) => File.Move(source, destination, overwrite: false);

    public bool Exists(string path) => File.Exists(path);

    public void Delete(string path) => File.Delete(path);

    public void CreateDirectory(string folder)
    {
        if (Directory.Exists(folder))
        {
            return;
        }

        Directory.CreateDirectory(folder);
        var parent = Path.GetDirectoryName(folder);
        if (parent != null)
        {
            SyncDirectory(parent);
        }
    }

    public void SyncDirectory(string folder)
    {
        if (NativeFile.IsAvailable)
        {
            NativeFile.SyncDirectory(folder);
        }
    }

    public IDisposable? TryLock(string path, out bool inUse)
    {
        if (NativeFile.IsAvailable)
        {
            var fd = NativeFile.TryLock(path, out inUse);
            return fd >= 0 ? new ProfileLockHandle(fd) : null;
        }

        inUse = false;
        try
        {
            return new ProfileLockHandle(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
        }
        catch (IOException) when (File.Exists(path))
        {
            // Outside Linux an unshared open of an existing lock file fails only while another copy holds it.
            inUse = true;
            return null;
        }
    }
}
