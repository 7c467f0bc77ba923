namespace GoalDash.Game.Scenes.Data;

/// <summary>The measures one career layout is built from.</summary>
/// <param name="Hardness">How hard its obstacles are: 0 the easiest layout, 1 the hardest, tuned a little past either end on some levels.</param>
/// <param name="StartAngle">Angle between the car's start and the line of the shot, seen from the ball, degrees.</param>
/// <param name="OffCentre">Sideways offset of the ball from the middle of the pitch, units.</param>
/// <param name="RunUp">Distance from the car's start to the ball, units.</param>
/// <param name="BallDistance">Distance from the ball to the goal line, units.</param>
/// <param name="FirstVanGap">Gap from the first van's nose at the near end of its leg to the line of the shot, units.</param>
/// <param name="SecondVanGap">The same for the second van, units.</param>
internal sealed record LevelShape(float Hardness, float StartAngle, float OffCentre, float RunUp, float BallDistance, float FirstVanGap, float SecondVanGap);
