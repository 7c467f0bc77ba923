namespace GoalDash.Engine;

/// <summary>A filled shape or a generated picture (by texture name) inside its object's <see cref="UiRect"/>.</summary>
public sealed class Image : Component
{
    public Color Color { get; set; } = Color.White;

    public string? Texture { get; set; }

    public ImageShape Shape { get; set; } = ImageShape.Rounded;

    /// <summary>An image that catches the pointer hides what lies under it from clicks (dialog backdrops).</summary>
    public bool BlocksPointer { get; set; }

    /// <summary>A thin lighter border, for panels and cards.</summary>
    public Color? Border { get; set; }
}
