namespace GoalDash.Engine;

/// <summary>One stored value: a 32-bit integer or a string, never both.</summary>
internal readonly record struct ProfileValue(int Int, string? Text)
{
    public bool IsText => Text != null;

    public static ProfileValue Of(int value) => new(value, null);

    public static ProfileValue Of(string value) => new(0, value ?? "");
}
