using System.Collections.Concurrent;
using System.Globalization;
using System.Text;

namespace GoalDash.Engine;

/// <summary>
/// Appends log lines to <c>goaldash.log</c>, each stamped with UTC time. <see cref="Write"/> only
/// queues the line; a background thread writes it. Past <see cref="MaxBytes"/> the file is renamed
/// to <c>goaldash.log.1</c> (replacing the older one) and a new file begun, so the log never takes
/// more than about twice that on disk. When the disk refuses a line, it is dropped and counted, and
/// the count is written once writing works again.
/// </summary>
public sealed class FileLogSink : IDisposable
{
    public const string FileName = "goaldash.log";
    public const string PreviousFileName = FileName + ".1";

    /// <summary>Size in bytes past which the log starts a new file.</summary>
    public const long DefaultMaxBytes = 1024 * 1024;

    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);

    private readonly ConcurrentQueue<string> pending = new();
    private readonly object gate = new();
    private readonly TimeProvider clock;
    private readonly Thread writer;
    private readonly string previousPath;
    private readonly Func<Stream, Stream> wrapStream;
    private long queued;
    private long written;
    private long dropped;
    private bool stopping;

    public FileLogSink(string folder, long maxBytes = DefaultMaxBytes)
        : this(folder, maxBytes, TimeProvider.System)
    {
    }

    internal FileLogSink(string folder, long maxBytes, TimeProvider clock)
        : this(folder, maxBytes, clock, static stream => stream)
    {
    }

    /// <summary><paramref name="wrapStream"/> lets a test stand a full disk between the sink and its file.</summary>
    internal FileLogSink(string folder, long maxBytes, TimeProvider clock, Func<Stream, Stream> wrapStream)
    {
        this.wrapStream = wrapStream;
        ArgumentOutOfRangeException.ThrowIfLessThan(maxBytes, 1);
        this.clock = clock;
        MaxBytes = maxBytes;
        var full = Path.GetFullPath(folder);
        FilePath = Path.Combine(full, FileName);
        previousPath = Path.Combine(full, PreviousFileName);
        writer = new Thread(WriterLoop) { IsBackground = true, Name = "log writer" };
        writer.Start();
    }

    public string FilePath { get; }

    public long MaxBytes { get; }

    /// <summary>Queues one line; safe from any thread, never touches the disk.</summary>
    public void Write(string line)
    {
        var stamped = clock.GetUtcNow().UtcDateTime.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z' ", CultureInfo.InvariantCulture) + line;
        lock (gate)
        {
            if (stopping)
            {
                return;
            }

            pending.Enqueue(stamped);
            queued++;
            Monitor.PulseAll(gate);
        }
    }

    /// <summary>Waits until every line queued so far is written (or dropped); for quitting.</summary>
    public void Flush()
    {
        lock (gate)
        {
            var target = queued;
            while (written < target && writer.IsAlive)
            {
                Monitor.Wait(gate);
            }
        }
    }

    public void Dispose()
    {
        Flush();
        lock (gate)
        {
            stopping = true;
            Monitor.PulseAll(gate);
        }

        writer.Join();
    }

    private void WriterLoop()
    {
        var batch = new StringBuilder();
        while (true)
        {
            var count = 0;
            lock (gate)
            {
                while (pending.IsEmpty && !stopping)
                {
                    Monitor.Wait(gate);
                }

                if (pending.IsEmpty && stopping)
                {
                    return;
                }
            }

            batch.Clear();
            while (pending.TryDequeue(out var line))
            {
                batch.Append(line).Append('\n');
                count++;
            }

            Append(batch, count);
            lock (gate)
            {
                written += count;
                Monitor.PulseAll(gate);
            }
        }
    }

    private void Append(StringBuilder batch, int count)
    {
        try
        {
            if (dropped > 0)
            {
                batch.Insert(0, $"{dropped} log lines were lost: the log file could not be written\n");
            }

            var bytes = Utf8.GetBytes(batch.ToString());
            Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
            RotateIfFull(bytes.Length);
            using var stream = wrapStream(OpenForAppending(bytes.Length));
            stream.Write(bytes);

            // The count is cleared only once the lines are really written: a full disk fails at this flush, not at Write.
            stream.Flush();
            dropped = 0;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            dropped += count;
        }
    }

    // A symbolic link planted as the log is replaced by a file of our own, never appended through.
    private FileStream OpenForAppending(int bufferSize)
    {
        if (!NativeFile.CanInspect)
        {
            return new FileStream(FilePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
        }

        var stream = new FileStream(NativeFile.OpenForAppending(FilePath, out var replacedLink), FileAccess.Write, Math.Max(1, bufferSize));
        if (replacedLink)
        {
            stream.Write(Utf8.GetBytes($"{FileName} was a symbolic link: replaced by this file, the link's target left alone\n"));
        }

        return stream;
    }

    private void RotateIfFull(int incoming)
    {
        var info = new FileInfo(FilePath);
        if (info.Exists && info.Length > 0 && info.Length + incoming > MaxBytes)
        {
            File.Move(FilePath, previousPath, overwrite: true);
        }
    }
}
