/*
 * Copies an object tree in three passes that share two maps from source to copy. CloneTree creates
 * the objects, parents before children, with shallow component copies; RemapFields then redirects
 * references, which must wait for complete maps because a field may point to a later sibling;
 * last, World.AttachClonedComponent registers each component and queues its Awake. Clone needs to
 * run inside World.Build, as Instantiate does, since the end of the outermost Build flushes that
 * queue.
 */
using System.Reflection;

namespace GoalDash.Engine;

/// <summary>
/// Clones an object tree for <see cref="World.Instantiate(GameObject)"/>: every object and component
/// is copied field by field, and references that point into the source tree are redirected to
/// the matching clones, so a cloned ball refers to its own rigid body, not the template's.
/// </summary>
internal static class ObjectCloner
{
    private static readonly MethodInfo MemberwiseCloneMethod = typeof(object).GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!;

    public static GameObject Clone(World world, GameObject source)
    {
        var objectMap = new Dictionary<GameObject, GameObject>();
        var componentMap = new Dictionary<Component, Component>();
        var root = CloneTree(world, source, null, objectMap, componentMap);
        foreach (var (original, copy) in componentMap)
        {
            RemapFields(copy, objectMap, componentMap);
            copy.OnClonedFrom(original);
        }

        foreach (var copy in componentMap.Values)
        {
            world.AttachClonedComponent(copy);
        }

        return root;
    }

    private static GameObject CloneTree(World world, GameObject source, GameObject? parent, Dictionary<GameObject, GameObject> objectMap, Dictionary<Component, Component> componentMap)
    {
        // The root is created without a parent, so it is a scene object even when the source is a
        // template, and its children take that from it.
        var copy = world.CreateObject(source.Name, parent);
        copy.Tag = source.Tag;
        copy.SetActiveSilently(source.ActiveSelf);
        copy.Transform.LocalPosition = source.Transform.LocalPosition;
        copy.Transform.LocalRotation = source.Transform.LocalRotation;
        copy.Transform.LocalScale = source.Transform.LocalScale;
        objectMap[source] = copy;
        foreach (var c in source.components)
        {
            if (c.IsDestroyed)
            {
                continue;
            }

            // MemberwiseClone is protected, hence the reflection. It copies references as they
            // are, so a GameObject or Component array stays shared with the source until
            // RemapFields replaces it.
            var cc = (Component)MemberwiseCloneMethod.Invoke(c, null)!;
            cc.ResetRuntimeState();
            // Set here because RemapFields stops before Component's own fields, and
            // AttachClonedComponent adds the copy to this object's list.
            cc.GameObject = copy;
            componentMap[c] = cc;
        }

        foreach (var child in source.Transform.Children)
        {
            CloneTree(world, child.GameObject, copy, objectMap, componentMap);
        }

        return copy;
    }

    private static void RemapFields(Component copy, Dictionary<GameObject, GameObject> objectMap, Dictionary<Component, Component> componentMap)
    {
        // GetFields leaves out private fields of base types, so each level is read by itself.
        for (var t = copy.GetType(); t != null && t != typeof(Component); t = t.BaseType)
        {
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.IsInitOnly && !typeof(GameObject).IsAssignableFrom(f.FieldType))
                {
                    continue;
                }

                var value = f.GetValue(copy);
                switch (value)
                {
                    // A target outside the cloned tree has no map entry, so the copy keeps
                    // pointing at the same object as the source.
                    case GameObject go when objectMap.TryGetValue(go, out var mappedObject):
                        f.SetValue(copy, mappedObject);
                        break;
                    case Component comp when componentMap.TryGetValue(comp, out var mappedComponent):
                        f.SetValue(copy, mappedComponent);
                        break;
                    case Transform tr when objectMap.TryGetValue(tr.GameObject, out var mappedOwner):
                        f.SetValue(copy, mappedOwner.Transform);
                        break;
                    case GameObject[] array:
                        f.SetValue(copy, Array.ConvertAll(array, o => o != null && objectMap.TryGetValue(o, out var m) ? m : o));
                        break;
                    case Component[] array:
                        // Array.Clone keeps the runtime element type; a field typed as an array of
                        // a derived component would reject a plain Component[].
                        var remapped = (Component[])array.Clone();
                        for (var i = 0; i < remapped.Length; i++)
                        {
                            if (remapped[i] != null && componentMap.TryGetValue(remapped[i], out var m))
                            {
                                remapped[i] = m;
                            }
                        }

                        f.SetValue(copy, remapped);
                        break;
                }
            }
        }
    }
}
