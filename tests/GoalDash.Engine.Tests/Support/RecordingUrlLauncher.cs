namespace GoalDash.Engine.Tests.Support;

/// <summary>Keeps the addresses the game asked the browser to open.</summary>
internal sealed class RecordingUrlLauncher : IUrlLauncher
{
    public List<Uri> Opened { get; } = new();

    public void Open(Uri address) => Opened.Add(address);
}
