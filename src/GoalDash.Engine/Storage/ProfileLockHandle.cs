namespace GoalDash.Engine;

/// <summary>The held profile lock: libc descriptors of the lock file and of its folder on Linux, an unshared stream elsewhere.</summary>
internal sealed class ProfileLockHandle : IDisposable
{
    private readonly FileStream? stream;
    private int descriptor;
    private int folderDescriptor = -1;

    public ProfileLockHandle(int descriptor, int folderDescriptor)
    {
        this.descriptor = descriptor;
        this.folderDescriptor = folderDescriptor;
    }

    public ProfileLockHandle(FileStream stream)
    {
        this.stream = stream;
        descriptor = -1;
    }

    public void Dispose()
    {
        if (descriptor >= 0)
        {
            NativeFile.Release(descriptor);
            descriptor = -1;
        }

        if (folderDescriptor >= 0)
        {
            NativeFile.Release(folderDescriptor);
            folderDescriptor = -1;
        }

        stream?.Dispose();
    }
}
