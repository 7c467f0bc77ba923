using System.Globalization;
using GoalDash.Engine;

using GoalDash.Game.Options;

namespace GoalDash.Desktop.Hosting;

/// <summary>
/// settings.json beside the profile. Loading never fails: a missing file gives the defaults; a damaged or
/// foreign one gives the defaults, one log line, and is moved aside so nothing of it is lost. Saving copies
/// the settings at once and writes them on a worker, atomically, so the frame never waits for the disk.
/// </summary>
internal sealed class DesktopSettingsFile : IDisposable
{
    public const string FileName = "settings.json";
    public const string CorruptPrefix = FileName + ".corrupt-";

    private readonly object gate = new();
    private readonly GameLog log;
    private Task pending = Task.CompletedTask;
    private byte[]? next;
    private bool failing;

    public DesktopSettingsFile(string folder, GameLog log)
    {
        this.log = log;
        FilePath = Path.Combine(Path.GetFullPath(folder), FileName);
    }

    public string FilePath { get; }

    public DesktopSettings Load()
    {
        byte[] data;
        try
        {
            if (!File.Exists(FilePath))
            {
                return new DesktopSettings();
            }

            var info = new FileInfo(FilePath);
            if (info.Length > DesktopSettingsJson.MaxBytes)
            {
                return Unusable($"larger than {DesktopSettingsJson.MaxBytes} bytes");
            }

            data = File.ReadAllBytes(FilePath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Info($"{FileName} could not be read ({e.Message}): using the default settings");
            return new DesktopSettings();
        }

        var settings = DesktopSettingsJson.Read(data, out var problem);
        return settings ?? Unusable(problem);
    }

    /// <summary>Queues the settings as they are now for writing; later saves replace earlier ones not yet written.</summary>
    public void Save(DesktopSettings settings)
    {
        var bytes = DesktopSettingsJson.Write(settings);
        lock (gate)
        {
            var idle = next == null;
            next = bytes;
            if (idle)
            {
                pending = pending.ContinueWith(_ => WriteLatest(), TaskScheduler.Default);
            }
        }
    }

    /// <summary>Waits until every queued save is on the disk.</summary>
    public void Flush()
    {
        Task wait;
        lock (gate)
        {
            wait = pending;
        }

        wait.Wait();
    }

    public void Dispose() => Flush();

    private void WriteLatest()
    {
        byte[]? bytes;
        lock (gate)
        {
            bytes = next;
            next = null;
        }

        if (bytes == null)
        {
            return;
        }

        try
        {
            AtomicFile.Write(FilePath, bytes);
            failing = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!failing)
            {
                log.Info($"{FileName} could not be saved ({e.Message}): the settings hold for this run");
            }

            failing = true;
        }
    }

    private DesktopSettings Unusable(string problem)
    {
        var aside = FilePath[..^FileName.Length] + CorruptPrefix + DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        try
        {
            File.Move(FilePath, aside, overwrite: false);
            log.Info($"{FileName} is unusable ({problem}): using the default settings; the file is kept as {Path.GetFileName(aside)}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Info($"{FileName} is unusable ({problem}): using the default settings");
        }

        return new DesktopSettings();
    }
}
