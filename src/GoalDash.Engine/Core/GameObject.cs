namespace GoalDash.Engine;

/// <summary>
/// A node of a scene: name, tag, transform, an own active flag and a list of components.
/// Objects are created through <see cref="World.CreateObject"/> and removed with <see cref="World.Destroy(GameObject)"/>.
/// </summary>
public sealed class GameObject
{
    internal readonly List<Component> components = new(4);
    private bool activeSelf = true;
    private string tag = "";

    internal GameObject(World world, string name, bool isTemplate)
    {
        World = world;
        Name = name;
        IsTemplate = isTemplate;
        Transform = new Transform(this);
    }

    public World World { get; }

    public string Name { get; set; }

    /// <summary>Tag used to identify contacts and lookups ("Player", "Ball", ...). Empty means untagged.</summary>
    public string Tag
    {
        get => tag;
        set
        {
            tag = value;
            World.OnStructureChanged();
        }
    }

    public Transform Transform { get; }

    /// <summary>A template lives outside the scene: it never runs, is never found or drawn, and only serves as a source for <see cref="World.Instantiate(GameObject)"/>.</summary>
    public bool IsTemplate { get; internal set; }

    /// <summary>False once the object has been destroyed: every stale reference tests as gone from then on.</summary>
    public bool IsAlive { get; internal set; } = true;

    /// <summary>True between <see cref="World.Destroy(GameObject)"/> and the end of the step that removes the object.</summary>
    public bool IsDestroyPending { get; internal set; }

    /// <summary>Marked by <see cref="World.KeepAcrossLoads"/>: survives scene loads.</summary>
    public bool KeepAcrossLoads { get; internal set; }

    internal int CreationIndex { get; set; }

    public bool ActiveSelf => activeSelf;

    /// <summary>The object and all its parents are active, it is alive and it is not a template.</summary>
    public bool ActiveInHierarchy
    {
        get
        {
            if (!IsAlive || IsTemplate)
            {
                return false;
            }

            for (var t = Transform; t != null; t = t.Parent)
            {
                if (!t.GameObject.activeSelf)
                {
                    return false;
                }
            }

            return true;
        }
    }

    public IReadOnlyList<Component> Components => components;

    public void SetActive(bool value)
    {
        if (activeSelf == value || !IsAlive)
        {
            return;
        }

        var wasActive = ActiveInHierarchy;
        activeSelf = value;
        World.OnStructureChanged();
        var isActive = ActiveInHierarchy;
        if (wasActive != isActive)
        {
            World.OnHierarchyActiveChanged(this, isActive);
        }
    }

    internal void SetActiveSilently(bool value)
    {
        activeSelf = value;
        World.OnStructureChanged();
    }

    public T AddComponent<T>()
        where T : Component, new()
    {
        var component = new T();
        World.AttachComponent(this, component);
        return component;
    }

    public T? GetComponent<T>()
        where T : class
    {
        foreach (var c in components)
        {
            if (c is T match && !c.IsDestroyed)
            {
                return match;
            }
        }

        return null;
    }

    public bool TryGetComponent<T>(out T component)
        where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    /// <summary>First component of type T on this object or its descendants, depth first. Inactive children are searched only with <paramref name="includeInactive"/>.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class
    {
        if (!includeInactive && !ActiveInHierarchy && !IsTemplate)
        {
            return null;
        }

        var own = GetComponent<T>();
        if (own != null)
        {
            return own;
        }

        foreach (var child in Transform.children)
        {
            if (!includeInactive && !child.GameObject.ActiveSelf)
            {
                continue;
            }

            var found = child.GameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false)
        where T : class
    {
        if (!includeInactive && !ActiveSelf)
        {
            return;
        }

        foreach (var c in components)
        {
            if (c is T match && !c.IsDestroyed)
            {
                results.Add(match);
            }
        }

        foreach (var child in Transform.children)
        {
            child.GameObject.GetComponentsInChildren(results, includeInactive);
        }
    }

    public bool CompareTag(string tag) => string.Equals(Tag, tag, StringComparison.Ordinal);

    public override string ToString() => Name;
}
