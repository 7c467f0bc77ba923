namespace GoalDash.Game.Ads;

/// <summary>How the local video services answer: for demos and tests, from <c>ads.json</c> or <c>--ads</c>.</summary>
public enum AdsOutcome
{
    /// <summary>Both services have a video.</summary>
    Fill,

    /// <summary>The primary load fails with "No fill" and the fallback placement is never ready.</summary>
    NoFill,

    /// <summary>The primary load fails with an error and a fallback video fails as it starts.</summary>
    Fail,

    /// <summary>Both services have a video, and every request goes to the fallback service.</summary>
    FallbackOnly,
}
