namespace GoalDash.Engine;

/// <summary>A flat picture that always faces the camera (coins, markers), by texture name.</summary>
public sealed class SpriteRenderer : Component
{
    public string Texture { get; set; } = "";

    public Color Color { get; set; } = Color.White;

    /// <summary>Size in world units.</summary>
    public float Size { get; set; } = 1f;
}
