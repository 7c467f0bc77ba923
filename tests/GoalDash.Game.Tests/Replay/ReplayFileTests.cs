/*
 * Checks that an encoded attempt decodes to the same recording and that a damaged file is refused
 * with a message naming the problem. Both tests draw on one autopilot run of level two, which
 * Record makes the first time a test asks for it. The round-trip test replays the decoded copy to
 * its end, while the damage test spoils the encoded bytes, writes them to a temporary file and
 * reads that back through ReplayFile.Read.
 */
using GoalDash.Game.Replay;
using GoalDash.Game.Scenes;
using GoalDash.Game.Tests.Support;

namespace GoalDash.Game.Tests.Replay;

public sealed class ReplayFileTests
{
    /// <summary>
    /// Lazy runs Record once and hands the same object to each test case, so a test must not alter
    /// the recording it gets.
    /// </summary>
    private static readonly Lazy<AttemptRecording> LevelTwo = new(() => Record(level: 2, seconds: 20.0));

    [Fact]
    public void ASavedAttemptReadsBackAndStillReplaysToItsHashInAFewKilobytes()
    {
        var recording = LevelTwo.Value;
        var bytes = ReplayFile.Encode(recording);
        var read = ReplayFile.Decode(bytes);

        Assert.InRange(bytes.Length, 100, 8 * 1024);
        Assert.Equal(recording.Keys, read.Keys);
        Assert.Equal(recording.Tape, read.Tape);
        // The replay runs from the decoded copy, so something lost in encoding that Keys and Tape
        // do not reveal can still show up as a hash mismatch.
        using var replay = new ReplaySimulation(read);
        var result = replay.RunToEnd();
        Assert.True(result.Matches, result.Describe());
        Assert.Equal("1 goal, LevelComplete", result.ReplayedOutcome);
    }

    public static TheoryData<string, string> Damage => new()
    {
        { "empty", "empty" },
        { "truncated", "cut short" },
        { "header only", "cut short" },
        { "wrong version", "version 9" },
        { "flipped byte", "damaged" },
        { "foreign", "not a GoalDash replay" },
        { "longer", "more than its header says" },
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public void ADamagedFileIsRefusedWithAMessageSayingWhatIsWrong(string damage, string message)
    {
        var good = ReplayFile.Encode(LevelTwo.Value);
        // Each case spoils the bytes in one way. The flipped byte uses XOR with 0x10, which
        // changes exactly one bit, so the new value differs from the old whatever the recording
        // holds there.
        var bad = damage switch
        {
            "empty" => [],
            "truncated" => good[..(good.Length / 2)],
            "header only" => good[..10],
            "wrong version" => WithByte(good, 4, 9),
            "flipped byte" => WithByte(good, good.Length / 2, (byte)(good[good.Length / 2] ^ 0x10)),
            "foreign" => "{\"TotalEarning\": 5}"u8.ToArray(),
            "longer" => [.. good, 0],
            _ => throw new ArgumentOutOfRangeException(nameof(damage)),
        };

        var path = Path.Combine(Path.GetTempPath(), $"goaldash-replay-{Guid.NewGuid():N}{ReplayFile.Extension}");
        File.WriteAllBytes(path, bad);
        try
        {
            var e = Assert.Throws<ReplayFileException>(() => ReplayFile.Read(path));
            Assert.Contains(message, e.Message, StringComparison.Ordinal);
            Assert.StartsWith(path, e.Message, StringComparison.Ordinal);
        }
        finally
        {
            File.Delete(path);
        }
    }

    private static byte[] WithByte(byte[] bytes, int index, byte value)
    {
        // Works on a clone because the switch still reads the good bytes while building the
        // damaged ones.
        var copy = (byte[])bytes.Clone();
        copy[index] = value;
        return copy;
    }

    private static AttemptRecording Record(int level, double seconds)
    {
        using var harness = new GameHarness(seed: 3);
        GameApp.EnableAutopilot(harness.World);
        var recorder = AttemptRecorder.Attach(harness.World);
        GameApp.StoreMatchSelection(harness.World, MatchMode.Career, level, 0, 0);
        harness.Load(GameScenes.GamePlay);
        harness.RunFor(seconds);
        return recorder.Current()!;
    }
}
