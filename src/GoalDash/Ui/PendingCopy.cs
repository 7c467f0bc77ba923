namespace GoalDash.Desktop.Ui;

/// <summary>A part of the UI atlas's scratch target, counted from its top-left, waiting to be copied to its place in the atlas.</summary>
internal readonly record struct PendingCopy(int FromX, int FromY, int Width, int Height, int ToX, int ToY);
