using GoalDash.Engine;

namespace GoalDash.Game.Scenes.Data;

/// <summary>One of the seven cars: its look, the figures shown in the garage, and its price.</summary>
/// <param name="Speed">Garage figure 1 to 10.</param>
/// <param name="Acceleration">Garage figure 1 to 10.</param>
/// <param name="Handling">Garage figure 1 to 10.</param>
/// <param name="TopSpeed">Top speed of the car's controller, units per second.</param>
public sealed record CarDesign(
    string Name,
    string BodyMesh,
    Color Paint,
    Color Trim,
    string? Decal,
    bool HasSpoiler,
    int Speed,
    int Acceleration,
    int Handling,
    float TopSpeed,
    int Price);
