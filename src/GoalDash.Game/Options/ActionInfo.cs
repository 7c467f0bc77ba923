using GoalDash.Engine;

namespace GoalDash.Game.Options;

/// <summary>
/// What each action is called on screen, which group it belongs to, and the game key it presses in the
/// input layer (steering and pedals move the "Horizontal" and "Vertical" axes instead).
/// </summary>
public static class ActionInfo
{
    public static readonly GameAction[] All = Enum.GetValues<GameAction>();

    public static ActionGroup GroupOf(GameAction action) => action >= GameAction.MenuUp ? ActionGroup.Menu : ActionGroup.Match;

    public static string Title(GameAction action) => action switch
    {
        GameAction.SteerLeft => "STEER LEFT",
        GameAction.SteerRight => "STEER RIGHT",
        GameAction.Throttle => "THROTTLE",
        GameAction.Brake => "BRAKE / REVERSE",
        GameAction.Boost => "BOOST",
        GameAction.Fire => "FIRE",
        GameAction.SetBall => "SET BALL",
        GameAction.ResetCar => "RESET CAR",
        GameAction.Restart => "RESTART ATTEMPT",
        GameAction.Pause => "PAUSE",
        GameAction.Replay => "REPLAY",
        GameAction.MenuUp => "UP",
        GameAction.MenuDown => "DOWN",
        GameAction.MenuLeft => "LEFT",
        GameAction.MenuRight => "RIGHT",
        GameAction.MenuConfirm => "CONFIRM",
        GameAction.MenuBack => "BACK",
        _ => action.ToString().ToUpperInvariant(),
    };

    /// <summary>The key the game's code reads for this action; None for the four that drive an axis.</summary>
    public static KeyCode GameKey(GameAction action) => action switch
    {
        GameAction.Boost => KeyCode.N,
        GameAction.Fire => KeyCode.F,
        GameAction.SetBall => KeyCode.Space,
        GameAction.ResetCar => KeyCode.R,
        GameAction.Restart => KeyCode.Backspace,
        GameAction.Pause => KeyCode.Escape,
        GameAction.Replay => KeyCode.V,
        GameAction.MenuUp => KeyCode.UpArrow,
        GameAction.MenuDown => KeyCode.DownArrow,
        GameAction.MenuLeft => KeyCode.LeftArrow,
        GameAction.MenuRight => KeyCode.RightArrow,
        GameAction.MenuConfirm => KeyCode.Return,
        GameAction.MenuBack => KeyCode.Escape,
        _ => KeyCode.None,
    };

    /// <summary>Keys the window keeps for itself: controls help, debug overlay, full screen; and Esc, which cancels a capture.</summary>
    public static bool IsReserved(KeyCode key) => key is KeyCode.F1 or KeyCode.F3 or KeyCode.F11 or KeyCode.Escape;

    public static bool IsKeySlot(BindingSlot slot) => slot is BindingSlot.Key1 or BindingSlot.Key2;
}
