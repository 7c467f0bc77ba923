using System.Diagnostics;
using System.Globalization;
using System.Reflection;
using System.Text.Json;
using GoalDash.Engine.Tests.Support;

namespace GoalDash.Engine.Tests.Storage;

/// <summary>A real process saving in a loop is killed at seeded moments; what it leaves must always load.</summary>
[Collection(ProfileLockCollection.Name)]
public sealed class StoreCrashTests
{
    private const int SlotCount = 40;
    private const int Kills = 20;

    private static readonly string ProbePath = typeof(StoreCrashTests).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
        .Single(a => a.Key == "StoreProbePath").Value!;

    [Fact]
    public void AKillAtAnyMomentLeavesACompleteFileHoldingAtLeastEveryAcknowledgedSave()
    {
        Assert.True(File.Exists(ProbePath), $"the probe is not built at {ProbePath}");
        var random = new Random(20261223);
        using var folder = new TempFolder();
        var lastAcknowledged = 0;
        var killsDuringASave = 0;
        for (var kill = 0; kill < Kills; kill++)
        {
            var flushesBeforeKill = random.Next(1, 25);
            var spinBeforeKill = random.Next(0, 200_000);
            var (ready, acknowledged) = RunAndKill(folder.Path, flushesBeforeKill, spinBeforeKill);
            if (File.Exists(folder.File(FileKeyValueStore.TempFileName)))
            {
                killsDuringASave++;
            }

            // Each run resumes from what the killed one left, so the previous acknowledgement is checked again here.
            Assert.True(ready >= lastAcknowledged, $"run {kill} started from round {ready}, but round {lastAcknowledged} had been acknowledged");
            Assert.True(acknowledged >= ready + flushesBeforeKill, $"run {kill} acknowledged too little");
            var onDisk = ReadRaw(folder.File(FileKeyValueStore.FileName));
            Assert.True(onDisk >= acknowledged, $"run {kill}: the file holds round {onDisk}, but round {acknowledged} was acknowledged");
            lastAcknowledged = acknowledged;
        }

        Assert.True(killsDuringASave > 0, "no kill landed while a save was being written");
        var log = new LogCapture();
        using var store = new FileKeyValueStore(folder.Path, log.Log);
        Assert.True(store.GetInt("Count") >= lastAcknowledged);
        Assert.True(store.SavesChanges);
        Assert.Empty(log.Lines);
        Assert.DoesNotContain(folder.Names(), name => name.StartsWith(FileKeyValueStore.CorruptPrefix, StringComparison.Ordinal));
    }

    private static (int Ready, int Acknowledged) RunAndKill(string folder, int flushesBeforeKill, int spinBeforeKill)
    {
        var start = new ProcessStartInfo("dotnet", [ProbePath, folder])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        using var probe = Process.Start(start)!;
        var errors = probe.StandardError.ReadToEndAsync();
        int ready;
        try
        {
            ready = ParseLine(probe.StandardOutput.ReadLine(), "ready", errors);
            for (var i = 0; i < flushesBeforeKill; i++)
            {
                ParseLine(probe.StandardOutput.ReadLine(), "ok", errors);
            }

            // The probe never stops saving, so a varied pause lands the kill at varied points of a save.
            Thread.SpinWait(spinBeforeKill);
        }
        finally
        {
            probe.Kill(entireProcessTree: true);
            probe.WaitForExit();
        }

        // Every line the probe finished before it died counts, not only those read so far; a cut-off last line does not.
        var rest = probe.StandardOutput.ReadToEnd().Split('\n');
        var last = rest[..^1].LastOrDefault(line => line.StartsWith("ok ", StringComparison.Ordinal));
        return (ready, last == null ? ready : ParseLine(last, "ok", errors));
    }

    private static int ParseLine(string? line, string word, Task<string> errors)
    {
        Assert.True(line != null && line.StartsWith(word + " ", StringComparison.Ordinal), $"expected '{word} N' from the probe, got '{line}'; its errors: {(errors.IsCompleted ? errors.Result : "")}");
        return int.Parse(line.AsSpan(word.Length + 1), CultureInfo.InvariantCulture);
    }

    /// <summary>Reads the file as plain JSON and checks that it is one round's state, not a mix; returns that round.</summary>
    private static int ReadRaw(string path)
    {
        using var document = JsonDocument.Parse(File.ReadAllBytes(path));
        var root = document.RootElement;
        var round = root.GetProperty("Count").GetInt32();
        Assert.Equal("round " + round.ToString(CultureInfo.InvariantCulture), root.GetProperty("Name").GetString());
        var slots = 0;
        for (var slot = 0; slot < SlotCount; slot++)
        {
            // The last round up to `round` that wrote this slot.
            var expected = round - (((round - slot) % SlotCount) + SlotCount) % SlotCount;
            if (root.TryGetProperty("Slot" + slot.ToString(CultureInfo.InvariantCulture), out var value))
            {
                Assert.Equal(expected, value.GetInt32());
                slots++;
            }
            else
            {
                Assert.True(expected <= 0, $"slot {slot} should hold round {expected}");
            }
        }

        Assert.Equal(slots + 2, root.EnumerateObject().Count());
        return round;
    }
}
