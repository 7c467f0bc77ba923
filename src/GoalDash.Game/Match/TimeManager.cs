using System.Globalization;
using GoalDash.Engine;

namespace GoalDash.Game.Match;

/// <summary>
/// Stand-alone slow motion: <see cref="slowMotion"/> drops the time scale, and each frame the
/// scale climbs back to 1 over <see cref="slowDownLength"/> seconds of real time, then the component switches off.
/// </summary>
public sealed class TimeManager : Component
{
    /// <summary>Physics step at time scale 1, seconds.</summary>
    public const float NormalFixedStep = GameClock.DefaultFixedDeltaTime;

    public float slowDownFactor = 0.05f;

    /// <summary>Real seconds for the climb from 0 to 1.</summary>
    public float slowDownLength = 2f;

    public void slowMotion()
    {
        Time.TimeScale = slowDownFactor;
        Time.FixedDeltaTime = NormalFixedStep * Time.TimeScale;
    }

    protected override void Update()
    {
        var scale = Time.TimeScale + ((1f / slowDownLength) * Time.UnscaledDeltaTime);
        Time.TimeScale = Math.Clamp(scale, 0f, 1f);
        World.Platform.Log.Info(Time.TimeScale.ToString(CultureInfo.InvariantCulture));
        if (Time.TimeScale == 1f)
        {
            Enabled = false;
        }
    }
}
