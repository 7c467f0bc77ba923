namespace GoalDash.Engine;

/// <summary>Shapes raw stick and trigger readings into axis values.</summary>
public static class AnalogInput
{
    /// <summary>
    /// A stick reading with the travel around the centre ignored; beyond it the value rises smoothly from 0 to ±1,
    /// so the first bit of travel past the dead zone steers a little rather than jumping to the zone's edge.
    /// </summary>
    public static float DeadZone(float value, float deadZone)
    {
        if (!float.IsFinite(value))
        {
            return 0f;
        }

        var magnitude = MathF.Abs(value);
        if (magnitude <= deadZone)
        {
            return 0f;
        }

        return MathF.Sign(value) * MathF.Min(1f, (magnitude - deadZone) / (1f - deadZone));
    }

    /// <summary>A trigger reading (-1 at rest, 1 fully in) as 0..1 with the first bit of travel ignored.</summary>
    public static float Trigger(float value, float deadZone) => MathF.Max(0f, DeadZone((value + 1f) * 0.5f, deadZone));
}
