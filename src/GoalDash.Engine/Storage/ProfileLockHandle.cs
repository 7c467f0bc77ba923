namespace GoalDash.Engine;

/// <summary>The held profile lock: a libc descriptor on Linux, an unshared stream elsewhere.</summary>
internal sealed class ProfileLockHandle : IDisposable
{
    private readonly FileStream? stream;
    private int descriptor;

    public ProfileLockHandle(int descriptor)
    {
        this.descriptor = descriptor;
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

        stream?.Dispose();
    }
}
