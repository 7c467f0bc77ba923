using System.Reflection;
using Jitter2.Collision;
using JWorld = Jitter2.World;

namespace GoalDash.Engine;

/// <summary>
/// Jitter keeps the broadphase's overlapping pairs in an open-addressed table of at least 16,384 slots and walks every
/// slot in each step to find the pairs to test. A scene of ours has a few dozen pairs, so that walk was about a third
/// of a headless frame, and its cost swung with what else shared the core's caches. A new world's table is empty, so
/// it can start small; it grows back to Jitter's own sizes by itself when a scene ever holds more pairs. The table
/// type is Jitter's own, reached by its field names; if they are not found the table keeps its size.
/// </summary>
internal static class PairTableSize
{
    /// <summary>Slots of a new world's pair table: room for 128 pairs before it grows (a match has up to about 40), 2 KiB to walk.</summary>
    public const int StartSlots = 256;

    private const BindingFlags Instance = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    private static readonly FieldInfo? PairsField = typeof(DynamicTree).GetField("potentialPairs", Instance);
    private static readonly FieldInfo? SlotsField = PairsField?.FieldType.GetField("Slots", Instance);

    /// <summary>Gives a world's empty pair table <see cref="StartSlots"/> slots; leaves a table that holds pairs alone.</summary>
    public static void Shrink(JWorld jitter)
    {
        if (PairsField is null || SlotsField is null || jitter.DynamicTree.HashSetInfo.Count != 0)
        {
            return;
        }

        var pairs = PairsField.GetValue(jitter.DynamicTree);
        if (SlotsField.GetValue(pairs) is not Array slots || slots.Length <= StartSlots || SlotsField.FieldType.GetElementType() is not { } slotType)
        {
            return;
        }

        SlotsField.SetValue(pairs, Array.CreateInstance(slotType, StartSlots));
    }
}
