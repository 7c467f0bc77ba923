using Raylib_cs;

namespace GoalDash.Desktop.Ui;

/// <summary>
/// Rendered UI pieces by look. Textures unused for a while are unloaded, and there are never more than
/// <see cref="MaxEntries"/>: the least recently drawn goes first.
/// </summary>
internal sealed class UiTextureCache<TKey> : IDisposable
    where TKey : struct, IEquatable<TKey>
{
    /// <summary>Frames a texture may go undrawn before it is unloaded (about five seconds).</summary>
    public const int IdleFrames = 300;

    /// <summary>Largest texture side worth keeping.</summary>
    public const int MaxTextureSide = 4096;

    private readonly Dictionary<TKey, UiTexture> entries = new();
    private readonly List<TKey> evicted;

    public UiTextureCache(int maxEntries)
    {
        MaxEntries = maxEntries;
        evicted = new List<TKey>(maxEntries);
    }

    public int MaxEntries { get; }

    public int Count => entries.Count;

    public UiTexture? Find(in TKey key) => entries.GetValueOrDefault(key);

    /// <summary>
    /// Opens a new texture of the given size as the render target, cleared to transparent, with blending that leaves
    /// it premultiplied; null when it would be too large, or when every texture is on screen this frame and one more
    /// would only thrash. <see cref="Finish"/> closes it.
    /// </summary>
    public UiTexture? Begin(int width, int height, int padding, long frame)
    {
        if (width <= 0 || height <= 0 || width > MaxTextureSide || height > MaxTextureSide)
        {
            return null;
        }

        if (entries.Count >= MaxEntries && !EvictOldest(frame))
        {
            return null;
        }

        var target = Raylib.LoadRenderTexture(width, height);
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(new Color(0, 0, 0, 0));

        // Colour blends as usual but alpha accumulates as coverage, leaving the texture premultiplied; undone in
        // Finish, it then composites with ordinary alpha blending like the same shapes drawn straight onto the screen.
        Rlgl.SetBlendFactorsSeparate(Rlgl.SRC_ALPHA, Rlgl.ONE_MINUS_SRC_ALPHA, Rlgl.ONE, Rlgl.ONE_MINUS_SRC_ALPHA, Rlgl.FUNC_ADD, Rlgl.FUNC_ADD);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        return new UiTexture(target, padding) { LastUsedFrame = frame };
    }

    /// <summary>Ends the drawing begun by <see cref="Begin"/> and keeps the texture under <paramref name="key"/>.</summary>
    public UiTexture Finish(in TKey key, UiTexture texture)
    {
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
        Unpremultiply(texture.Target.Texture);
        entries[key] = texture;
        return texture;
    }

    /// <summary>Unloads textures not drawn for <see cref="IdleFrames"/> frames.</summary>
    public void EvictIdle(long frame)
    {
        evicted.Clear();
        foreach (var (key, texture) in entries)
        {
            if (frame - texture.LastUsedFrame > IdleFrames)
            {
                evicted.Add(key);
            }
        }

        foreach (var key in evicted)
        {
            entries[key].Unload();
            entries.Remove(key);
        }
    }

    public void Clear()
    {
        foreach (var texture in entries.Values)
        {
            texture.Unload();
        }

        entries.Clear();
    }

    public void Dispose() => Clear();

    /// <summary>
    /// Divides the colour by alpha once, on the CPU, so the UI keeps one blend mode: a switch per piece would flush
    /// the batch each time.
    /// </summary>
    private static unsafe void Unpremultiply(Texture2D texture)
    {
        var image = Raylib.LoadImageFromTexture(texture);
        var pixels = new Span<byte>(image.Data, image.Width * image.Height * 4);
        for (var i = 0; i < pixels.Length; i += 4)
        {
            var a = pixels[i + 3];
            if (a is 0 or 255)
            {
                continue;
            }

            for (var c = 0; c < 3; c++)
            {
                pixels[i + c] = (byte)Math.Min(255, ((pixels[i + c] * 255) + (a / 2)) / a);
            }
        }

        Raylib.UpdateTexture(texture, image.Data);
        Raylib.UnloadImage(image);
    }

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

        entries[k].Unload();
        entries.Remove(k);
        return true;
    }
}
