namespace GoalDash.Desktop.Ui;

/// <summary>
/// Rendered UI pieces by look, kept in the shared atlas. Pieces unused for a while are forgotten, and there are never
/// more than <see cref="MaxEntries"/>: the least recently drawn goes first.
/// </summary>
internal sealed class UiTextureCache<TKey> : IDisposable
    where TKey : struct, IEquatable<TKey>
{
    /// <summary>Frames a texture may go undrawn before it is unloaded (about five seconds).</summary>
    public const int IdleFrames = 300;

    private readonly UiAtlas atlas;
    private readonly Dictionary<TKey, UiTexture> entries = new();
    private readonly List<TKey> evicted;

    public UiTextureCache(UiAtlas atlas, int maxEntries)
    {
        this.atlas = atlas;
        MaxEntries = maxEntries;
        evicted = new List<TKey>(maxEntries);
    }

    public int MaxEntries { get; }

    public int Count => entries.Count;

    /// <summary>Pieces rendered so far (every miss that was drawn into the atlas).</summary>
    public int Rendered { get; private set; }

    /// <summary>The kept piece for this look, if it is still in the atlas.</summary>
    public UiTexture? Find(in TKey key)
    {
        if (!entries.TryGetValue(key, out var texture))
        {
            return null;
        }

        if (texture.Loaded)
        {
            return texture;
        }

        entries.Remove(key);
        return null;
    }

    /// <summary>
    /// Opens a render target for a new piece of the given size; false when it can never be kept, or when every piece
    /// is on screen this frame and one more would only thrash. <see cref="Finish"/> stores it.
    /// </summary>
    public bool Begin(int width, int height, long frame)
    {
        if (entries.Count >= MaxEntries && !EvictOldest(frame))
        {
            return false;
        }

        return atlas.BeginPiece(width, height);
    }

    /// <summary>
    /// Ends the drawing begun by <see cref="Begin"/> and keeps the piece under <paramref name="key"/>, less what
    /// <paramref name="slices"/> stretches back, or only its <paramref name="ink"/>; null when the atlas had no room.
    /// </summary>
    public UiTexture? Finish(in TKey key, int width, int height, int padding, long frame, in FaceSlices slices = default, PieceInk? ink = null)
    {
        var texture = atlas.Store(width, height, padding, frame, slices, ink);
        if (texture != null)
        {
            entries[key] = texture;
            Rendered++;
        }

        return texture;
    }

    /// <summary>Unloads textures not drawn for <see cref="IdleFrames"/> frames.</summary>
    public void EvictIdle(long frame)
    {
        evicted.Clear();
        foreach (var (key, texture) in entries)
        {
            if (frame - texture.LastUsedFrame > IdleFrames || !texture.Loaded)
            {
                evicted.Add(key);
            }
        }

        foreach (var key in evicted)
        {
            entries[key].Drop();
            entries.Remove(key);
        }
    }

    /// <summary>Pixels of the atlas the kept pieces take, those whose look <paramref name="counts"/> only.</summary>
    public long Pixels(Func<TKey, bool> counts)
    {
        long pixels = 0;
        foreach (var (key, texture) in entries)
        {
            if (texture.Loaded && counts(key))
            {
                pixels += (long)texture.Source.Width * (long)-texture.Source.Height;
            }
        }

        return pixels;
    }

    public void Clear()
    {
        foreach (var texture in entries.Values)
        {
            texture.Drop();
        }

        entries.Clear();
    }

    public void Dispose() => Clear();

    private bool EvictOldest(long frame)
    {
        TKey? oldest = null;
        var oldestFrame = long.MaxValue;
        foreach (var (key, texture) in entries)
        {
            if (texture.LastUsedFrame < oldestFrame)
            {
                oldestFrame = texture.LastUsedFrame;
                oldest = key;
            }
        }

        if (oldest is not { } k || oldestFrame >= frame)
        {
            return false;
        }

        entries[k].Drop();
        entries.Remove(k);
        return true;
    }
}
