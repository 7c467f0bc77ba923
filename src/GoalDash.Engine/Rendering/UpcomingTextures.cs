namespace GoalDash.Engine;

/// <summary>
/// The textures that the screens reached from this object are about to show. While the object is active the
/// desktop gets them ready (reads them from its texture cache) though nothing draws them yet, so the screen
/// that does draw them is not kept waiting.
/// </summary>
public sealed class UpcomingTextures : Component
{
    public IReadOnlyList<string> Names { get; set; } = [];
}
