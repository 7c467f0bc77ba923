/*
 * Turns a recorded attempt into bytes and back. Encode and DecodeBody go through the same fields
 * in the same order with no names or tags between them, so a change to one needs the same change
 * in the other and a new Version. Reading narrows step by step: Read checks the path and size,
 * Decode the frame around the body, DecodeBody and ReadAds the fields themselves. WriteAtomically
 * puts Encode's bytes on disk. The methods share no state beyond the constants.
 */
using System.Buffers.Binary;
using System.Text;
using GoalDash.Engine;
using GoalDash.Game.Ads;

namespace GoalDash.Game.Replay;

/// <summary>
/// A recorded attempt as a small file: "GDRP", a version, the body's length, the body, and a 64-bit FNV-1a
/// checksum of everything before it. The body is the random state, the clock, the profile keys, the ads' state, the tape,
/// the frame count, the end hash and the outcome. Every length is checked before it is used.
/// </summary>
public static class ReplayFile
{
    // 2: the ads' state at the scene load follows the profile keys.
    public const int Version = 2;
    public const string Extension = ".gdreplay";

    /// <summary>Far above an hour's tape; a larger file is refused before it is read.</summary>
    public const int MaxFileBytes = 8 * 1024 * 1024;

    /// <summary>
    /// Four bytes of magic, two of version and four of body length; the offsets 4 and 6 in Encode
    /// and Decode follow from this.
    /// </summary>
    private const int HeaderBytes = 10;
    private const int ChecksumBytes = 8;
    private static readonly byte[] Magic = "GDRP"u8.ToArray();

    public static byte[] Encode(AttemptRecording recording)
    {
        using var body = new MemoryStream();
        // The inner block ends the writer before the body is copied out, so that nothing it holds
        // is left unflushed.
        using (var w = new BinaryWriter(body, Encoding.UTF8, leaveOpen: true))
        {
            w.Write(recording.Random.S0);
            w.Write(recording.Random.S1);
            w.Write(recording.Random.S2);
            w.Write(recording.Random.S3);
            var c = recording.Clock;
            w.Write(c.Time);
            w.Write(c.UnscaledTime);
            w.Write(c.FixedTime);
            w.Write(c.Accumulator);
            w.Write(c.FrameCount);
            w.Write(c.TimeScale);
            w.Write(c.FixedDeltaTime);
            w.Write(c.MaximumDeltaTime);
            w.Write(c.MaxStepsPerFrame);
            // The count takes two bytes; the lists in ReplayKeys give 33 keys, far below the limit
            // of 65,535.
            w.Write((ushort)recording.Keys.Count);
            foreach (var key in recording.Keys)
            {
                w.Write(key.Key);
                // This flag tells the reader which form follows, a string or a 32-bit integer. The
                // test is for null, so an empty string is still stored as text.
                w.Write(key.Text != null);
                if (key.Text != null)
                {
                    w.Write(key.Text);
                }
                else
                {
                    w.Write(key.Number);
                }
            }

            var a = recording.Ads;
            w.Write(a.ManagerRunning);
            w.Write((byte)a.Outcome);
            w.Write(a.LoadDelaySeconds);
            w.Write(a.VideoSeconds);
            w.Write(a.SkipAfterSeconds);
            w.Write(a.FallbackRewardTest);
            w.Write(a.PrimaryLoaded);
            w.Write(a.PrimaryLoadLeft);
            w.Write(a.FallbackReadyIn);
            w.Write(recording.Frames);
            // A byte array is written bare, so its length has to go before it for the reader to
            // know where the tape stops.
            w.Write(recording.Tape.Length);
            w.Write(recording.Tape);
            w.Write(recording.FinalHash);
            w.Write(recording.Outcome);
            w.Write(recording.Scored);
        }

        var bodyBytes = body.ToArray();
        var file = new byte[HeaderBytes + bodyBytes.Length + ChecksumBytes];
        Magic.CopyTo(file, 0);
        BinaryPrimitives.WriteUInt16LittleEndian(file.AsSpan(4), Version);
        BinaryPrimitives.WriteInt32LittleEndian(file.AsSpan(6), bodyBytes.Length);
        bodyBytes.CopyTo(file, HeaderBytes);
        // The checksum covers header and body. With a body of 100 bytes the file has 118: bytes 0
        // to 109 are summed and the result stands at 110.
        BinaryPrimitives.WriteUInt64LittleEndian(file.AsSpan(HeaderBytes + bodyBytes.Length), Checksum(file.AsSpan(0, HeaderBytes + bodyBytes.Length)));
        return file;
    }

    public static AttemptRecording Decode(ReadOnlySpan<byte> file)
    {
        if (file.Length == 0)
        {
            throw new ReplayFileException("the file is empty");
        }

        // The magic is tested before the minimum size, so a short foreign file is called no
        // replay, while one of 4 to 17 bytes that starts with "GDRP" is called cut short.
        if (file.Length < 4 || !file[..4].SequenceEqual(Magic))
        {
            throw new ReplayFileException("this is not a GoalDash replay");
        }

        if (file.Length < HeaderBytes + ChecksumBytes)
        {
            throw new ReplayFileException($"the file is cut short ({file.Length} bytes)");
        }

        var version = BinaryPrimitives.ReadUInt16LittleEndian(file[4..]);
        if (version != Version)
        {
            throw new ReplayFileException($"the replay is of version {version}; this game plays version {Version}");
        }

        var length = BinaryPrimitives.ReadInt32LittleEndian(file[6..]);
        // Summed as a long because a length near int.MaxValue plus the 18 bytes around it would
        // overflow an int.
        var expected = (long)HeaderBytes + length + ChecksumBytes;
        if (length < 0 || expected != file.Length)
        {
            throw new ReplayFileException(file.Length < expected
                ? $"the file is cut short ({file.Length} bytes of {expected})"
                : $"the file has {file.Length - expected} bytes more than its header says");
        }

        // The length matched exactly, so just the eight checksum bytes remain from here.
        var stored = BinaryPrimitives.ReadUInt64LittleEndian(file[(HeaderBytes + length)..]);
        if (stored != Checksum(file[..(HeaderBytes + length)]))
        {
            throw new ReplayFileException("the file is damaged (its checksum does not match)");
        }

        // A matching checksum does not prove that the fields are in range or add up, so these
        // failures of DecodeBody are turned into the exception callers expect.
        try
        {
            return DecodeBody(file.Slice(HeaderBytes, length).ToArray());
        }
        catch (Exception e) when (e is EndOfStreamException or IOException or ArgumentException or InvalidDataException)
        {
            throw new ReplayFileException($"the replay's contents do not read back ({e.Message})", e);
        }
    }

    /// <summary>Reads and checks a replay file; every failure is a <see cref="ReplayFileException"/> naming the file.</summary>
    public static AttemptRecording Read(string path)
    {
        byte[] bytes;
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists)
            {
                // Passes the catch below untouched, since ReplayFileException is not an
                // IOException; the path is therefore not put in front twice.
                throw new ReplayFileException($"{path}: no such file");
            }

            if (info.Length > MaxFileBytes)
            {
                throw new ReplayFileException($"{path}: {info.Length} bytes is too large for a replay");
            }

            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ReplayFileException($"{path}: {e.Message}", e);
        }

        try
        {
            return Decode(bytes);
        }
        catch (ReplayFileException e)
        {
            // Decode knows only bytes, so the path is added here and its own exception kept as the
            // inner one.
            throw new ReplayFileException($"{path}: {e.Message}", e);
        }
    }

    /// <summary>Writes the file beside a temporary copy and renames it over: a crash leaves the old file or the new one.</summary>
    public static void WriteAtomically(string path, AttemptRecording recording)
    {
        var bytes = Encode(recording);
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
        }

        // The temporary copy lies in the same folder as the target, so the move is a rename and
        // not a copy between volumes.
        var temp = path + ".tmp";
        using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            stream.Write(bytes);
            // Forced to disk before the rename, or the final name could come to stand for data not
            // yet written.
            stream.Flush(flushToDisk: true);
        }

        File.Move(temp, path, overwrite: true);
    }

    private static AttemptRecording DecodeBody(byte[] body)
    {
        using var r = new BinaryReader(new MemoryStream(body), Encoding.UTF8);
        // C# evaluates arguments from left to right, so their order here is the order of the
        // reads.
        var random = new RandomState(r.ReadUInt64(), r.ReadUInt64(), r.ReadUInt64(), r.ReadUInt64());
        var clock = new ClockState(r.ReadDouble(), r.ReadDouble(), r.ReadDouble(), r.ReadDouble(), r.ReadInt64(), r.ReadSingle(), r.ReadSingle(), r.ReadSingle(), r.ReadInt32());
        // Comparisons with NaN are false, so the range tests alone would let it through; hence the
        // IsFinite tests beside them.
        if (!double.IsFinite(clock.Time) || !double.IsFinite(clock.Accumulator) || clock.Accumulator < 0 || !float.IsFinite(clock.TimeScale)
            || clock.MaxStepsPerFrame is < 1 or > 1000 || !float.IsFinite(clock.MaximumDeltaTime) || clock.MaximumDeltaTime is <= 0f or > 1f)
        {
            throw new InvalidDataException("the clock it starts from is out of range");
        }

        var keyCount = r.ReadUInt16();
        var keys = new StoredKey[keyCount];
        for (var i = 0; i < keyCount; i++)
        {
            var name = r.ReadString();
            keys[i] = r.ReadBoolean() ? new StoredKey(name, 0, r.ReadString()) : new StoredKey(name, r.ReadInt32(), null);
        }

        var ads = ReadAds(r);
        var frames = r.ReadInt32();
        var tapeLength = r.ReadInt32();
        // A tape cannot be longer than the body that holds it; testing this first keeps a wild
        // length from causing a huge allocation.
        if (frames < 0 || tapeLength < 0 || tapeLength > body.Length)
        {
            throw new InvalidDataException($"a tape of {tapeLength} bytes and {frames} frames");
        }

        var tape = r.ReadBytes(tapeLength);
        // ReadBytes returns fewer bytes at the end of the stream instead of throwing.
        if (tape.Length != tapeLength)
        {
            throw new EndOfStreamException("the tape ends early");
        }

        // Initializers run in written order, so FinalHash, Outcome and Scored must stay in the
        // order Encode wrote them.
        var recording = new AttemptRecording
        {
            Random = random,
            Clock = clock,
            Keys = keys,
            Ads = ads,
            Tape = tape,
            Frames = frames,
            FinalHash = r.ReadUInt64(),
            Outcome = r.ReadString(),
            Scored = r.ReadBoolean(),
        };
        // Leftover bytes mean that the fields were not read as they were written.
        if (r.BaseStream.Position != body.Length)
        {
            throw new InvalidDataException($"{body.Length - r.BaseStream.Position} bytes left after the replay");
        }

        return recording;
    }

    private static AdsState ReadAds(BinaryReader r)
    {
        var ads = new AdsState(r.ReadBoolean(), (AdsOutcome)r.ReadByte(), r.ReadSingle(), r.ReadSingle(), r.ReadSingle(), r.ReadBoolean(), r.ReadBoolean(), r.ReadSingle(), r.ReadSingle());
        // Any byte casts to the enum, so the outcome must be a defined one. The ranges are written
        // as negated matches so that NaN, which satisfies no comparison, is refused too. The skip
        // time may equal the video's length but not pass it; the two remaining times need only be
        // finite.
        if (!Enum.IsDefined(ads.Outcome) || !(ads.LoadDelaySeconds is >= 0f and <= AdsSettings.MaxDelaySeconds)
            || !(ads.VideoSeconds is >= AdsSettings.MinVideoSeconds and <= AdsSettings.MaxVideoSeconds) || !(ads.SkipAfterSeconds >= 0f && ads.SkipAfterSeconds <= ads.VideoSeconds)
            || !float.IsFinite(ads.PrimaryLoadLeft) || !float.IsFinite(ads.FallbackReadyIn))
        {
            throw new InvalidDataException("the ads' state it starts from is out of range");
        }

        return ads;
    }

    /// <summary>
    /// FNV-1a byte by byte, unlike MatchStateHash, which mixes whole 64-bit words. The product is
    /// meant to wrap at 64 bits.
    /// </summary>
    private static ulong Checksum(ReadOnlySpan<byte> data)
    {
        var hash = 14695981039346656037UL;
        foreach (var b in data)
        {
            hash = (hash ^ b) * 1099511628211UL;
        }

        return hash;
    }
}
