namespace GoalDash.Engine;

/// <summary>A line of text inside its object's <see cref="UiRect"/>.</summary>
public sealed class Label : Component
{
    public string Text { get; set; } = "";

    /// <summary>Height of the letters in reference pixels.</summary>
    public float FontSize { get; set; } = 28f;

    public Color Color { get; set; } = Color.White;

    public bool Bold { get; set; } = true;

    public TextAlign Align { get; set; } = TextAlign.Center;

    /// <summary>A dark outline keeps text readable over the 3D view.</summary>
    public bool Outline { get; set; } = true;
}
