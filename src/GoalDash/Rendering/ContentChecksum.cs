using System.Buffers.Binary;
using System.Numerics;
using System.Runtime.InteropServices;

namespace GoalDash.Desktop.Rendering;

/// <summary>
/// A 64-bit checksum to tell a damaged cache file from a sound one: four multiply-rotate lanes over 8-byte words, then
/// the length and the tail folded in and the bits mixed. Not for telling friend from foe; it keeps the platform's
/// cryptography library (several MiB mapped, and time to load) out of a normal start.
/// </summary>
internal static class ContentChecksum
{
    private const ulong Prime1 = 0x9E3779B185EBCA87UL;
    private const ulong Prime2 = 0xC2B2AE3D27D4EB4FUL;
    private const ulong Prime3 = 0x165667B19E3779F9UL;

    public const int Length = sizeof(ulong);

    public static ulong Of(ReadOnlySpan<byte> data)
    {
        var whole = data.Length & ~31;
        var words = MemoryMarshal.Cast<byte, ulong>(data[..whole]);
        ulong a = Prime1, b = Prime2, c = Prime3, d = unchecked(0UL - Prime1);
        for (var i = 0; i < words.Length; i += 4)
        {
            a = Round(a, words[i]);
            b = Round(b, words[i + 1]);
            c = Round(c, words[i + 2]);
            d = Round(d, words[i + 3]);
        }

        var h = unchecked(BitOperations.RotateLeft(a, 1) + BitOperations.RotateLeft(b, 7) + BitOperations.RotateLeft(c, 12) + BitOperations.RotateLeft(d, 18) + (ulong)data.Length);
        foreach (var x in data[whole..])
        {
            h = unchecked(BitOperations.RotateLeft((h ^ x) * Prime1, 11));
        }

        h ^= h >> 33;
        h = unchecked(h * Prime2);
        h ^= h >> 29;
        h = unchecked(h * Prime3);
        return h ^ (h >> 32);
    }

    /// <summary>The checksum as it is stored after the content, little-endian.</summary>
    public static void Write(ReadOnlySpan<byte> data, Span<byte> destination) => BinaryPrimitives.WriteUInt64LittleEndian(destination, Of(data));

    private static ulong Round(ulong lane, ulong word) => unchecked(BitOperations.RotateLeft(lane + (word * Prime2), 31) * Prime1);
}
