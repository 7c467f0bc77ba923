using System.Buffers;
using System.Globalization;
using System.Text.Json;

namespace GoalDash.Engine;

/// <summary>
/// The profile on disk: <c>profile.json</c> in a data folder (see <see cref="ProfileLocation"/>).
/// Reads and writes work on memory and never touch the disk; a background thread saves each change
/// soon after it happens by writing a temporary file, flushing it to the disk, renaming it over the
/// old one and flushing the folder, so that a crash, a kill or a power cut leaves either the last or
/// the previous complete state. A failed save keeps the old file, says so once in the log and is tried
/// again at the next change or <see cref="Flush"/>. A second running copy on the same folder loads the
/// profile but saves nothing (exclusive flocks on <c>profile.lock</c> and on the folder decide which copy saves).
/// A damaged file is moved aside as <c>profile.json.corrupt-&lt;UTC time&gt;</c> and the store starts empty;
/// a single entry that is not a string or a 32-bit whole number is ignored, the rest kept.
/// </summary>
public sealed class FileKeyValueStore : IKeyValueStore, IDisposable
{
    public const string FileName = "profile.json";
    public const string LockFileName = "profile.lock";
    public const string TempFileName = "profile.json.tmp";
    public const string CorruptPrefix = FileName + ".corrupt-";

    /// <summary>Beyond this a file is not a profile this game wrote (a full one is under 2 KB).</summary>
    public const int MaxFileBytes = 4 * 1024 * 1024;

    // Lets the handful of writes a scene makes while it builds land in one save.
    private static readonly TimeSpan SettleTime = TimeSpan.FromMilliseconds(15);

    private static readonly Comparison<KeyValuePair<string, ProfileValue>> ByKey = static (a, b) => string.CompareOrdinal(a.Key, b.Key);

    private readonly object gate = new();
    private readonly Dictionary<string, ProfileValue> values;
    private readonly IProfileFileSystem files;
    private readonly GameLog log;
    private readonly string tempPath;
    private readonly Thread? writer;

    // Writer thread only.
    private readonly List<KeyValuePair<string, ProfileValue>> snapshot = new();
    private readonly ArrayBufferWriter<byte> buffer = new(4096);
    private IDisposable? profileLock;
    private bool failing;

    // Guarded by gate.
    private long changeVersion;
    private long savedVersion;
    private long flushRequests;
    private long flushRequestsServed;
    private bool writerSignalled;
    private bool stopping;
    private bool saving;

    public FileKeyValueStore(string folder, GameLog log)
        : this(folder, log, ProfileFileSystem.Instance, TimeProvider.System)
    {
    }

    internal FileKeyValueStore(string folder, GameLog log, IProfileFileSystem files, TimeProvider clock)
    {
        this.files = files;
        this.log = log;
        Folder = Path.GetFullPath(folder);
        FilePath = Path.Combine(Folder, FileName);
        tempPath = Path.Combine(Folder, TempFileName);

        var inUse = false;
        try
        {
            files.CreateDirectory(Folder);
            profileLock = files.TryLock(Path.Combine(Folder, LockFileName), out inUse);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // A folder we cannot write: load what is there and let the first save report it.
        }

        if (inUse)
        {
            log.Info($"profile is in use by another running copy of the game ({Folder}): changes will not be saved");
        }

        values = Load(clock, movable: !inUse);
        if (profileLock != null)
        {
            RemoveStaleTemp();
        }

        saving = !inUse;
        if (saving)
        {
            writer = new Thread(WriterLoop) { IsBackground = true, Name = "profile writer" };
            writer.Start();
        }
    }

    public string Folder { get; }

    public string FilePath { get; }

    /// <summary>False when another running copy owns the folder: this one runs from what it loaded.</summary>
    public bool SavesChanges
    {
        get
        {
            lock (gate)
            {
                return saving;
            }
        }
    }

    /// <summary>True while this copy saves and a change has not reached the disk, for example after a failed flush.</summary>
    public bool HasUnsavedChanges
    {
        get
        {
            lock (gate)
            {
                return saving && changeVersion != savedVersion;
            }
        }
    }

    public int GetInt(string key)
    {
        lock (gate)
        {
            return values.TryGetValue(key, out var v) && !v.IsText ? v.Int : 0;
        }
    }

    public string GetString(string key)
    {
        lock (gate)
        {
            return values.TryGetValue(key, out var v) && v.IsText ? v.Text! : "";
        }
    }

    public void SetInt(string key, int value) => Set(key, ProfileValue.Of(value));

    public void SetString(string key, string value) => Set(key, ProfileValue.Of(value));

    /// <summary>Saves every change made so far and waits for it (a failed save is tried once more here); for quitting, never for the frame.</summary>
    public void Flush()
    {
        lock (gate)
        {
            if (!saving || changeVersion == savedVersion)
            {
                return;
            }

            var ticket = ++flushRequests;
            Monitor.PulseAll(gate);
            while (flushRequestsServed < ticket && writer!.IsAlive)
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

        writer?.Join();
        profileLock?.Dispose();
        profileLock = null;
    }

    private void Set(string key, ProfileValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            if (values.TryGetValue(key, out var old) && old == value)
            {
                return;
            }

            values[key] = value;
            changeVersion++;
            if (!writerSignalled)
            {
                writerSignalled = true;
                Monitor.PulseAll(gate);
            }
        }
    }

    private void WriterLoop()
    {
        while (true)
        {
            long version;
            long ticket;
            lock (gate)
            {
                while (!stopping && !writerSignalled && flushRequests == flushRequestsServed)
                {
                    Monitor.Wait(gate);
                }

                if (stopping)
                {
                    return;
                }

                if (flushRequests == flushRequestsServed)
                {
                    // Only a flush or a stop cuts this short: Set does not pulse while the writer is signalled.
                    Monitor.Wait(gate, SettleTime);
                }

                writerSignalled = false;
                ticket = flushRequests;
                version = changeVersion;
                snapshot.Clear();
                if (version != savedVersion)
                {
                    foreach (var entry in values)
                    {
                        snapshot.Add(entry);
                    }
                }
            }

            var saved = version == savedVersion || Save();
            lock (gate)
            {
                if (!saving)
                {
                    flushRequestsServed = flushRequests;
                }
                else
                {
                    if (saved)
                    {
                        savedVersion = Math.Max(savedVersion, version);
                    }

                    flushRequestsServed = ticket;
                }

                Monitor.PulseAll(gate);
                if (!saving)
                {
                    return;
                }
            }
        }
    }

    private bool Save()
    {
        try
        {
            if (profileLock == null)
            {
                profileLock = files.TryLock(Path.Combine(Folder, LockFileName), out var inUse);
                if (inUse)
                {
                    log.Info($"profile is in use by another running copy of the game ({Folder}): changes will not be saved");
                    lock (gate)
                    {
                        saving = false;
                    }

                    return false;
                }
            }

            snapshot.Sort(ByKey);
            buffer.ResetWrittenCount();
            using (var json = ProfileJson.CreateWriter(buffer))
            {
                ProfileJson.Write(json, snapshot);
            }

            buffer.Write("\n"u8);
            files.WriteDurably(tempPath, buffer.WrittenSpan);
            files.Replace(tempPath, FilePath);
            files.SyncDirectory(Folder);
            if (failing)
            {
                failing = false;
                log.Info($"profile saved again to {FilePath}");
            }

            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException)
        {
            RemoveStaleTemp();
            if (!failing)
            {
                failing = true;
                log.Error($"could not save the profile to {FilePath} ({ex.Message}): the last saved state is kept, the save is tried again at the next change");
            }

            return false;
        }
    }

    private void RemoveStaleTemp()
    {
        try
        {
            if (files.Exists(tempPath))
            {
                files.Delete(tempPath);
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Harmless: the next save truncates it, and loading never reads it.
        }
    }

    private Dictionary<string, ProfileValue> Load(TimeProvider clock, bool movable)
    {
        byte[]? data;
        string problem;
        try
        {
            data = files.ReadAll(FilePath);
            if (data == null)
            {
                return new Dictionary<string, ProfileValue>(StringComparer.Ordinal);
            }

            if (data.Length > MaxFileBytes)
            {
                throw new InvalidDataException($"the file is {data.Length} bytes long");
            }

            var ignored = new List<string>();
            var loaded = ProfileJson.Read(data, ignored);
            if (ignored.Count > 0)
            {
                log.Info($"profile entries that are neither text nor a 32-bit whole number were ignored: {string.Join(", ", ignored)}");
            }

            return loaded;
        }
        catch (Exception ex) when (ex is JsonException or InvalidDataException or ArgumentException)
        {
            problem = ex is JsonException ? "it is not a complete profile: " + ex.Message : ex.Message;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            problem = "it cannot be read: " + ex.Message;
        }

        var empty = new Dictionary<string, ProfileValue>(StringComparer.Ordinal);
        if (!movable)
        {
            log.Error($"{FilePath} was not loaded ({problem}): starting with an empty profile");
            return empty;
        }

        var aside = MoveAside(clock);
        log.Error(aside != null
            ? $"{FilePath} was not loaded ({problem}): moved aside as {Path.GetFileName(aside)}, starting with an empty profile"
            : $"{FilePath} was not loaded ({problem}) and could not be moved aside: starting with an empty profile");
        return empty;
    }

    private string? MoveAside(TimeProvider clock)
    {
        var stamp = clock.GetUtcNow().UtcDateTime.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        for (var attempt = 1; attempt < 100; attempt++)
        {
            var name = CorruptPrefix + stamp + (attempt == 1 ? "" : "-" + attempt.ToString(CultureInfo.InvariantCulture));
            var target = Path.Combine(Folder, name);
            try
            {
                if (files.Exists(target))
                {
                    continue;
                }

                files.MoveAside(FilePath, target);
                files.SyncDirectory(Folder);
                return target;
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                if (!files.Exists(FilePath))
                {
                    return null;
                }

                if (!files.Exists(target))
                {
                    return null;
                }
            }
        }

        return null;
    }
}
