namespace GoalDash.Engine;

/// <summary>
/// Reads a small file of the profile folder as a whole, but only a regular file reached without a symbolic
/// link and no larger than its caller allows: a link to <c>/dev/zero</c>, a FIFO or a huge file is refused
/// with <see cref="InvalidDataException"/> before anything is read, so start-up never hangs or fills memory.
/// </summary>
public static class BoundedFile
{
    /// <summary>The file's bytes, or null when there is none.</summary>
    public static byte[]? Read(string path, int maxBytes)
    {
        if (!NativeFile.CanInspect)
        {
            var info = new FileInfo(path);
            if (!info.Exists)
            {
                return null;
            }

            return info.Length > maxBytes ? throw TooLong(info.Length) : File.ReadAllBytes(path);
        }

        using var handle = NativeFile.OpenRegularForReading(path, out var length);
        if (handle == null)
        {
            return null;
        }

        if (length > maxBytes)
        {
            throw TooLong(length);
        }

        // Read to the end, not to the length found: the file may have changed since. One byte more than allowed tells.
        var buffer = new byte[Math.Min(maxBytes + 1L, Math.Max(length, 4096))];
        var total = 0;
        while (true)
        {
            if (total == buffer.Length)
            {
                if (buffer.Length > maxBytes)
                {
                    throw TooLong(total);
                }

                Array.Resize(ref buffer, (int)Math.Min(maxBytes + 1L, buffer.Length * 2L));
            }

            var read = RandomAccess.Read(handle, buffer.AsSpan(total), total);
            if (read == 0)
            {
                return buffer[..total];
            }

            total += read;
        }
    }

    private static InvalidDataException TooLong(long length) => new($"the file is {length} bytes long, more than a file of this game ever is");
}
