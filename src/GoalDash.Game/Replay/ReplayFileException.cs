namespace GoalDash.Game.Replay;

/// <summary>A replay file that cannot be played: missing, empty, cut short, damaged, of another version or not a replay.</summary>
public sealed class ReplayFileException : Exception
{
    public ReplayFileException(string message)
        : base(message)
    {
    }

    public ReplayFileException(string message, Exception inner)
        : base(message, inner)
    {
    }

    public ReplayFileException()
    {
    }
}
