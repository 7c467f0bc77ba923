/*
 * Checks a store that keeps integers and strings in one JSON profile file, mostly inside a
 * temporary folder made for the test. The usual path is to change values through a store from
 * Open, flush or dispose it so that they are on disk, and then read the file itself or open a
 * second store. Other tests first plant damaged content, links, special files, failing writes or a
 * second running copy, and expect the store to open all the same, with no harm to data it does not
 * own. Log lines are counted too, because a problem should be reported once and a normal run
 * should report nothing.
 */
using System.Text;
using System.Text.Json;
using GoalDash.Engine.Tests.Support;

namespace GoalDash.Engine.Tests.Storage;

/// <summary>
/// ProfileLocationTests and StoreCrashTests name the same collection, and xunit runs the classes of
/// one collection one after another, so their tests do not overlap with these.
/// </summary>
[Collection(ProfileLockCollection.Name)]
public sealed class FileKeyValueStoreTests : IDisposable
{
    /// <summary>
    /// xunit makes a new instance of the class for each test, so folder and log start out fresh.
    /// Within a test, all stores from Open write to this one log, and line counts add up over
    /// reopenings.
    /// </summary>
    private readonly TempFolder folder = new();
    private readonly LogCapture log = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void ValuesSurviveARestartAndEachKeyKeepsOneType()
    {
        // This store has to be closed before the next one opens: closing writes what is still
        // unsaved and frees the folder, and a store opened earlier would count as a second copy.
        using (var store = Open())
        {
            store.SetInt("TotalEarning", int.MaxValue);
            store.SetInt("HighestScore", int.MinValue);
            store.SetInt("Level", 3);
            // Differs from the key above only in case and must stay a separate entry.
            store.SetInt("level", -7);
            store.SetString("PlayerName", "Zoë \"Ace\" 😀\n\\");
            store.SetString("GameOver", "");
            // The same key is set as a number and then as a string; the later type replaces the
            // earlier one, so GetInt reads 0 for it after the restart.
            store.SetInt("Switch", 5);
            store.SetString("Switch", "now text");
        }

        using var reopened = Open();
        Assert.Equal(int.MaxValue, reopened.GetInt("TotalEarning"));
        Assert.Equal(int.MinValue, reopened.GetInt("HighestScore"));
        Assert.Equal(3, reopened.GetInt("Level"));
        Assert.Equal(-7, reopened.GetInt("level"));
        Assert.Equal("Zoë \"Ace\" 😀\n\\", reopened.GetString("PlayerName"));
        Assert.Equal("now text", reopened.GetString("Switch"));

        // Absent keys and keys of the other type read as the defaults.
        Assert.Equal(0, reopened.GetInt("Switch"));
        Assert.Equal("", reopened.GetString("Level"));
        Assert.Equal(0, reopened.GetInt("PlayerName"));
        Assert.Equal(0, reopened.GetInt("Missing"));
        Assert.Equal("", reopened.GetString("Missing"));
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void TheFileIsOneReadableJsonObjectOfNumbersAndStrings()
    {
        using (var store = Open())
        {
            store.SetInt("TotalEarning", 300);
            store.SetString("PlayerName", "Zoë");
        }

        var text = File.ReadAllText(folder.File(FileKeyValueStore.FileName));
        using var document = JsonDocument.Parse(text);
        Assert.Equal(JsonValueKind.Object, document.RootElement.ValueKind);
        Assert.Equal(JsonValueKind.Number, document.RootElement.GetProperty("TotalEarning").ValueKind);
        Assert.Equal("Zoë", document.RootElement.GetProperty("PlayerName").GetString());
        // The parser would turn an escaped letter back into the same string, so only the raw text
        // shows that ë is written as itself and stays readable.
        Assert.Contains("Zoë", text, StringComparison.Ordinal);
        // The lock file stays behind after closing, but no temporary file does.
        Assert.Equal([FileKeyValueStore.FileName, FileKeyValueStore.LockFileName], folder.Names());
    }

    [Fact]
    public void AChangeReachesTheDiskWithoutAFlush()
    {
        using var store = Open();
        store.SetInt("Level", 12);

        // The store is still open and nothing has flushed it, so the save must come from the
        // store's own background work. Its moment is not known, hence the polling for up to ten
        // seconds.
        Assert.True(SpinWait.SpinUntil(() => FileHolds("\"Level\": 12"), TimeSpan.FromSeconds(10)), "the change never reached the file");
    }

    // Each row: what the file holds, as bytes, so that rows can hold what no text can.
    public static TheoryData<string, byte[]> DamagedFiles()
    {
        var rows = new TheoryData<string, byte[]>();
        // Covers empty and cut-off text, a trailing comma, content after the object, valid JSON
        // whose root is not an object, and text that is not JSON. Some rows would give Level 3 to
        // a lenient reader, which the test's check for 0 rules out.
        foreach (var text in new[] { "", "{", "{\"Level\": 3", "{\"Level\": 3,}", "{\"Level\": 3} {}", "[1, 2]", "\"Level\"", "null", "Level=3", "\u0000\u0000\u0000\u0000" })
        {
            rows.Add(text, Encoding.UTF8.GetBytes(text));
        }

        // 0xC3 starts a two-byte UTF-8 sequence, but 0x28 cannot continue it.
        rows.Add("invalid UTF-8 in a key", [.. "{\"Le"u8, 0xC3, 0x28, .. "vel\": 3}"u8]);
        // The bytes 0xFF and 0xFE occur nowhere in valid UTF-8. The intact Level after them must
        // not be picked up either.
        rows.Add("invalid UTF-8 in a value", [.. "{\"PlayerName\": \"Z"u8, 0xFF, 0xFE, .. "e\", \"Level\": 3}"u8]);
        rows.Add("a cut-off multi-byte letter", [.. "{\"PlayerName\": \"Zo"u8, 0xC3, .. "\"}"u8]);
        // These bytes are valid UTF-8 and the escape is well formed, so the damage shows only when
        // the escape is decoded: half a surrogate pair is no character. The next row does the same
        // to a key.
        rows.Add("a lone surrogate escape in a value", Encoding.UTF8.GetBytes("{\"PlayerName\": \"\\uD800\", \"Level\": 3}"));
        rows.Add("a lone surrogate escape in a key", Encoding.UTF8.GetBytes("{\"\\uDC00\": 1, \"Level\": 3}"));
        return rows;
    }

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void ADamagedFileIsMovedAsideAndTheStoreStartsEmpty(string what, byte[] content)
    {
        File.WriteAllBytes(folder.File(FileKeyValueStore.FileName), content);

        using (var store = Open())
        {
            Assert.True(store.GetInt("Level") == 0, what);
            var line = Assert.Single(log.Lines);
            Assert.Contains(FileKeyValueStore.CorruptPrefix + FixedClock.Stamp, line, StringComparison.Ordinal);
            // The set-aside file must match byte for byte, so that nothing the player had is lost.
            Assert.Equal(content, File.ReadAllBytes(folder.File(FileKeyValueStore.CorruptPrefix + FixedClock.Stamp)));
            // The file was moved, not copied, and no new one appears until a value changes.
            Assert.False(File.Exists(folder.File(FileKeyValueStore.FileName)));

            store.SetInt("Level", 4);
        }

        using var reopened = Open();
        Assert.Equal(4, reopened.GetInt("Level"));
        // Still the single line from the first opening: the replacement profile loads cleanly, and
        // the file set aside is not reported again.
        Assert.Single(log.Lines);
    }

    [Theory]
    [InlineData("a symbolic link to an endless device")]
    [InlineData("a symbolic link to a good profile elsewhere")]
    [InlineData("a dangling symbolic link")]
    [InlineData("a FIFO")]
    [InlineData("a folder")]
    [InlineData("a 100 MB file")]
    public async Task ASpecialFileInPlaceOfTheProfileIsMovedAsideUnreadAndTheStoreStartsEmpty(string what)
    {
        var path = folder.File(FileKeyValueStore.FileName);
        var elsewhere = folder.File("elsewhere.json");
        // Level 9 serves as a marker: if the store followed the link and read this file, GetInt
        // below would return 9 instead of 0.
        File.WriteAllText(elsewhere, "{\"Level\": 9}\n");
        switch (what)
        {
            case "a symbolic link to an endless device":
                // Reading this device never reaches an end, so the store has to notice the link
                // before it reads.
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            case "a symbolic link to a good profile elsewhere":
                File.CreateSymbolicLink(path, elsewhere);
                break;
            case "a dangling symbolic link":
                File.CreateSymbolicLink(path, folder.File("nothing-here"));
                break;
            case "a FIFO":
                // Opening a FIFO for reading normally blocks until a writer turns up, and none
                // ever does here.
                Assert.Equal(0, Mkfifo(path));
                break;
            case "a folder":
                Directory.CreateDirectory(path);
                break;
            default:
                using (var huge = File.Create(path))
                {
                    // Sets only the length, so the test need not write 100 MB itself.
                    huge.SetLength(100L * 1024 * 1024);
                }

                break;
        }

        // Opening runs on another thread and races a 30-second delay, so a store that hangs fails
        // this test instead of stopping the whole run.
        var opening = Task.Run(() => Open());
        Assert.True(await Task.WhenAny(opening, Task.Delay(TimeSpan.FromSeconds(30))) == opening, "opening the store hung on " + what);
        using (var store = await opening)
        {
            Assert.Equal(0, store.GetInt("Level"));
            Assert.Contains(FileKeyValueStore.CorruptPrefix + FixedClock.Stamp, Assert.Single(log.Lines), StringComparison.Ordinal);
            // Path.Exists accepts folders as well as files, which the folder row needs.
            Assert.True(Path.Exists(folder.File(FileKeyValueStore.CorruptPrefix + FixedClock.Stamp)));
            store.SetInt("TotalEarning", 5);
        }

        // The save of TotalEarning must not have gone through the link into its target. The next
        // check shows that an ordinary file now stands at the profile's name.
        Assert.Equal("{\"Level\": 9}\n", File.ReadAllText(elsewhere));
        Assert.Null(new FileInfo(path).LinkTarget);
        Assert.Contains("\"TotalEarning\": 5", File.ReadAllText(path), StringComparison.Ordinal);
    }

    [Fact]
    public void ASymbolicLinkPlantedAsTheTemporaryFileIsNeverWrittenThrough()
    {
        var target = folder.File("someone-elses-file");
        File.WriteAllText(target, "precious");
        using var store = Open();
        // Planted only after opening, because opening removes a leftover temporary file and would
        // take the link away before a save could meet it.
        File.CreateSymbolicLink(folder.File(FileKeyValueStore.TempFileName), target);

        store.SetInt("Level", 5);
        store.Flush();

        Assert.Equal("precious", File.ReadAllText(target));
        Assert.True(FileHolds("\"Level\": 5"));
        // If the save had moved the planted link into place, the profile would itself be a link
        // now.
        Assert.Null(new FileInfo(folder.File(FileKeyValueStore.FileName)).LinkTarget);
        Assert.False(Path.Exists(folder.File(FileKeyValueStore.TempFileName)));
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void ADanglingSymbolicLinkPlantedAsTheLockCreatesNothingAtItsTarget()
    {
        var target = folder.File("created-through-the-link");
        // Creating a file through a dangling link creates the link's target, so a careless opening
        // of the lock would leave a new file there.
        File.CreateSymbolicLink(folder.File(FileKeyValueStore.LockFileName), target);

        using var store = Open();
        store.SetInt("Level", 2);
        store.Flush();

        Assert.False(Path.Exists(target));
        // The planted link must not cost the store its lock either: it still saves.
        Assert.True(store.SavesChanges);
        Assert.True(FileHolds("\"Level\": 2"));
    }

    [Fact]
    public void DeletingTheLockFileUnderARunningCopyDoesNotLetASecondCopySave()
    {
        using var first = Open();
        first.SetInt("Level", 2);
        first.Flush();
        // On Unix the first store's open handle outlives the deleted name, and a new file under
        // that name would be a different file to lock. The second copy must still find the folder
        // taken.
        File.Delete(folder.File(FileKeyValueStore.LockFileName));

        var secondLog = new LogCapture();
        using (var second = new FileKeyValueStore(folder.Path, secondLog.Log, ProfileFileSystem.Instance, new FixedClock()))
        {
            Assert.False(second.SavesChanges);
            second.SetInt("Level", 99);
            second.Flush();
        }

        first.SetInt("TotalEarning", 10);
        first.Flush();
        // Level is 2 and not 99, so nothing from the second copy reached the file, and the first
        // copy can still save.
        Assert.True(FileHolds("\"Level\": 2"));
        Assert.True(FileHolds("\"TotalEarning\": 10"));
    }

    [Fact]
    public void AProfileWithAnySingleBitFlippedLoadsOrIsMovedAsideAndNeverStopsTheGame()
    {
        using (var store = Open())
        {
            store.SetInt("Level", 7);
            store.SetInt("TotalEarning", 1250);
            store.SetString("PlayerName", "Zoë");
        }

        var whole = File.ReadAllBytes(folder.File(FileKeyValueStore.FileName));
        var movedAside = 0;
        for (var bit = 0; bit < whole.Length * 8; bit++)
        {
            var flipped = (byte[])whole.Clone();
            // Dividing by 8 picks the byte and the remainder picks the bit in it: bit 19 gives
            // byte 2 and mask 1 << 3, which is 8.
            flipped[bit / 8] ^= (byte)(1 << (bit % 8));
            // Each flip needs its own folder, since the fixed clock would give all files set aside
            // in one folder the same stamp.
            using var flipFolder = new TempFolder();
            var flipLog = new LogCapture();
            var path = Path.Combine(flipFolder.Path, FileKeyValueStore.FileName);
            File.WriteAllBytes(path, flipped);

            using var store = new FileKeyValueStore(flipFolder.Path, flipLog.Log, ProfileFileSystem.Instance, new FixedClock());

            var aside = Path.Combine(flipFolder.Path, FileKeyValueStore.CorruptPrefix + FixedClock.Stamp);
            if (File.Exists(aside))
            {
                Assert.Equal(flipped, File.ReadAllBytes(aside));
                Assert.False(File.Exists(path));
                Assert.Equal(0, store.GetInt("Level"));
                movedAside++;
            }
            else
            {
                // A flip that still makes a profile (a changed digit, letter or key) loads as it reads.
                Assert.Equal(flipped, File.ReadAllBytes(path));
            }

            Assert.True(flipLog.Lines.Length <= 1, $"bit {bit}: {string.Join(" | ", flipLog.Lines)}");
            // Whether the flipped file was loaded or set aside, the store must still be able to
            // save a new value.
            store.SetInt("Probe", bit);
            store.Flush();
            Assert.Contains("\"Probe\"", File.ReadAllText(path), StringComparison.Ordinal);
        }

        // There are eight flips for each byte, so this asks for more than one in eight to be set
        // aside. It also proves that the first branch ran at all.
        Assert.True(movedAside > whole.Length, "most flips of structure or of UTF-8 bytes should damage the file");
    }

    [Fact]
    public void ASecondDamagedFileInTheSameSecondDoesNotReplaceTheFirstOneSetAside()
    {
        File.WriteAllText(folder.File(FileKeyValueStore.FileName), "first");
        // Opening alone sets the damaged file aside; no value needs to be read or changed.
        Open().Dispose();
        File.WriteAllText(folder.File(FileKeyValueStore.FileName), "second");
        Open().Dispose();

        Assert.Equal("first", File.ReadAllText(folder.File(FileKeyValueStore.CorruptPrefix + FixedClock.Stamp)));
        // The fixed clock gives both files the same stamp, so the second has to take the suffix -2
        // to leave the first in place.
        Assert.Equal("second", File.ReadAllText(folder.File(FileKeyValueStore.CorruptPrefix + FixedClock.Stamp + "-2")));
    }

    /// <summary>
    /// Each value is valid JSON but no integer the store accepts. Fractions and exponents are
    /// refused even when the number is whole, as in 5.0 and 1e3; 3000000000 and -2147483649 lie
    /// outside the 32-bit range, the latter by one; the rest are neither numbers nor strings.
    /// </summary>
    [Theory]
    [InlineData("1.5")]
    [InlineData("5.0")]
    [InlineData("1e3")]
    [InlineData("3000000000")]
    [InlineData("-2147483649")]
    [InlineData("true")]
    [InlineData("null")]
    [InlineData("[1]")]
    [InlineData("{\"x\": 1}")]
    public void ASingleBadEntryReadsAsAbsentAndTheRestIsKept(string badValue)
    {
        File.WriteAllText(folder.File(FileKeyValueStore.FileName), $"{{\"Level\": 3, \"TotalEarning\": {badValue}, \"PlayerName\": \"Ann\"}}");

        using var store = Open();

        Assert.Equal(0, store.GetInt("TotalEarning"));
        Assert.Equal("", store.GetString("TotalEarning"));
        Assert.Equal(3, store.GetInt("Level"));
        Assert.Equal("Ann", store.GetString("PlayerName"));
        Assert.Contains("TotalEarning", Assert.Single(log.Lines), StringComparison.Ordinal);
        // The file stays where it is: one bad entry does not make the whole profile count as
        // damaged, so nothing is set aside.
        Assert.Equal([FileKeyValueStore.FileName, FileKeyValueStore.LockFileName], folder.Names());
    }

    [Fact]
    public void AProfileCutShortAtAnyByteLoadsWholeOrAsAnEmptyStoreWithTheRestSetAside()
    {
        using (var store = Open())
        {
            store.SetInt("Level", 7);
            store.SetInt("TotalEarning", 1250);
            store.SetString("PlayerName", "Zoë");
        }

        var whole = File.ReadAllBytes(folder.File(FileKeyValueStore.FileName));
        Assert.True(whole.Length > 40, "the fixture should have a few entries to cut");
        var wholeLoads = 0;
        // Runs from an empty file to one that lacks just its last byte; the uncut file is left
        // out.
        for (var length = 0; length < whole.Length; length++)
        {
            using var cutFolder = new TempFolder();
            var cutLog = new LogCapture();
            File.WriteAllBytes(Path.Combine(cutFolder.Path, FileKeyValueStore.FileName), whole[..length]);

            using var store = new FileKeyValueStore(cutFolder.Path, cutLog.Log, ProfileFileSystem.Instance, new FixedClock());

            if (store.GetInt("Level") == 7)
            {
                // Only the final newline can go missing and leave a complete profile.
                Assert.Equal(whole.Length - 1, length);
                Assert.Equal(1250, store.GetInt("TotalEarning"));
                Assert.Equal("Zoë", store.GetString("PlayerName"));
                Assert.Empty(cutLog.Lines);
                wholeLoads++;
                continue;
            }

            // All values must be gone together. A cut behind the Level entry must not load that
            // entry and drop the others.
            Assert.Equal(0, store.GetInt("TotalEarning"));
            Assert.Equal("", store.GetString("PlayerName"));
            Assert.Single(cutLog.Lines);
            Assert.Equal(whole[..length], File.ReadAllBytes(Path.Combine(cutFolder.Path, FileKeyValueStore.CorruptPrefix + FixedClock.Stamp)));
        }

        // Shows that the loading branch was reached; the loop alone would also pass if every cut
        // file were set aside.
        Assert.Equal(1, wholeLoads);
    }

    [Fact]
    public void AFailedWriteKeepsTheOldFileLeavesNoTemporaryFileLogsOnceAndTheNextChangeSaves()
    {
        using (var first = Open())
        {
            first.SetInt("Level", 1);
        }

        var saved = File.ReadAllBytes(folder.File(FileKeyValueStore.FileName));
        // The disk is full from the start, yet the profile must still load, since only writing
        // fails.
        var disk = new FailingFileSystem { Full = true };
        using var store = Open(disk);

        for (var level = 2; level <= 4; level++)
        {
            store.SetInt("Level", level);
            store.Flush();
            // A failed save must leave the earlier profile whole, byte for byte, and clear away
            // its own half-made file.
            Assert.Equal(saved, File.ReadAllBytes(folder.File(FileKeyValueStore.FileName)));
            Assert.False(File.Exists(folder.File(FileKeyValueStore.TempFileName)));
        }

        Assert.True(disk.Writes >= 3, "every flush should have tried to save");
        // Three failed saves give one line, so a disk that stays full does not flood the log.
        Assert.Contains("disk full", Assert.Single(log.Lines), StringComparison.Ordinal);
        // The value in memory moves on although none of the saves reached the disk.
        Assert.Equal(4, store.GetInt("Level"));

        disk.Full = false;
        store.SetInt("Level", 5);
        store.Flush();

        Assert.Contains("\"Level\": 5", File.ReadAllText(folder.File(FileKeyValueStore.FileName)), StringComparison.Ordinal);
        // The second line reports the recovery, once a save has succeeded after the failures.
        Assert.Equal(2, log.Lines.Length);
        Assert.Contains("saved again", log.Lines[1], StringComparison.Ordinal);
    }

    [Fact]
    public void FlushTriesAFailedSaveAgainWithoutANewChange()
    {
        var disk = new FailingFileSystem { Full = true };
        using var store = Open(disk);
        store.SetInt("Level", 9);
        // The background save must have been tried while the disk was full. If space came back
        // sooner, that first try could succeed and the flush would have nothing to prove.
        Assert.True(SpinWait.SpinUntil(() => disk.Writes >= 1, TimeSpan.FromSeconds(10)), "the first save was never tried");
        Assert.False(File.Exists(folder.File(FileKeyValueStore.FileName)));
        disk.Full = false;

        // No value changes after the failure, so the store has to remember by itself that
        // something is still unsaved.
        store.Flush();

        Assert.True(FileHolds("\"Level\": 9"));
    }

    [Fact]
    public void InAReadOnlyFolderTheProfileLoadsAndTheGameRunsWithoutSaving()
    {
        using (var first = Open())
        {
            first.SetInt("Level", 6);
        }

        var saved = File.ReadAllBytes(folder.File(FileKeyValueStore.FileName));
        using (new ReadOnlyFolder(folder.Path))
        {
            // Confirms that the folder really refuses new files, so a setup that does not enforce
            // permissions fails here with a clear cause.
            Assert.ThrowsAny<Exception>(() => File.WriteAllText(folder.File("probe"), "x"));

            using var store = Open();
            Assert.Equal(6, store.GetInt("Level"));
            store.SetInt("Level", 7);
            store.Flush();
            store.SetInt("Level", 8);
            store.Flush();

            Assert.Equal(8, store.GetInt("Level"));
            // Both flushes fail, but only one line is logged, and the game goes on with the values
            // in memory.
            Assert.Contains("could not save", Assert.Single(log.Lines), StringComparison.Ordinal);
        }

        Assert.Equal(saved, File.ReadAllBytes(folder.File(FileKeyValueStore.FileName)));
        Assert.Equal([FileKeyValueStore.FileName, FileKeyValueStore.LockFileName], folder.Names());
    }

    [Fact]
    public void ASecondCopyOnTheSameFolderLoadsTheProfileSaysWhyItDoesNotSaveAndSavesNothing()
    {
        using var first = Open();
        first.SetInt("Level", 2);
        first.Flush();

        // A log of its own keeps the second copy's message apart from the first copy's lines.
        var secondLog = new LogCapture();
        using (var second = new FileKeyValueStore(folder.Path, secondLog.Log, ProfileFileSystem.Instance, new FixedClock()))
        {
            Assert.False(second.SavesChanges);
            Assert.Equal(2, second.GetInt("Level"));
            Assert.Contains("in use by another running copy", Assert.Single(secondLog.Lines), StringComparison.Ordinal);

            second.SetInt("Level", 99);
            second.Flush();
            Assert.Equal(99, second.GetInt("Level"));
        }

        // Checked after the second copy has closed: its closing must neither write its 99 nor take
        // the lock away from the first.
        Assert.True(first.SavesChanges);
        Assert.True(FileHolds("\"Level\": 2"));
        first.SetInt("TotalEarning", 10);
        first.Flush();
        Assert.True(FileHolds("\"TotalEarning\": 10"));
    }

    [Fact]
    public void TheFolderIsFreeAgainOnceTheFirstCopyHasClosed()
    {
        Open().Dispose();

        using var next = Open();

        // The lock file still exists after closing, so its mere presence must not count as a copy
        // in use.
        Assert.True(next.SavesChanges);
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void ATemporaryFileLeftByACrashIsRemovedAndNeverLoaded()
    {
        using (var first = Open())
        {
            first.SetInt("Level", 3);
        }

        // Holds a different level than the profile and is cut off, so using it would show up as a
        // wrong value or as a log line.
        File.WriteAllText(folder.File(FileKeyValueStore.TempFileName), "{\"Level\": 1");

        using var store = Open();

        Assert.Equal(3, store.GetInt("Level"));
        Assert.False(File.Exists(folder.File(FileKeyValueStore.TempFileName)));
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void AMissingFolderIsCreatedOnFirstUse()
    {
        // Two levels are missing here, data and GoalDash, so the parent folder has to be created
        // as well.
        var nested = Path.Combine(folder.Path, "data", "GoalDash");

        using (var store = new FileKeyValueStore(nested, log.Log))
        {
            store.SetString("PlayerName", "Ann");
        }

        using var reopened = new FileKeyValueStore(nested, log.Log);
        Assert.Equal("Ann", reopened.GetString("PlayerName"));
    }

    /// <summary>
    /// Opens a store on the test's folder with the shared log. The fixed clock makes the names of
    /// files set aside predictable, and a null argument means the real file system. Dispose one
    /// store before opening the next, unless the test is about two copies at once.
    /// </summary>
    private FileKeyValueStore Open(IProfileFileSystem? files = null) =>
        new(folder.Path, log.Log, files ?? ProfileFileSystem.Instance, new FixedClock());

    /// <summary>
    /// Reads the file anew on each call and gives false while it does not exist yet, so that it can
    /// be polled before the first save. Other read errors are passed on and fail the test.
    /// </summary>
    private bool FileHolds(string fragment)
    {
        try
        {
            return Encoding.UTF8.GetString(File.ReadAllBytes(folder.File(FileKeyValueStore.FileName))).Contains(fragment, StringComparison.Ordinal);
        }
        catch (FileNotFoundException)
        {
            return false;
        }
    }

    /// <summary>
    /// Runs the system's mkfifo command, waits for it to end and returns its exit code, which is 0
    /// on success.
    /// </summary>
    private static int Mkfifo(string path)
    {
        using var mkfifo = System.Diagnostics.Process.Start("mkfifo", [path]);
        mkfifo.WaitForExit();
        return mkfifo.ExitCode;
    }
}
