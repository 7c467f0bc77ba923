namespace GoalDash.Engine.Tests.Support;

/// <summary>
/// A disk that takes writes into its cache and refuses them when they are pushed out, as a full disk does:
/// the failure comes at the flush, after the bytes were accepted.
/// </summary>
internal sealed class FullDiskStream(Stream file, Func<bool> full) : Stream
{
    private readonly MemoryStream cache = new();

    public override bool CanRead => false;

    public override bool CanSeek => false;

    public override bool CanWrite => true;

    public override long Length => throw new NotSupportedException();

    public override long Position { get => throw new NotSupportedException(); set => throw new NotSupportedException(); }

    public override void Write(byte[] buffer, int offset, int count) => cache.Write(buffer, offset, count);

    public override void Flush()
    {
        if (cache.Length == 0)
        {
            return;
        }

        if (full())
        {
            cache.SetLength(0);
            throw new IOException("No space left on device");
        }

        cache.WriteTo(file);
        cache.SetLength(0);
        file.Flush();
    }

    public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();

    public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();

    public override void SetLength(long value) => throw new NotSupportedException();

    protected override void Dispose(bool disposing)
    {
        if (disposing)
        {
            try
            {
                Flush();
            }
            finally
            {
                file.Dispose();
                cache.Dispose();
            }
        }

        base.Dispose(disposing);
    }
}
