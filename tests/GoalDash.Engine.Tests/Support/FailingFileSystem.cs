/*
 * Wraps the real profile file system so tests can make saves fail part way and count write
 * attempts. Only WriteDurably consults the switch; the other operations go to the disk even while
 * it is on.
 */
namespace GoalDash.Engine.Tests.Support;

/// <summary>The real disk, except that while <see cref="Full"/> each write stops half way with "disk full", as a full disk does.</summary>
internal sealed class FailingFileSystem : IProfileFileSystem
{
    private readonly IProfileFileSystem disk = ProfileFileSystem.Instance;
    /// <summary>
    /// Volatile, so a write on another thread sees a test's change to the switch.
    /// </summary>
    private volatile bool full;
    private int writes;

    public bool Full
    {
        get => full;
        set => full = value;
    }

    public int Writes => Volatile.Read(ref writes);

    public void WriteDurably(string path, ReadOnlySpan<byte> data)
    {
        // Counted before the check, so a refused write counts too.
        Interlocked.Increment(ref writes);
        if (full)
        {
            // Leaves a real partial file behind: of 101 bytes, 50 are written before the throw.
            disk.WriteDurably(path, data[..(data.Length / 2)]);
            throw new IOException("disk full");
        }

        disk.WriteDurably(path, data);
    }

    public byte[]? ReadAll(string path) => disk.ReadAll(path);

    public void Replace(string source, string destination) => disk.Replace(source, destination);

    public void MoveAside(string source, string destination) => disk.MoveAside(source, destination);

    public bool Exists(string path) => disk.Exists(path);

    public void Delete(string path) => disk.Delete(path);

    public void CreateDirectory(string folder) => disk.CreateDirectory(folder);

    public void SyncDirectory(string folder) => disk.SyncDirectory(folder);

    public IDisposable? TryLock(string path, out bool inUse) => disk.TryLock(path, out inUse);
}
