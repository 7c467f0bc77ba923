namespace GoalDash.Game.Ads;

/// <summary>What the fallback service is told when it shows a placement: where to report the outcome.</summary>
public sealed class ShowOptions
{
    public Action<ShowResult>? ResultCallback { get; set; }
}
