namespace GoalDash.Engine;

/// <summary>Opens a checked http(s) address in the user's browser; the desktop supplies one.</summary>
public interface IUrlLauncher
{
    void Open(Uri address);
}
