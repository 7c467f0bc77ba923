/*
 * Works out by reflection which callbacks a component type overrides and caches the mask per type,
 * so the reflection cost is not paid on each lookup.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace GoalDash.Engine;

internal static class CallbackTable
{
    private static readonly ConcurrentDictionary<Type, CallbackMask> Masks = new();

    /// <summary>
    /// Racing threads may both run Compute for a type; that is harmless, as the result depends on
    /// the type alone.
    /// </summary>
    public static CallbackMask For(Type type) => Masks.GetOrAdd(type, Compute);

    private static CallbackMask Compute(Type type)
    {
        var mask = CallbackMask.None;
        if (Overrides(type, nameof(Component.Update)))
        {
            mask |= CallbackMask.Update;
        }

        if (Overrides(type, nameof(Component.FixedUpdate)))
        {
            mask |= CallbackMask.FixedUpdate;
        }

        if (Overrides(type, nameof(Component.LateUpdate)))
        {
            mask |= CallbackMask.LateUpdate;
        }

        if (Overrides(type, nameof(Component.Start)))
        {
            mask |= CallbackMask.Start;
        }

        if (Overrides(type, "OnDrag"))
        {
            mask |= CallbackMask.Drag;
        }

        return mask;
    }

    private static bool Overrides(Type type, string name)
    {
        // Climbs base classes, since DeclaredOnly sees one level at a time, and stops before
        // Component, whose empty virtuals would otherwise count.
        for (var t = type; t != null && t != typeof(Component); t = t.BaseType)
        {
            var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public | BindingFlags.DeclaredOnly);
            // A method that merely hides the callback with new is its own base definition, so it
            // does not match.
            if (m != null && m.GetBaseDefinition().DeclaringType == typeof(Component))
            {
                return true;
            }
        }

        return false;
    }
}
