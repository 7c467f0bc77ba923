using System.Text;
using GoalDash.Engine;

namespace GoalDash.Desktop.Rendering;

/// <summary>
/// Finished textures kept on disk between starts, one file per texture, so a second start paints nothing. Each file
/// carries the content version it was made for and a checksum of itself: a stale, damaged or unreadable entry reads as
/// missing and is painted and written again. Writes go to a temporary file renamed over the entry, so a crash leaves
/// the old entry or the new one. A folder that cannot be written only costs the saving: the game paints instead.
/// Safe to use from several threads.
/// </summary>
internal sealed class TextureCache
{
    private const int FormatVersion = 2;
    private const string Extension = ".tex";
    private static readonly byte[] Magic = "GDTX"u8.ToArray();

    private readonly string? folder;
    private readonly string version;
    private readonly GameLog log;
    private int writeFailed;

    public TextureCache(string? folder, string version, GameLog log)
    {
        this.folder = folder;
        this.version = version;
        this.log = log;
    }

    /// <summary>
    /// The content version of the textures this build paints: it changes whenever the program's code does, since the
    /// compiler derives the module's id from its content; the number is there for changes the code alone misses.
    /// </summary>
    public static string CurrentVersion { get; } = "1-" + typeof(TextureCache).Assembly.ManifestModule.ModuleVersionId.ToString("N");

    /// <summary><c>$XDG_CACHE_HOME/GoalDash/textures</c>, by default under <c>~/.cache</c>; null when neither is known.</summary>
    public static string? DefaultFolder()
    {
        var root = Environment.GetEnvironmentVariable("XDG_CACHE_HOME");
        if (string.IsNullOrEmpty(root) || !Path.IsPathRooted(root))
        {
            var home = Environment.GetEnvironmentVariable("HOME");
            if (string.IsNullOrEmpty(home))
            {
                return null;
            }

            root = Path.Combine(home, ".cache");
        }

        return Path.Combine(root, "GoalDash", "textures");
    }

    public string? Folder => folder;

    /// <summary>Whether entries can be saved: there is a folder, and no write to it has failed yet.</summary>
    public bool Writable => folder != null && Volatile.Read(ref writeFailed) == 0;

    /// <summary>Whether there is an entry for a texture; it is only checked when read.</summary>
    public bool Holds(string name) => folder != null && File.Exists(PathOf(name));

    /// <summary>The entry of a texture, or null when there is none for this version or it is damaged.</summary>
    public TexturePixels? TryRead(string name)
    {
        if (folder == null)
        {
            return null;
        }

        // Read into pages of their own, given back at once: only the pixels themselves land on the managed heap.
        try
        {
            using var handle = File.OpenHandle(PathOf(name));
            var length = RandomAccess.GetLength(handle);
            if (length > int.MaxValue)
            {
                return null;
            }

            return WithBuffer((int)length, file => ReadFully(handle, file) ? Decode(file, name) : null);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>Saves an entry; failures are logged once and otherwise ignored.</summary>
    public void Write(string name, TexturePixels pixels)
    {
        if (folder == null || Volatile.Read(ref writeFailed) != 0)
        {
            return;
        }

        var path = PathOf(name);
        var temporary = path + ".tmp-" + Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture) + "-" + Environment.CurrentManagedThreadId.ToString(System.Globalization.CultureInfo.InvariantCulture);
        try
        {
            Directory.CreateDirectory(folder);
            using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                Encode(name, pixels, stream);
                stream.Flush(flushToDisk: true);
            }

            File.Move(temporary, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(temporary);
            if (Interlocked.Exchange(ref writeFailed, 1) == 0)
            {
                log.Info($"texture cache not saved in {folder} ({e.Message}); textures are painted at each start");
            }
        }
    }

    /// <summary>
    /// Deletes temporary files a start that was closed mid-write left behind; only old ones, so another copy of the
    /// game writing right now keeps its own.
    /// </summary>
    public void SweepLeftovers()
    {
        if (folder == null || !Directory.Exists(folder))
        {
            return;
        }

        try
        {
            foreach (var file in Directory.EnumerateFiles(folder, "*" + Extension + ".tmp-*"))
            {
                if (DateTime.UtcNow - File.GetLastWriteTimeUtc(file) > TimeSpan.FromMinutes(10))
                {
                    TryDelete(file);
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Left for the next start.
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Nothing was left behind, or nothing can be done about it.
        }
    }

    private string PathOf(string name)
    {
        var safe = new StringBuilder(name.Length);
        foreach (var c in name)
        {
            safe.Append(char.IsAsciiLetterOrDigit(c) || c is '_' or '-' ? c : '~');
        }

        return Path.Combine(folder!, safe.Append(Extension).ToString());
    }

    private static bool ReadFully(Microsoft.Win32.SafeHandles.SafeFileHandle handle, Span<byte> file)
    {
        var done = 0;
        while (done < file.Length)
        {
            var read = RandomAccess.Read(handle, file[done..], done);
            if (read == 0)
            {
                return false;
            }

            done += read;
        }

        return true;
    }

    /// <summary>Lends a zeroed buffer of its own pages for the length of <paramref name="use"/>.</summary>
    private static unsafe T WithBuffer<T>(int length, Func<Span<byte>, T> use)
    {
        var memory = Platform.NativeHeap.AllocPages((nuint)Math.Max(length, 1));
        try
        {
            return use(new Span<byte>(memory, length));
        }
        finally
        {
            Platform.NativeHeap.FreePages(memory, (nuint)Math.Max(length, 1));
        }
    }

    /// <summary>Writes the entry of a texture: its header, its pixels and a checksum of both, made outside the managed heap.</summary>
    private void Encode(string name, TexturePixels pixels, Stream stream)
    {
        using var header = new MemoryStream(256);
        using (var writer = new BinaryWriter(header, Encoding.UTF8, leaveOpen: true))
        {
            writer.Write(Magic);
            writer.Write(FormatVersion);
            writer.Write(version);
            writer.Write(name);
            writer.Write(pixels.Width);
            writer.Write(pixels.Height);
            writer.Write(pixels.Levels);
            writer.Write(pixels.Translucent);
            writer.Write(pixels.Data.Length);
        }

        var headerLength = (int)header.Length;
        _ = WithBuffer(headerLength + pixels.Data.Length + ContentChecksum.Length, file =>
        {
            header.GetBuffer().AsSpan(0, headerLength).CopyTo(file);
            pixels.Data.CopyTo(file[headerLength..]);
            var content = file[..^ContentChecksum.Length];
            ContentChecksum.Write(content, file[content.Length..]);
            stream.Write(file);
            return true;
        });
    }

    private unsafe TexturePixels? Decode(ReadOnlySpan<byte> file, string name)
    {
        const int hashLength = ContentChecksum.Length;
        if (file.Length < Magic.Length + hashLength)
        {
            return null;
        }

        var content = file[..^hashLength];
        Span<byte> sum = stackalloc byte[ContentChecksum.Length];
        ContentChecksum.Write(content, sum);
        if (!sum.SequenceEqual(file[^hashLength..]))
        {
            return null;
        }

        try
        {
            fixed (byte* start = content)
            {
                using var reader = new BinaryReader(new UnmanagedMemoryStream(start, content.Length), Encoding.UTF8);
                return Read(reader, name, content.Length);
            }
        }
        catch (EndOfStreamException)
        {
            return null;
        }
    }

    /// <summary>The entry's fields after the checksum held: null when it is another texture's, another version's, or malformed.</summary>
    private TexturePixels? Read(BinaryReader reader, string name, int contentLength)
    {
        if (!reader.ReadBytes(Magic.Length).AsSpan().SequenceEqual(Magic) || reader.ReadInt32() != FormatVersion
            || reader.ReadString() != version || reader.ReadString() != name)
        {
            return null;
        }

        var width = reader.ReadInt32();
        var height = reader.ReadInt32();
        var levels = reader.ReadInt32();
        var translucent = reader.ReadBoolean();
        var length = reader.ReadInt32();
        if (width <= 0 || height <= 0 || levels <= 0 || levels > 32 || length != TexturePixels.ByteCount(width, height, levels))
        {
            return null;
        }

        var data = reader.ReadBytes(length);
        return data.Length == length && reader.BaseStream.Position == contentLength ? new TexturePixels(width, height, levels, translucent, data) : null;
    }
}
