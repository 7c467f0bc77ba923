namespace GoalDash.Desktop;

/// <summary>Either the parsed options or the reason the arguments were refused.</summary>
public sealed record CommandLineResult(DesktopOptions? Options, string? Error)
{
    public bool IsValid => Options != null;
}
