namespace GoalDash.Game.Ads;

/// <summary>Shows a rewarded video on request; a watched video grants the match its missile.</summary>
public interface IRewardedVideoService
{
    void showRewardedVideo();
}
