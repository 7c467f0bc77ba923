namespace GoalDash.Desktop.Rendering;

/// <summary>
/// One texture made off the main thread: read from the cache, or painted (then it may still need its caption); or,
/// when <see cref="OnDisk"/>, left in the cache to be read when a scene uses it (no pixels yet). A painted one that is
/// <see cref="Unsaved"/> is for its taker to save.
/// </summary>
internal sealed record TextureJob(string Name, TexturePixels Pixels, bool NeedsCaption, bool Painted, bool OnDisk = false, bool Unsaved = false);
