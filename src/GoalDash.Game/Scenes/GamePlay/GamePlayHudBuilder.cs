/*
 * Builds everything the player sees and presses during play, and hands the finished objects to the
 * GameManager, which needs them to show, hide and update the HUD. Build makes two halves through
 * one UiBuilder: the display on a canvas at order 0, and the controls on two canvases at order 5,
 * one of them for touch driving only. Offsets run from an anchor to an element's centre, with y
 * growing downwards. Driving buttons feed input axes or keys while held, whereas fire, pause and
 * set-ball call GameManager methods on a click. Run it before GamePlayPanelsBuilder, which finds
 * these canvases by name.
 */
using System.Numerics;
using GoalDash.Engine;
using GoalDash.Game.Match;
using GoalDash.Game.Scenes.Data;

namespace GoalDash.Game.Scenes.GamePlay;

/// <summary>
/// The match's head-up display and on-screen controls: level, countdown, goal and money badges,
/// mode badges, goal and "oops" messages, the set-ball overlay, the two steering layouts with their
/// pedals, the boost, fire and pause buttons.
/// </summary>
public static class GamePlayHudBuilder
{
    public const string PauseButtonName = "PauseButton";
    public const string SetBallButtonName = "SetBallButton";
    public const string BoostButtonName = "BoostButton";
    public const string TouchControlsName = "TouchControls";
    /// <summary>
    /// GamePlayPanelsBuilder looks up this name, ControlsName and TouchControlsName to hide the
    /// three canvases behind the results, so each has to stay unique in the world.
    /// </summary>
    public const string HudName = "HUD";
    public const string BallMarkerName = "BallMarker";
    public const string ControlsName = "Controls";
    private static readonly Vector2 BadgeSize = new(230f, 60f);
    /// <summary>
    /// Shared by the level, bonus and timer badges, which therefore lie exactly on top of one
    /// another. With the 230 by 60 size, the spot puts the left edge at 135 - 115 = 20 and the top
    /// at 45 - 30 = 15.
    /// </summary>
    private static readonly Vector2 BadgeSpot = new(135f, 45f);
    /// <summary>
    /// White with no alpha rather than a clear black, so the wheel halves keep the same hue when
    /// hover and press raise the alpha.
    /// </summary>
    private static readonly Color Transparent = Color.White.WithAlpha(0f);

    /// <summary>
    /// Fills the UI fields of the given manager as it goes, so the manager must exist before this
    /// runs. The two halves don't depend on each other's objects.
    /// </summary>
    public static void Build(World world, GameManager gm)
    {
        var ui = new UiBuilder(world);
        BuildHud(ui, gm);
        BuildControls(ui, gm);
    }

    private static void BuildHud(UiBuilder ui, GameManager gm)
    {
        // The lowest order in the match: controls are at 5, the pause panels at 10, the results at
        // 20 and 21, loading at 30.
        var hud = ui.Canvas(HudName, sortOrder: 0);

        var levelBadge = ui.Panel("LevelBadge", hud, Anchors.TopLeft, BadgeSize, BadgeSpot, blocksPointer: false);
        gm.levelNo = ui.Label("LevelCaption", levelBadge, "LEVEL", Anchors.Centre, BadgeSize, default, UiTheme.BodySize, UiTheme.Gold);
        // The field takes the whole level badge, not a picture of chances, so switching it off
        // also hides the level caption inside.
        gm.remainingChancesImage = levelBadge;

        gm.bonusMode = Badge(ui, hud, "BonusBadge", "BONUS", UiTheme.Accent);
        gm.timerMode = Badge(ui, hud, "TimeAttackBadge", "TIMER MODE", UiTheme.Success);

        // The icon covers 14 to 54 from the panel's left edge and the text 57 to 197 of its 210
        // width, so a wider text box would run into the icon.
        var clock = ui.Panel("CountdownBadge", hud, Anchors.TopCentre, new Vector2(210f, 66f), new Vector2(0f, 46f), blocksPointer: false);
        ui.Image("CountdownIcon", clock, AssetNames.Textures.IconTimer, new Vector2(0f, 0.5f), new Vector2(40f, 40f), new Vector2(34f, 0f));
        gm.timeText = ui.Label("CountdownText", clock, "00:05", Anchors.Centre, new Vector2(140f, 60f), new Vector2(22f, 0f), UiTheme.HeadingSize);

        // Spans 87 to 137 from the top, just under the clock, which ends at 46 + 33 = 79; the
        // bonus caption below starts at 145.
        var counter = ui.Panel("GoalCounter", hud, Anchors.TopCentre, new Vector2(150f, 50f), new Vector2(0f, 112f), blocksPointer: false);
        ui.Image("GoalCounterIcon", counter, AssetNames.Textures.IconBall, new Vector2(0f, 0.5f), new Vector2(34f, 34f), new Vector2(28f, 0f));
        gm.goalsText = ui.Label("GoalCounterText", counter, "0/1", Anchors.Centre, new Vector2(100f, 46f), new Vector2(18f, 0f), UiTheme.BodySize);

        // The scene's goal target: a career level sets its own, the bonus level keeps this one (it ends with its first goal).
        gm.totalGoals = 1;
        // Sits left of the goal counter: its right edge is at -140 + 55 = -85 and the counter
        // starts at -75, a gap of 10. It starts hidden, and the manager gets it as goalsImage.
        var score = ui.Panel("ScoreBadge", hud, Anchors.TopCentre, new Vector2(110f, 36f), new Vector2(-140f, 112f), UiTheme.Success, blocksPointer: false);
        ui.Label("ScoreCaption", score, "SCORE", Anchors.Centre, new Vector2(110f, 36f), default, UiTheme.SmallSize);
        score.SetActive(false);
        gm.goalsImage = score;

        // Moved in from the corner to leave room for the pause button: the wallet ends 225 - 105 =
        // 120 from the right edge, and the button begins at 62 + 36 = 98.
        var wallet = ui.Panel("Wallet", hud, Anchors.TopRight, new Vector2(210f, 56f), new Vector2(-225f, 45f), blocksPointer: false);
        ui.Image("WalletIcon", wallet, AssetNames.Textures.IconCoin, new Vector2(0f, 0.5f), new Vector2(36f, 36f), new Vector2(30f, 0f), UiTheme.Gold);
        gm.earningText = ui.Label("WalletText", wallet, "$ 0", Anchors.Centre, new Vector2(150f, 52f), new Vector2(20f, 0f), UiTheme.BodySize, UiTheme.Gold);

        var bonusCaption = ui.Label("BonusCaption", hud, "BONUS LEVEL", Anchors.TopCentre, new Vector2(500f, 50f), new Vector2(0f, 170f), UiTheme.HeadingSize, UiTheme.Accent);
        bonusCaption.GameObject.SetActive(false);
        // The manager gets the caption's object rather than its Label, so it can switch the whole
        // caption on and off; the goal and oops messages work the same way.
        gm.bonusModeText = bonusCaption.GameObject;

        var goal = ui.Label("GoalMessage", hud, "GOAL!", Anchors.Centre, new Vector2(900f, 200f), new Vector2(0f, -60f), UiTheme.TitleSize * 2f, UiTheme.Gold);
        goal.GameObject.SetActive(false);
        gm.SuccessGoalText = goal.GameObject;

        BuildBallMarker(ui, hud);

        var oops = ui.Label("OopsMessage", hud, "OOPS!", Anchors.Centre, new Vector2(900f, 200f), new Vector2(0f, -60f), UiTheme.TitleSize * 1.6f, UiTheme.Danger);
        oops.GameObject.SetActive(false);
        gm.oopsText = oops.GameObject;
    }

    /// <summary>The marker at the edge of the view that points at the ball when it is out of sight.</summary>
    private static void BuildBallMarker(UiBuilder ui, GameObject hud)
    {
        // Parked outside the view until it is placed: centred at -200 and 76 wide, it reaches only
        // to -162.
        var marker = ui.Panel(BallMarkerName, hud, Anchors.TopLeft, new Vector2(76f, 76f), new Vector2(-200f, -200f), UiTheme.PanelBackground, blocksPointer: false);
        marker.GetComponent<Image>()!.Shape = ImageShape.Circle;
        marker.GetComponent<Image>()!.Border = UiTheme.Gold;
        // Raised by 11 so that the ball ends at 7 below the centre, exactly where the arrow,
        // centred at 20 and 26 high, begins.
        ui.Image("BallMarkerBall", marker, AssetNames.Textures.IconBall, Anchors.Centre, new Vector2(36f, 36f), new Vector2(0f, -11f), UiTheme.Gold);
        var arrow = ui.Image("BallMarkerArrow", marker, AssetNames.Textures.IconArrowDown, Anchors.Centre, new Vector2(26f, 26f), new Vector2(0f, 20f));
        marker.SetActive(false);

        // The component goes on the HUD object instead of the marker it controls, so deactivating
        // the marker doesn't deactivate the component's own object.
        var pointer = hud.AddComponent<BallMarker>();
        pointer.marker = marker;
        pointer.markerRect = marker.GetComponent<UiRect>()!;
        pointer.arrow = arrow;
        pointer.arrowLeft = AssetNames.Textures.IconArrowLeft;
        pointer.arrowRight = AssetNames.Textures.IconArrowRight;
        pointer.arrowUp = AssetNames.Textures.IconArrowUp;
        pointer.arrowDown = AssetNames.Textures.IconArrowDown;
    }

    /// <summary>
    /// Makes a coloured badge that starts hidden and returns its object for the manager to switch
    /// on. The caption is as large as the badge, so it is centred over all of it.
    /// </summary>
    private static GameObject Badge(UiBuilder ui, GameObject hud, string name, string text, Color color)
    {
        var badge = ui.Panel(name, hud, Anchors.TopLeft, BadgeSize, BadgeSpot, color, blocksPointer: false);
        ui.Label(name + "Caption", badge, text, Anchors.Centre, BadgeSize, default, UiTheme.BodySize);
        badge.SetActive(false);
        return badge;
    }

    private static void BuildControls(UiBuilder ui, GameManager gm)
    {
        // Holds fire, pause and set-ball, which must stay usable when the touch canvas is hidden.
        var canvas = ui.Canvas(ControlsName, sortOrder: 5);

        // The driving controls sit on a canvas of their own, hidden as one while the player drives by keyboard or gamepad.
        var touch = ui.Canvas(TouchControlsName, sortOrder: 5);
        // Parent of both steering layouts and the boost button. Its own active state is separate
        // from theirs, so showing it reveals whichever layout is active at that moment.
        var driving = ui.Group("CarButtons", touch);
        var arrows = ui.Group("ArrowControls", driving);
        Hold(ui, arrows, "SteerLeft", AssetNames.Textures.IconArrowLeft, Anchors.BottomLeft, new Vector2(95f, -95f), InputSystem.Horizontal, -1f, MatchActionKeys.SteerLeftHint);
        Hold(ui, arrows, "SteerRight", AssetNames.Textures.IconArrowRight, Anchors.BottomLeft, new Vector2(240f, -95f), InputSystem.Horizontal, 1f, MatchActionKeys.SteerRightHint);
        Pedals(ui, arrows);

        // The second steering layout, hidden here while the arrows stay active, so arrows are the
        // starting choice. Each layout gets its own pedals, which means the names Accelerate and
        // Brake occur twice and a search by name can't tell them apart.
        var wheel = ui.Group("WheelControls", driving);
        ui.Image("SteeringWheel", wheel, AssetNames.Textures.IconSteeringWheel, Anchors.BottomLeft, new Vector2(250f, 250f), new Vector2(165f, -160f), Color.White.WithAlpha(0.9f));
        // The picture spans 40 to 290 from the left edge; the two halves, each 125 wide, cover 40
        // to 165 and 165 to 290, so they meet at its centre without a gap. Move or resize all
        // three together.
        WheelHalf(ui, wheel, "WheelLeft", new Vector2(102.5f, -160f), -1f);
        WheelHalf(ui, wheel, "WheelRight", new Vector2(227.5f, -160f), 1f);
        Pedals(ui, wheel);
        wheel.SetActive(false);

        var boost = ui.IconButton(BoostButtonName, driving, AssetNames.Textures.IconBoost, Anchors.BottomRight, new Vector2(96f, 96f), new Vector2(-330f, -95f), NoClick, ButtonStyle.Accent);
        // Holding the button stands for holding this key, so the boost needs no click handler.
        boost.HoldKey = KeyCode.N;
        KeyHint(ui, boost.GameObject, MatchActionKeys.BoostHint);
        // Hidden until the manager shows it; fire, pause and set-ball are left active by this
        // method.
        driving.SetActive(false);

        var fire = ui.IconButton("FireButton", canvas, AssetNames.Textures.IconFire, Anchors.RightMiddle, new Vector2(100f, 100f), new Vector2(-90f, -10f), gm.FireButton, ButtonStyle.Danger);
        KeyHint(ui, fire.GameObject, MatchActionKeys.FireHint);
        var pause = ui.IconButton(PauseButtonName, canvas, AssetNames.Textures.IconPause, Anchors.TopRight, new Vector2(72f, 72f), new Vector2(-62f, 48f), gm.PauseButton);
        KeyHint(ui, pause.GameObject, MatchActionKeys.PauseHint);

        var setBall = ui.Group("SetBallCanvas", canvas);
        ui.Label("SetBallHint", setBall, "Set the ball when it lines up with the goal", Anchors.BottomCentre, new Vector2(800f, 40f), new Vector2(0f, -160f), UiTheme.BodySize, UiTheme.TextDim);
        var setBallButton = ui.Button(SetBallButtonName, setBall, "SET BALL", Anchors.BottomCentre, new Vector2(280f, 84f), new Vector2(0f, -90f), gm.SetBallButton, ButtonStyle.Accent, UiTheme.HeadingSize);
        KeyHint(ui, setBallButton.GameObject, MatchActionKeys.SetBallHint);

        var autoHide = touch.AddComponent<TouchControlsAutoHide>();
        autoHide.touchCanvas = touch.GetComponent<UiRect>()!;

        gm.carButtonsPanel = driving;
        gm.arrowsControl = arrows;
        gm.wheelControl = wheel;
        // Both fire fields get the same object, so hiding it through one hides it for the other.
        gm.fireButton = fire.GameObject;
        gm.carFireButton = fire.GameObject;
        gm.setBallCanvas = setBall;
        gm.carButtons = [driving];
        // Everything the player can press, for switching as one set. The two steering layouts are
        // covered through their parent, driving.
        gm.controls = [driving, fire.GameObject, pause.GameObject, setBall];
    }

    /// <summary>
    /// Adds the accelerate and brake buttons to one layout. Called once per layout, because each
    /// layout is shown or hidden with all its children.
    /// </summary>
    private static void Pedals(UiBuilder ui, GameObject layout)
    {
        Hold(ui, layout, "Accelerate", AssetNames.Textures.IconArrowUp, Anchors.BottomRight, new Vector2(-100f, -200f), InputSystem.Vertical, 1f, MatchActionKeys.AccelerateHint);
        Hold(ui, layout, "Brake", AssetNames.Textures.IconArrowDown, Anchors.BottomRight, new Vector2(-100f, -70f), InputSystem.Vertical, -1f, MatchActionKeys.BrakeHint);
    }

    /// <summary>
    /// Makes a button that drives an input axis while held. The sign of the value is the direction:
    /// -1 on the horizontal axis steers left, 1 on the vertical one accelerates.
    /// </summary>
    private static void Hold(UiBuilder ui, GameObject parent, string name, string icon, Vector2 anchor, Vector2 offset, string axis, float value, string keyHint)
    {
        var button = ui.IconButton(name, parent, icon, anchor, new Vector2(110f, 110f), offset, NoClick);
        button.HoldAxis = axis;
        button.HoldAxisValue = value;
        KeyHint(ui, button.GameObject, keyHint);
    }

    /// <summary>A small tag on a control's lower edge naming the key that does the same.</summary>
    private static void KeyHint(UiBuilder ui, GameObject control, string key)
    {
        // Estimates the width from the number of characters instead of measuring the text: a
        // one-letter key gives 22 + 13 = 35, a five-letter one 22 + 65 = 87.
        var width = 22f + (key.Length * 13f);
        // Centred 4 below the control's lower edge, so 10 of its 28 units overlap the control. It
        // doesn't block the pointer, so a press on the overlap still reaches the button.
        var tag = ui.Panel(control.Name + "KeyHint", control, Anchors.BottomCentre, new Vector2(width, 28f), new Vector2(0f, 4f), UiTheme.PanelBackground, blocksPointer: false);
        ui.Label(control.Name + "KeyHintText", tag, key, Anchors.Centre, new Vector2(width, 28f), default, 18f, UiTheme.Gold);
    }

    /// <summary>
    /// Makes an invisible press area over half of the wheel picture, with a faint white tint on
    /// hover and press. The image's own colour is cleared along with NormalColor, so the half
    /// doesn't rely on the button's state colours to start unseen.
    /// </summary>
    private static void WheelHalf(UiBuilder ui, GameObject wheel, string name, Vector2 offset, float value)
    {
        var button = ui.Button(name, wheel, "", Anchors.BottomLeft, new Vector2(125f, 250f), offset, NoClick);
        button.NormalColor = Transparent;
        button.HoverColor = Color.White.WithAlpha(0.08f);
        button.PressedColor = Color.White.WithAlpha(0.2f);
        button.GameObject.GetComponent<Image>()!.Color = Transparent;
        button.HoldAxis = InputSystem.Horizontal;
        button.HoldAxisValue = value;
    }

    // Driving controls act while held, through the input layer; a click adds nothing.
    private static void NoClick()
    {
    }
}
