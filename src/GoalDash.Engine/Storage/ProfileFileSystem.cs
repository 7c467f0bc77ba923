namespace GoalDash.Engine;

/// <summary>The real disk.</summary>
internal sealed class ProfileFileSystem : IProfileFileSystem
{
    public static readonly ProfileFileSystem Instance = new();

    public byte[]? ReadAll(string path) => BoundedFile.Read(path, FileKeyValueStore.MaxFileBytes);

    public void WriteDurably(string path, ReadOnlySpan<byte> data)
    {
        // A fresh file each time: a link planted under the temporary name is removed, never written through.
        using var stream = NativeFile.IsAvailable
            ? new FileStream(NativeFile.CreateFresh(path), FileAccess.Write, bufferSize: 1)
            : new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 1, FileOptions.None);
        stream.Write(data);
        stream.Flush(flushToDisk: true);
    }

    public void Replace(string source, string destination) => File.Move(source, destination, overwrite: true);

    // A folder or a link standing where the profile should be is set aside like a damaged file.
    public void MoveAside(string source, string destination)
    {
        if (Directory.Exists(source) && new DirectoryInfo(source).LinkTarget == null)
        {
            Directory.Move(source, destination);
        }
        else
        {
            File.Move(source, destination, overwrite: false);
        }
    }

    public bool Exists(string path) => File.Exists(path) || Directory.Exists(path) || new FileInfo(path).LinkTarget != null;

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
            if (fd < 0)
            {
                return null;
            }

            // The folder is locked as well: deleting the lock file under a running copy must not let a second one save.
            int folderFd;
            try
            {
                folderFd = NativeFile.TryLockFolder(Path.GetDirectoryName(path)!, out inUse);
            }
            catch
            {
                NativeFile.Release(fd);
                throw;
            }

            if (folderFd < 0)
            {
                NativeFile.Release(fd);
                return null;
            }

            return new ProfileLockHandle(fd, folderFd);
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
