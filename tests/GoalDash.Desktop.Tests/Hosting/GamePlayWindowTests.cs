/*
 * Judges the rendered first level by its pixels. Each test takes a screenshot from a real window
 * and opens the same level headless at the same size and frame count; the headless scene tells
 * where an object should appear, and the screenshot tells whether it does. The two must keep
 * matching sizes and frame counts, or the positions would point at the wrong pixels.
 */
using System.Numerics;
using GoalDash.Desktop.Tests.Support;
using GoalDash.Engine;
using GoalDash.Game.Scenes;
using GoalDash.Game.Scenes.Data;

namespace GoalDash.Desktop.Tests.Hosting;

/// <summary>The first career level in a real window: the frame it saves during the set-up, before any driving.</summary>
[Collection(WindowCollection.Name)]
public class GamePlayWindowTests
{
    private const int Width = 1280;
    private const int Height = 720;
    private const int Frames = 90;
    private readonly DisplayFixture display;

    public GamePlayWindowTests(DisplayFixture display)
    {
        this.display = display;
    }

    /// <summary>
    /// Each read takes a new screenshot, so tests keep the result in a local.
    /// </summary>
    private Screenshot LevelOne => display.Shoot(Frames, "--level", "1");

    [Fact]
    public void TheLitStadiumAndTheLevelCaptionAreDrawn()
    {
        var shot = LevelOne;
        Assert.Equal((Width, Height), (shot.Width, shot.Height));
        Assert.True(shot.DistinctColours(new ScreenRect(0, 0, Width, Height)) > 500, "the frame is nearly blank");
        Assert.True(shot.DistinctColours(new ScreenRect(0, Height * 0.2f, Width, Height * 0.6f)) > 300, "the 3D view is flat, not lit");

        using var scene = HeadlessScene.Open(GameScenes.GamePlay, Width, Height, level: 1, frames: Frames);
        Assert.Equal("LEVEL 1", scene.World.FindObjectByName("LevelCaption")?.GetComponent<Label>()?.Text);
        var caption = scene.RectOf("LevelCaption");
        // A control area of the caption's size, 60 pixels under its lower edge, so that gold
        // elsewhere in the picture cannot pass for the letters.
        var below = caption with { Y = caption.Y + caption.Height + 60f };
        var goldIn = shot.ShareNear(caption, UiTheme.Gold, 0.12f);
        var goldBelow = shot.ShareNear(below, UiTheme.Gold, 0.12f);
        Assert.True(goldIn > 0.025f && goldIn > goldBelow * 3f, $"the caption's gold letters are not in its rect: {goldIn:P1} there, {goldBelow:P1} below");
    }

    [Fact]
    public void TheCarCastsASoftShadowOnTheGround()
    {
        var shot = LevelOne;
        using var scene = HeadlessScene.Open(GameScenes.GamePlay, Width, Height, level: 1, frames: Frames);
        var car = scene.FindMesh("car_body_").Transform;
        // Samples just above the ground rather than at the car's own height, since the shadow lies
        // there.
        var ground = car.Position with { Y = 0.05f };
        var behindTail = ground - (car.Forward * 2.4f);
        Vector2 At(Vector3 p) => scene.Project(p);
        ScreenRect Around(Vector2 p) => new(p.X - 8f, p.Y - 4f, 16f, 8f);

        // Just past the tail the shadow's edge still darkens the start pad; as far to the side it does not.
        var inShadow = shot.Brightness(Around(At(behindTail)));
        var inTheOpen = shot.Brightness(Around(At(behindTail + (car.Right * 2f))));
        // The shadow must be at least a fifth darker: with 100 in the open, it has to stay below
        // 80.
        Assert.True(inShadow < inTheOpen * 0.8f, $"no shadow behind the car: {inShadow:0} against {inTheOpen:0} beside it");
    }
}
