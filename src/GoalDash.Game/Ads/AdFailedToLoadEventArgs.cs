namespace GoalDash.Game.Ads;

/// <summary>Why a rewarded video could not be loaded.</summary>
public sealed class AdFailedToLoadEventArgs(string message) : EventArgs
{
    public string Message { get; } = message;
}
