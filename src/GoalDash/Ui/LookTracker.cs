namespace GoalDash.Desktop.Ui;

/// <summary>
/// The look one UI element had last frame and the texture it was drawn from, with how recently the look changed:
/// an element whose look keeps changing (a running clock, a fade) is drawn directly, so no texture is made per frame.
/// </summary>
internal sealed class LookTracker<TKey>
    where TKey : struct, IEquatable<TKey>
{
    public TKey Key { get; private set; }

    public bool HasKey { get; private set; }

    public long KeyChangedFrame { get; private set; }

    /// <summary>True when the look changed again soon after the last change: it may be changing every frame.</summary>
    public bool Volatile { get; private set; }

    public UiTexture? Texture { get; set; }

    /// <summary>Takes the new look if it differs; true when it did.</summary>
    public bool SetKey(in TKey key, long frame, int settleFrames)
    {
        if (HasKey && Key.Equals(key))
        {
            return false;
        }

        Volatile = HasKey && frame - KeyChangedFrame < settleFrames;
        Key = key;
        HasKey = true;
        KeyChangedFrame = frame;
        Texture = null;
        return true;
    }

    /// <summary>Takes the look; true when there is no texture for it yet.</summary>
    public bool NeedsTexture(in TKey key, long frame, int settleFrames)
    {
        SetKey(key, frame, settleFrames);
        return Texture is not { Loaded: true };
    }

    /// <summary>The texture to draw this frame, if any, marked as drawn.</summary>
    public UiTexture? Touch(long frame)
    {
        if (Texture != null)
        {
            Texture.LastUsedFrame = frame;
        }

        return Texture;
    }

    /// <summary>Whether a texture may be rendered for the current look now: it has held still long enough.</summary>
    public bool Settled(long frame, int settleFrames) => !Volatile || frame - KeyChangedFrame >= settleFrames;
}
