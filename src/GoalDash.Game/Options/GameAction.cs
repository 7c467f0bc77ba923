namespace GoalDash.Game.Options;

/// <summary>Everything the player can bind: the match's controls, then the menus'.</summary>
public enum GameAction
{
    SteerLeft,
    SteerRight,
    Throttle,
    Brake,
    Boost,
    Fire,
    SetBall,
    ResetCar,
    Restart,
    Pause,
    Replay,
    MenuUp,
    MenuDown,
    MenuLeft,
    MenuRight,
    MenuConfirm,
    MenuBack,
}
