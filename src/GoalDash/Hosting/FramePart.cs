namespace GoalDash.Desktop.Hosting;

/// <summary>The parts of a window frame, in the order the loop runs them.</summary>
internal enum FramePart
{
    Engine,
    Assets,
    Scene3D,
    Ui,
    Count,
}
