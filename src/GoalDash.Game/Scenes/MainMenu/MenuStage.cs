using GoalDash.Engine;

namespace GoalDash.Game.Scenes.MainMenu;

/// <summary>The 3D objects of the menu scene that the panels show and hide: the garage display and the ball showcase.</summary>
public sealed record MenuStage(
    GameObject AllCars,
    GameObject[] Cars,
    GameObject AllBalls,
    GameObject[] Balls,
    GameObject LeftParticle,
    GameObject RightParticle,
    GameObject Coin);
