using System.Reflection;
using System.Reflection.Emit;

namespace GoalDash.Bench.Headless;

/// <summary>Diagnostic only: overwrites the process's random seed of <see cref="HashCode"/> before any physics runs, so that hash-ordered tables take the order of that seed.</summary>
internal static class HashSeedForce
{
    public static unsafe void Set(uint seed)
    {
        var field = typeof(HashCode).GetField("s_seed", BindingFlags.NonPublic | BindingFlags.Static)!;
        var method = new DynamicMethod("SeedAddress", typeof(IntPtr), Type.EmptyTypes, typeof(HashCode).Module, skipVisibility: true);
        var il = method.GetILGenerator();
        il.Emit(OpCodes.Ldsflda, field);
        il.Emit(OpCodes.Conv_U);
        il.Emit(OpCodes.Ret);
        var address = (uint*)(IntPtr)method.Invoke(null, null)!;
        *address = seed;
    }
}
