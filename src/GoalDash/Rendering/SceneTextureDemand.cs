using GoalDash.Engine;

namespace GoalDash.Desktop.Rendering;

/// <summary>
/// Which of the textures kept on disk until shown (see <see cref="TextureJobs.IsReadWhenShown"/>) the scene now running
/// uses: the textures of its renderers' materials and those its active pages expect to show next
/// (<see cref="UpcomingTextures"/>), looked at again whenever the scene changes and over the first frames after a load
/// (a match picks its stadium's look as it starts). Reuses its lists, so a frame that changes nothing allocates nothing.
/// </summary>
internal sealed class SceneTextureDemand
{
    private const int FramesWatchedAfterLoad = 3;

    private readonly SceneQuery<MeshRenderer> renderers = new(256);
    private readonly SceneQuery<UpcomingTextures> upcoming = new(8);
    private readonly HashSet<string> wanted = new(StringComparer.Ordinal);
    private readonly HashSet<string> shown = new(StringComparer.Ordinal);
    private World? world;
    private long version = -1;
    private int loads = -1;
    private int framesSinceLoad;

    /// <summary>The textures the scene has used or expected since it loaded, as of the last <see cref="Update"/>.</summary>
    public HashSet<string> Wanted => wanted;

    /// <summary>The textures the scene's active renderers draw now, as of the last <see cref="Update"/>.</summary>
    public HashSet<string> Shown => shown;

    /// <summary>Whether a scene has loaded within the last few frames.</summary>
    public bool JustLoaded => framesSinceLoad <= FramesWatchedAfterLoad;

    /// <summary>
    /// Looks at the scene; true once a newly loaded scene has settled, at the last of the frames watched after its
    /// load (then the textures it does not use may go).
    /// </summary>
    public bool Update(World current)
    {
        var loaded = !ReferenceEquals(current, world) || current.Scenes.LoadCount != loads;
        if (loaded)
        {
            world = current;
            loads = current.Scenes.LoadCount;
            framesSinceLoad = 0;
            wanted.Clear();
        }

        if (loaded || current.SceneVersion != version || framesSinceLoad < FramesWatchedAfterLoad)
        {
            version = current.SceneVersion;
            shown.Clear();
            foreach (var renderer in renderers.Of(current))
            {
                // Indexed: this runs whenever the scene changes in play, and the list's enumerator would be boxed.
                var materials = renderer.SharedMaterials;
                for (var m = 0; m < materials.Count; m++)
                {
                    if (materials[m].Texture is { } name && TextureJobs.IsReadWhenShown(name))
                    {
                        shown.Add(name);
                        wanted.Add(name);
                    }
                }
            }

            foreach (var page in upcoming.Of(current))
            {
                var names = page.Names;
                for (var n = 0; n < names.Count; n++)
                {
                    wanted.Add(names[n]);
                }
            }
        }

        framesSinceLoad++;
        return framesSinceLoad == FramesWatchedAfterLoad;
    }

    /// <summary>A texture the renderer was asked for outside the scene's materials (kept until the next load).</summary>
    public void Ask(string name) => wanted.Add(name);
}
