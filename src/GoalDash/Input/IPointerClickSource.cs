namespace GoalDash.Desktop.Input;

/// <summary>Counts primary-button presses and releases straight from the device, so clicks shorter than a frame are not lost.</summary>
internal interface IPointerClickSource : IDisposable
{
    /// <summary>Presses and releases since the last call.</summary>
    (int Presses, int Releases) Drain();
}
