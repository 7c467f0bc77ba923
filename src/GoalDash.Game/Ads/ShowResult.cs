namespace GoalDash.Game.Ads;

/// <summary>How a fallback video ended.</summary>
public enum ShowResult
{
    Failed,
    Skipped,
    Finished,
}
