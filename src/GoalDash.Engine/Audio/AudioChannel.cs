namespace GoalDash.Engine;

/// <summary>Which volume of the mix a sound source answers to besides the master volume.</summary>
public enum AudioChannel
{
    Effects,
    Music,
}
