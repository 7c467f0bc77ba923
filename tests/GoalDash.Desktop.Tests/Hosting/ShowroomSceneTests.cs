/*
 * Runs the game in a window through the shared display fixture and judges the saved frame by its
 * pixels. Each test takes a shot, then measures how much of a rectangle lies near an expected
 * colour. Three of them also open the scene headlessly at the same size, to learn where a control
 * or a point of the world falls on screen. Those rectangles fit the shot only while both sizes
 * agree, so Width and Height serve both sides.
 */
using System.Numerics;
using GoalDash.Desktop.Hosting;
using GoalDash.Desktop.Tests.Support;
using GoalDash.Engine;
using GoalDash.Game.Scenes;
using GoalDash.Game.Scenes.Data;
using GoalDash.Game.Scenes.GamePlay;

namespace GoalDash.Desktop.Tests.Hosting;

/// <summary>The showroom in a real window under X, checked by the pixels of the frame it saves.</summary>
[Collection(WindowCollection.Name)]
public class ShowroomSceneTests
{
    private const int Width = 1280;
    private const int Height = 720;
    private readonly DisplayFixture display;

    public ShowroomSceneTests(DisplayFixture display)
    {
        this.display = display;
    }

    /// <summary>
    /// Each read calls Shoot again, so a test reads it once into a local and measures that one
    /// frame throughout.
    /// </summary>
    private Screenshot Showroom => display.Shoot(90, "--scene", ShowroomScene.Name);

    [Fact]
    public void ShowroomDrawsALitSceneAndItsHudLabel()
    {
        var shot = Showroom;
        // The size comes first, because the rectangles below are in 1280x720 pixels and would
        // cover the wrong places in a shot of another size.
        Assert.Equal((Width, Height), (shot.Width, shot.Height));
        var whole = new ScreenRect(0, 0, Width, Height);
        Assert.True(shot.DistinctColours(whole) > 500, "the frame is nearly blank");
        var lowerHalf = new ScreenRect(0, Height / 2, Width, Height / 2);
        Assert.True(shot.DistinctColours(lowerHalf) > 300, "the 3D view is flat, not lit");

        using var scene = HeadlessScene.Open(ShowroomScene.Name, Width, Height);
        var label = scene.RectOf(ShowroomScene.HudLabelName);
        // The same size as the label, starting 40 pixels under its bottom edge: a label at Y 20
        // and 60 high gives Y 120. Equal areas make the two shares comparable.
        var below = label with { Y = label.Y + label.Height + 40 };
        var goldInLabel = shot.ShareNear(label, UiTheme.Gold, 0.12f);
        var goldBelow = shot.ShareNear(below, UiTheme.Gold, 0.12f);
        Assert.True(goldInLabel > 0.08f, $"the title's gold letters are missing: {goldInLabel:P1} of its rect");
        // The ratio rules out a gold background: with 10% gold in the label, the area below must
        // hold less than 2.5%.
        Assert.True(goldInLabel > goldBelow * 4f, $"gold is no more common in the label ({goldInLabel:P1}) than below it ({goldBelow:P1})");
    }

    [Fact]
    public void PlusXIsToTheRightOfACameraLookingAlongPlusZ()
    {
        // The showroom camera looks along +Z; the blue car stands near the -X end, the orange van at +X.
        var shot = Showroom;
        // In pixels, left spans x 0 to 448 and y 288 to 468, right spans x 960 to 1280 and y 216
        // to 432. A mirrored view would swap the two colours between them.
        var left = new ScreenRect(0, Height * 0.4f, Width * 0.35f, Height * 0.25f);
        var right = new ScreenRect(Width * 0.75f, Height * 0.3f, Width * 0.25f, Height * 0.3f);
        var carBlue = CarCatalog.Cars[1].Paint;
        var vanOrange = Color.FromHex("#F4511E");
        var blueLeft = shot.ShareNear(left, carBlue, 0.15f);
        var orangeRight = shot.ShareNear(right, vanOrange, 0.15f);
        // The 1% floor comes before the ratios, since a few stray pixels on one side and none on
        // the other would satisfy those alone.
        Assert.True(blueLeft > 0.01f && orangeRight > 0.01f, $"the car ({blueLeft:P1}) or the van ({orangeRight:P1}) is not in view");
        Assert.True(blueLeft > shot.ShareNear(right, carBlue, 0.15f) * 3f, "the -X car is not on the left");
        Assert.True(orangeRight > shot.ShareNear(left, vanOrange, 0.15f) * 3f, "the +X van is not on the right");
    }

    [Fact]
    public void PicturesOnBoardsReadTheRightWayRound()
    {
        // The board's card is yellow along the top, magenta on the left and cyan on the right.
        var shot = Showroom;
        using var scene = HeadlessScene.Open(ShowroomScene.Name, Width, Height);
        var centre = ShowroomScene.OrientationBoardPosition;
        var half = ShowroomScene.OrientationBoardSize / 2f;
        // World +Y is up while screen Y grows downwards, so the corner with +half.Y is the top one
        // on screen.
        var topLeft = scene.Project(centre + new Vector3(-half.X, half.Y, 0f));
        var bottomRight = scene.Project(centre + new Vector3(half.X, -half.Y, 0f));
        // Takes fractions of the board, from its left and top edges, and returns pixels. With
        // corners at X 400 and 600, x0 0.1 and x1 0.9 give X 420 and width 160.
        ScreenRect Part(float x0, float y0, float x1, float y1) => new(
            MathUtil.Lerp(topLeft.X, bottomRight.X, x0), MathUtil.Lerp(topLeft.Y, bottomRight.Y, y0),
            (bottomRight.X - topLeft.X) * (x1 - x0), (bottomRight.Y - topLeft.Y) * (y1 - y0));

        // The side patches start at 40% of the height, below the yellow strip, and leave out the
        // middle fifth of the width where magenta and cyan meet.
        var top = shot.ShareNear(Part(0.1f, 0.05f, 0.9f, 0.18f), new Color(1f, 1f, 0f), 0.1f);
        var left = shot.ShareNear(Part(0.1f, 0.4f, 0.4f, 0.9f), new Color(1f, 0f, 1f), 0.1f);
        var right = shot.ShareNear(Part(0.6f, 0.4f, 0.9f, 0.9f), new Color(0f, 1f, 1f), 0.1f);
        Assert.True(top > 0.7f && left > 0.7f && right > 0.7f, $"the card reads wrong: yellow on top {top:P0}, magenta left {left:P0}, cyan right {right:P0}");
    }

    [Fact]
    public void TheAutopilotSetsTheBallInAWindowAndTheDrivingControlsAppear()
    {
        // Ninety frames in, the autopilot has pressed "SET BALL": its button is gone and the steering arrows show.
        // On level 16 the swing brings the ball in line with the car and the goal within a second.
        var shot = display.Shoot(90, "--scene", GameScenes.GamePlay, "--level", "16", "--autoplay");
        Assert.Equal((Width, Height), (shot.Width, shot.Height));
        // Opened only for the layout: no autopilot is asked for here, and the pixels measured come
        // from the shot above.
        using var scene = HeadlessScene.Open(GameScenes.GamePlay, Width, Height, level: 16);
        var setBall = scene.RectOf(GamePlayHudBuilder.SetBallButtonName);
        var steerLeft = scene.RectOf("SteerLeft");
        var accentOnSetBall = shot.ShareNear(setBall, UiTheme.Accent, 0.12f);
        var blueOnArrow = shot.ShareNear(steerLeft, UiTheme.Primary, 0.15f);
        Assert.True(accentOnSetBall < 0.05f, $"the set-ball button is still drawn: {accentOnSetBall:P0} of it in its colour");
        Assert.True(blueOnArrow > 0.3f, $"the left steering arrow is not drawn: {blueOnArrow:P0} of it blue");
    }
}
