/*
 * Turns each missile event into a label update, a count and a log line, all through Show. Whoever
 * creates the board must set both labels before an event arrives, as Show writes to them
 * unchecked.
 */
using GoalDash.Engine;

namespace GoalDash.Game.Scenes.MissileLab;

/// <summary>The lab's listener of the missiles' two events: shows the latest on screen for each half and logs it.</summary>
public sealed class MissileLabBoard : Component
{
    public const string AcquiredLine = "target acquired";
    public const string LostLine = "target lost";

    public Label SolidLabel { get; set; } = null!;

    public Label FlatLabel { get; set; } = null!;

    /// <summary>
    /// Counts both halves together, as does LostCount.
    /// </summary>
    public int AcquiredCount { get; private set; }

    public int LostCount { get; private set; }

    public void SolidAcquired() => Show(SolidLabel, "3D: " + AcquiredLine, acquired: true);

    public void SolidLost() => Show(SolidLabel, "3D: " + LostLine, acquired: false);

    public void FlatAcquired() => Show(FlatLabel, "2D: " + AcquiredLine, acquired: true);

    public void FlatLost() => Show(FlatLabel, "2D: " + LostLine, acquired: false);

    /// <summary>
    /// The flag picks colour, counter and log line: SolidLost shows "3D: target lost" in orange,
    /// raises LostCount and logs "target lost" without the prefix.
    /// </summary>
    private void Show(Label label, string text, bool acquired)
    {
        label.Text = text;
        label.Color = acquired ? new Color(0.4f, 1f, 0.5f) : new Color(1f, 0.6f, 0.3f);
        if (acquired)
        {
            AcquiredCount++;
        }
        else
        {
            LostCount++;
        }

        World.Platform.Log.Info(acquired ? AcquiredLine : LostLine);
    }
}
