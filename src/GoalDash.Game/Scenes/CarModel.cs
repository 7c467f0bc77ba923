using GoalDash.Engine;

namespace GoalDash.Game.Scenes;

/// <summary>The parts of a built car model, for the scenes to attach behaviour to.</summary>
public sealed record CarModel(
    GameObject Root,
    GameObject Body,
    GameObject Cabin,
    IReadOnlyList<GameObject> Wheels,
    GameObject Bumper,
    GameObject RightBrakeLight,
    GameObject LeftBrakeLight,
    GameObject RightExhaust,
    GameObject LeftExhaust);
