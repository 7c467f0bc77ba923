using GoalDash.Engine;

namespace GoalDash.Desktop.Rendering;

/// <summary>
/// The active components of one type in a world, searched for again only when the scene has changed since the last
/// search, so a frame that changes nothing does not walk every component of the scene.
/// </summary>
internal sealed class SceneQuery<T>
    where T : class
{
    private readonly List<T> found;
    private World? world;
    private long version = -1;

    public SceneQuery(int capacity) => found = new List<T>(capacity);

    public List<T> Of(World current)
    {
        if (!ReferenceEquals(current, world) || current.SceneVersion != version)
        {
            found.Clear();
            current.FindObjectsOfType(found);
            world = current;
            version = current.SceneVersion;
        }

        return found;
    }

    /// <summary>The first one, as <see cref="World.FindObjectOfType{T}"/> would return it.</summary>
    public T? FirstOf(World current)
    {
        var all = Of(current);
        return all.Count > 0 ? all[0] : null;
    }
}
