namespace GoalDash.Game.Ads;

/// <summary>A request for one rewarded video, optionally marked as coming from test devices.</summary>
public sealed class AdRequest
{
    private readonly List<string> testDevices = new(1);

    public IReadOnlyList<string> TestDevices => testDevices;

    public AdRequest AddTestDevice(string deviceId)
    {
        testDevices.Add(deviceId);
        return this;
    }
}
