using System.Numerics;
using GoalDash.Engine;
using GoalDash.Game.Frontend;
using GoalDash.Game.Match;
using GoalDash.Game.Scenes;
using GoalDash.Game.Scenes.Data;
using GoalDash.Game.Tests.Support;
using GoalDash.Vehicles;

namespace GoalDash.Game.Tests.Match;

/// <summary>What the feedback shows: the net giving, the wheels steering, the body leaning, and the hover tick of the menus.</summary>
public class FeedbackMotionTests
{
    [Fact]
    public void TheBackNetBulgesOutWhereTheBallStrikesItAndSpringsBack()
    {
        using var m = new MatchSession();
        m.Start(MatchMode.Career, 1);
        m.Harness.Click(m.SetBallButton);
        var net = m.World.FindObjectByName("Goal")!.GetComponent<NetBulge>()!;
        var ball = m.Ball;
        ball.Transform.Position = new Vector3(2f, GamePlayLayout.BallRadius + 0.5f, GamePlayLayout.GoalLineZ - 1f);
        ball.rb.Velocity = new Vector3(0f, 0f, 14f);

        var deepest = 0f;
        var where = Vector3.Zero;
        for (var i = 0; i < 90; i++)
        {
            m.Harness.RunFrames(1);
            if (net.Depth > deepest)
            {
                deepest = net.Depth;
                where = net.bulge.Transform.Position;
            }
        }

        Assert.True(deepest > 0.4f, $"deepest bulge {deepest}");

        // Beyond the back net, about where the ball came in, not in the middle of the goal.
        var back = net.Transform.TransformPoint(new Vector3(0f, 0f, GamePlayLayout.GoalDepth));
        Assert.True(where.Z > back.Z, $"bulge at {where}, back net at z {back.Z}");
        Assert.InRange(where.X, 0.5f, 3.5f);
        // Once the ball rests against it the net springs back (in slow motion here: the goal counted).
        Assert.True(m.Harness.RunUntil(() => !net.bulge.ActiveSelf, 12), "the net stayed out");
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(-1f)]
    public void FrontWheelsTurnWithTheSteeringAndTheBodyLeansOutOfTheTurn(float steer)
    {
        using var m = new MatchSession();
        var gm = m.Start(MatchMode.Timer);
        var car = gm.cars[0];
        var controller = car.GetComponent<VehicleController>()!;
        var motion = car.GetComponent<CarBodyMotion>()!;
        m.Harness.Input.SetAxis(InputSystem.Vertical, 1f);
        m.Harness.RunFor(1.5);
        m.Harness.Input.SetAxis(InputSystem.Horizontal, steer);
        m.Harness.RunFor(0.6);

        Assert.Equal(steer, MathF.Sign(controller.SteerAngle));
        foreach (var name in new[] { "WheelFL", "WheelFR" })
        {
            Assert.Equal(controller.SteerAngle, Heading(car, name), 1);
        }

        Assert.Equal(0f, Heading(car, "WheelRL"), 1);
        Assert.Equal(-steer, MathF.Sign(motion.Roll));
        Assert.InRange(MathF.Abs(motion.Roll), 0.5f, CarBodyMotion.MaxLean * 1.3f);

        // Straightened up and stopped, the wheels point ahead and the body settles.
        m.Harness.Input.SetAxis(InputSystem.Horizontal, 0f);
        m.Harness.Input.SetAxis(InputSystem.Vertical, 0f);
        m.Harness.RunFor(3);
        Assert.Equal(0f, Heading(car, "WheelFR"), 1);
        Assert.InRange(motion.Roll, -0.3f, 0.3f);
    }

    [Fact]
    public void AMenuButtonTicksOnceWhenThePointerComesOntoIt()
    {
        using var h = new GameHarness();
        h.Profile.PlayerName = "Ada";
        h.Load(GameScenes.MainMenu);
        h.RunFrames(2);
        var tick = h.World.FindObjectByName("Hover Tick")!.GetComponent<HoverTick>()!.tick;
        var buttons = new List<Button>();
        h.World.FindObjectsOfType(buttons);
        var button = buttons.FirstOrDefault(b => b.IsClickable) ?? throw new InvalidOperationException(string.Join(", ", buttons.Select(b => $"{b.GameObject.Name} {b.Interactable} {b.Enabled}")));
        var centre = h.World.Ui.Resolve(button.GameObject.GetComponent<UiRect>()!).Center;
        Assert.Same(button, h.World.Ui.HitTest(centre));
        var before = tick.PlayCount;

        h.World.Ui.PointerMove(centre);
        h.RunFrames(1);
        h.World.Ui.PointerMove(centre + new Vector2(1f, 1f));
        h.RunFrames(5);
        Assert.Equal(before + 1, tick.PlayCount);

        // With the click sound off, the tick is off too.
        h.World.FindObjectOfType<Settings>()!.buttonSound.Enabled = false;
        h.World.Ui.PointerMove(new Vector2(-50f, -50f));
        h.RunFrames(1);
        h.World.Ui.PointerMove(centre);
        h.RunFrames(1);
        Assert.Equal(before + 1, tick.PlayCount);
    }

    /// <summary>A wheel's heading about the car's up axis, degrees; its spin about the axle does not count.</summary>
    private static float Heading(GameObject car, string wheel)
    {
        var t = car.Transform.Children.Single(c => c.GameObject.Name == wheel);
        var axle = Vector3.Transform(Vector3.UnitX, t.LocalRotation);
        return MathF.Atan2(-axle.Z, axle.X) * MathUtil.Rad2Deg;
    }
}
