/*
 * Checks the log file writer: appending across runs, rotation at a size limit, counting lines that
 * could not be written, and replacing a symbolic link. Each test writes through a FileLogSink into
 * a temporary folder, forces the lines out with Flush or by disposing the sink, and then reads the
 * files back. The test framework makes a new instance per test, so each one has its own folder,
 * removed in Dispose.
 */
using GoalDash.Engine.Tests.Support;

namespace GoalDash.Engine.Tests.Platform;

public sealed class FileLogSinkTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void LinesFromTheGameLogAreAppendedAcrossRunsInOrderInAFolderMadeOnDemand()
    {
        for (var run = 0; run < 2; run++)
        {
            var log = new GameLog();
            // Declared inside the loop, the sink is disposed at the end of each pass, so the first
            // run has finished with the file before the second opens it.
            using var sink = new FileLogSink(Path.Combine(folder.Path, "new"));
            log.AddSink(sink.Write);
            for (var i = 0; i < 100; i++)
            {
                log.Info($"run {run} line {i}");
            }

            log.Error("Zoë failed");
        }

        var lines = File.ReadAllLines(Path.Combine(folder.Path, "new", FileLogSink.FileName));
        Assert.Equal(202, lines.Length);
        Assert.EndsWith("run 0 line 0", lines[0], StringComparison.Ordinal);
        Assert.EndsWith("run 1 line 99", lines[200], StringComparison.Ordinal);
        Assert.EndsWith("error: Zoë failed", lines[201], StringComparison.Ordinal);
        Assert.Matches(@"^\d{4}-\d\d-\d\dT\d\d:\d\d:\d\d\.\d{3}Z run 0 line 0$", lines[0]);
    }

    [Fact]
    public void AFullLogStartsANewFileAndKeepsOnePreviousFile()
    {
        const int maxBytes = 4096;
        using (var sink = new FileLogSink(folder.Path, maxBytes))
        {
            for (var i = 0; i < 1000; i++)
            {
                sink.Write($"line {i:D4} " + new string('x', 40));
                // Regular flushes hand the lines over in batches, so the size limit is met
                // repeatedly during the loop and not just in one write at the end.
                if (i % 50 == 0)
                {
                    sink.Flush();
                }
            }
        }

        var current = new FileInfo(folder.File(FileLogSink.FileName));
        var previous = new FileInfo(folder.File(FileLogSink.PreviousFileName));
        // 1000 lines of 50 characters or more far exceed 4096 bytes, so the file rotates many
        // times; the final listing shows that the older files did not pile up.
        Assert.True(previous.Exists, "the log never rotated");
        Assert.InRange(current.Length, 1, maxBytes);
        Assert.InRange(previous.Length, 1, maxBytes);
        Assert.EndsWith("line 0999 " + new string('x', 40), File.ReadAllLines(current.FullName)[^1], StringComparison.Ordinal);
        Assert.Equal([FileLogSink.FileName, FileLogSink.PreviousFileName], folder.Names());
    }

    [Fact]
    public void ALogThatCannotBeWrittenDropsLinesAndSaysHowManyOnceItCan()
    {
        var blocked = folder.File(FileLogSink.FileName);
        // A directory under the log's own name makes opening the file fail on every platform,
        // without touching permissions.
        Directory.CreateDirectory(blocked);
        using var sink = new FileLogSink(folder.Path);
        sink.Write("lost one");
        sink.Write("lost two");
        // The flush must return normally although nothing could be written: a failing log may not
        // throw into the game.
        sink.Flush();
        Assert.True(Directory.Exists(blocked));

        Directory.Delete(blocked);
        sink.Write("kept");
        sink.Flush();

        var lines = File.ReadAllLines(blocked);
        Assert.Equal(2, lines.Length);
        // The notice comes before the first line that gets through, so the gap is marked where it
        // occurred.
        Assert.StartsWith("2 log lines were lost", lines[0], StringComparison.Ordinal);
        Assert.EndsWith("kept", lines[1], StringComparison.Ordinal);
    }

    [Fact]
    public void OnAFullDiskEveryLostLineIsCountedAlsoThoseOfABatchThatCarriedAnEarlierCount()
    {
        var full = true;
        // The stream asks for the flag on every use; the volatile read and write make the change
        // visible whichever thread does the writing.
        using (var sink = new FileLogSink(folder.Path, FileLogSink.DefaultMaxBytes, TimeProvider.System, stream => new FullDiskStream(stream, () => Volatile.Read(ref full))))
        {
            sink.Write("lost one");
            sink.Flush();
            sink.Write("lost two");
            sink.Write("lost three");
            // This batch carries the notice for the first loss as well as two new lines. When it
            // fails the count must become 1 + 2 = 3: the earlier loss is neither forgotten nor is
            // its notice counted as a line.
            sink.Flush();

            Volatile.Write(ref full, false);
            sink.Write("kept");
        }

        var lines = File.ReadAllLines(folder.File(FileLogSink.FileName));
        Assert.Equal(2, lines.Length);
        Assert.StartsWith("3 log lines were lost", lines[0], StringComparison.Ordinal);
        Assert.EndsWith("kept", lines[1], StringComparison.Ordinal);
    }

    [Fact]
    public void ASymbolicLinkPlantedAsTheLogIsReplacedAndItsTargetNeverWritten()
    {
        var target = folder.File("someone-elses-file");
        File.WriteAllText(target, "precious\n");
        // On Windows, creating a symbolic link needs a privilege or developer mode, without which
        // this call throws.
        File.CreateSymbolicLink(folder.File(FileLogSink.FileName), target);

        using (var sink = new FileLogSink(folder.Path))
        {
            sink.Write("a line");
        }

        Assert.Equal("precious\n", File.ReadAllText(target));
        var log = new FileInfo(folder.File(FileLogSink.FileName));
        // LinkTarget is null for an ordinary file, so this shows that the link itself was
        // replaced.
        Assert.Null(log.LinkTarget);
        var lines = File.ReadAllLines(log.FullName);
        Assert.Contains("symbolic link", lines[0], StringComparison.Ordinal);
        Assert.EndsWith("a line", lines[^1], StringComparison.Ordinal);
    }
}
