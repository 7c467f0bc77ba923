namespace GoalDash.Desktop.Rendering;

/// <summary>One texture made off the main thread: read from the cache, or painted (then it may still need its caption).</summary>
internal sealed record TextureJob(string Name, TexturePixels Pixels, bool NeedsCaption, bool Painted);
