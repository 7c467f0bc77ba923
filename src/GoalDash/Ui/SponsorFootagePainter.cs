/*
 * Paints one frame of a short car-and-goal scene purely from the video's elapsed time, so the same
 * time gives the same picture and no animation state is kept. Draw finds the showing video,
 * resolves its footage to a screen rectangle and turns the time into a progress of 0 to 1. The
 * static helpers then paint back to front inside a scissor: stands, pitch, goal, car, ball. The
 * border and the progress bar follow once the scissor has ended.
 */
using System.Numerics;
using GoalDash.Engine;
using GoalDash.Game.Ads;
using Raylib_cs;

namespace GoalDash.Desktop.Ui;

/// <summary>
/// Draws the sponsor video's footage into its frame, over the UI: the stadium under a sky, the crowd in the
/// stands, and the game's car driving the ball into the goal, all from the time the video has been showing.
/// </summary>
internal sealed class SponsorFootagePainter
{
    private static readonly Raylib_cs.Color Sky = new(70, 150, 230, 255);
    private static readonly Raylib_cs.Color SkyLow = new(170, 215, 250, 255);
    private static readonly Raylib_cs.Color Stands = new(55, 60, 80, 255);
    private static readonly Raylib_cs.Color Pitch = new(40, 150, 60, 255);
    private static readonly Raylib_cs.Color PitchStripe = new(50, 170, 70, 255);
    private static readonly Raylib_cs.Color CarBody = new(230, 40, 50, 255);
    private static readonly Raylib_cs.Color CarGlass = new(150, 210, 255, 255);
    private static readonly Raylib_cs.Color Tyre = new(25, 25, 30, 255);
    private static readonly Raylib_cs.Color BallWhite = new(245, 245, 245, 255);
    private static readonly Raylib_cs.Color BallPatch = new(30, 30, 40, 255);
    private static readonly Raylib_cs.Color Flame = new(255, 160, 30, 255);

    private SponsorVideo? video;

    public void Draw(World world)
    {
        // The found video is kept between calls; the world is searched again only when none is
        // held or the held one was destroyed.
        if (video == null || video.IsDestroyed)
        {
            video = world.FindObjectOfType<SponsorVideo>();
        }

        if (video == null || !video.IsShowing || !video.Footage.GameObject.ActiveInHierarchy)
        {
            return;
        }

        var r = world.Ui.Resolve(video.Footage);
        var x = (int)r.X;
        var y = (int)r.Y;
        var w = (int)r.Width;
        var h = (int)r.Height;
        var t = video.Elapsed;
        var progress = Math.Clamp(t / video.Length, 0f, 1f);
        // Clips what is deliberately placed outside: the car starts left of the frame, and so do
        // the first pitch stripes.
        Raylib.BeginScissorMode(x, y, w, h);
        var horizon = y + (int)(h * 0.45f);
        Raylib.DrawRectangleGradientV(x, y, w, horizon - y, Sky, SkyLow);
        DrawStands(x, y, w, horizon, h, t);
        // Must follow the stands: with y = 0 and h = 120 the last row of dots is centred at 57,
        // below the horizon at 54, and the pitch covers it.
        DrawPitch(x, horizon, w, y + h - horizon, t);

        // The shot: the car comes in from the left, meets the ball, and the ball flies into the goal on the right.
        var ground = y + (h * 0.86f);
        var goalX = x + (w * 0.86f);
        DrawGoal(goalX, ground, h);
        // The car's centre runs from 15 % of the width left of the frame to 50 % across it,
        // stopping at progress 0.625, where progress * 1.6 reaches 1.
        var carX = x - (w * 0.15f) + (w * 0.65f * MathF.Min(1f, progress * 1.6f));
        var ballStart = x + (w * 0.52f);
        // Goes from 0 to 1 while progress goes from 0.55 to 0.9; at 0.725 it is 0.5 and the sine
        // below lifts the ball by its full 22 % of the height.
        var kick = Math.Clamp((progress - 0.55f) / 0.35f, 0f, 1f);
        var ballX = ballStart + ((goalX - ballStart + (w * 0.03f)) * kick);
        // The 9 % is the ball's radius, so it rests on the ground before and after the flight,
        // where the sine is 0.
        var ballY = ground - (h * 0.09f) - (MathF.Sin(kick * MathF.PI) * h * 0.22f);
        DrawCar(carX, ground, h, t, progress < 0.6f);
        DrawBall(new Vector2(ballX, ballY), h * 0.09f, t * (1f + (kick * 6f)));
        if (kick >= 1f)
        {
            // Swings between 0 and 1, taking the text from 16 % to 19 % of the height; measuring
            // at the current size keeps it centred.
            var pulse = 0.5f + (0.5f * MathF.Sin(t * 12f));
            var size = (int)(h * (0.16f + (0.03f * pulse)));
            var text = "GOAL!";
            var width = Raylib.MeasureText(text, size);
            Raylib.DrawText(text, x + ((w - width) / 2), y + (int)(h * 0.12f), size, new Raylib_cs.Color((byte)255, (byte)220, (byte)40, (byte)255));
        }

        // Ended before the bar, which lies below the frame and would be clipped away.
        Raylib.EndScissorMode();
        Raylib.DrawRectangleLinesEx(new Rectangle(r.X, r.Y, r.Width, r.Height), MathF.Max(2f, h * 0.008f), new Raylib_cs.Color((byte)255, (byte)215, (byte)50, (byte)255));

        // The reward bar fills as the video plays.
        var bar = new Rectangle(r.X, r.Y + r.Height + 6f, r.Width * progress, MathF.Max(4f, h * 0.015f));
        Raylib.DrawRectangleRec(bar, new Raylib_cs.Color((byte)255, (byte)200, (byte)30, (byte)255));
    }

    private static void DrawStands(int x, int y, int w, int horizon, int h, float t)
    {
        var top = y + (int)(h * 0.2f);
        Raylib.DrawRectangle(x, top, w, horizon - top, Stands);
        // The minimum also keeps the loop below moving: h / 60 is 0 for heights under 60, and a
        // step of zero would never end.
        var dot = Math.Max(3, h / 60);
        for (var row = 0; row < 6; row++)
        {
            var cy = top + dot + (row * dot * 2);
            for (var cx = x + dot + (row % 2 * dot); cx < x + w; cx += dot * 2)
            {
                // The crowd bounces in waves.
                var wave = MathF.Sin((cx * 0.05f) - (t * 6f)) > 0.6f ? dot / 2 : 0;
                // Taken from the position, not the time, so a dot keeps its colour between frames:
                // cx = 100 in row 1 gives 3753 % 120 = 33, so hue 153 and green 102.
                var hue = (byte)(120 + ((cx * 37 + row * 53) % 120));
                Raylib.DrawCircle(cx, cy - wave, dot * 0.7f, new Raylib_cs.Color(hue, (byte)(255 - hue), (byte)180, (byte)255));
            }
        }
    }

    private static void DrawPitch(int x, int top, int w, int height, float t)
    {
        Raylib.DrawRectangle(x, top, w, height, Pitch);
        var stripe = w / 8;
        // With w = 800 the stripes are 100 wide and move right 40 pixels a second, wrapping at
        // 200, one whole pattern, so the jump back does not show.
        var shift = (int)(t * 40f) % (stripe * 2);
        // Starting one pattern early keeps the left edge covered at any shift.
        for (var sx = x - (stripe * 2) + shift; sx < x + w; sx += stripe * 2)
        {
            Raylib.DrawRectangle(sx, top, stripe, height, PitchStripe);
        }
    }

    private static void DrawGoal(float gx, float ground, int h)
    {
        var goalH = h * 0.32f;
        var post = MathF.Max(3f, h * 0.012f);
        Raylib.DrawRectangleRec(new Rectangle(gx, ground - goalH, post, goalH), Raylib_cs.Color.White);
        Raylib.DrawRectangleRec(new Rectangle(gx, ground - goalH, h * 0.22f, post), Raylib_cs.Color.White);
        for (var i = 1; i < 6; i++)
        {
            Raylib.DrawLineV(new Vector2(gx + (i * h * 0.036f), ground - goalH), new Vector2(gx + (i * h * 0.036f), ground), new Raylib_cs.Color((byte)255, (byte)255, (byte)255, (byte)120));
        }
    }

    private static void DrawCar(float cx, float ground, int h, float t, bool boosting)
    {
        var length = h * 0.34f;
        var height = h * 0.1f;
        // The underside is 4 % of the height above the ground; the wheels touch the ground and
        // reach up to 9 %, over the body's lower half.
        var body = new Rectangle(cx - (length / 2f), ground - height - (h * 0.04f), length, height);
        Raylib.DrawRectangleRounded(body, 0.5f, 6, CarBody);
        Raylib.DrawRectangleRounded(new Rectangle(cx - (length * 0.2f), body.Y - (height * 0.7f), length * 0.45f, height * 0.8f), 0.5f, 6, CarGlass);
        var wheel = h * 0.045f;
        // Screen y grows downwards, so a growing angle turns clockwise, as wheels rolling right
        // do.
        var spin = t * 20f;
        for (var side = -1; side <= 1; side += 2)
        {
            var wx = cx + (side * length * 0.3f);
            var centre = new Vector2(wx, ground - wheel);
            Raylib.DrawCircleV(centre, wheel, Tyre);
            Raylib.DrawLineEx(centre, centre + new Vector2(MathF.Cos(spin), MathF.Sin(spin)) * wheel * 0.8f, 2f, Raylib_cs.Color.LightGray);
        }

        if (boosting)
        {
            // Stays within 0.4 to 1, so the flame is 12 % to 30 % of the car's length.
            var flicker = 0.7f + (0.3f * MathF.Sin(t * 40f));
            // Top, tip, bottom is counter-clockwise on screen, as raylib requires; reversed, the
            // triangle would be culled.
            Raylib.DrawTriangle(
                new Vector2(body.X, body.Y + (height * 0.2f)),
                new Vector2(body.X - (length * 0.3f * flicker), body.Y + (height * 0.5f)),
                new Vector2(body.X, body.Y + (height * 0.8f)),
                Flame);
        }
    }

    private static void DrawBall(Vector2 centre, float radius, float spin)
    {
        Raylib.DrawCircleV(centre, radius, BallWhite);
        for (var i = 0; i < 5; i++)
        {
            // Patches sit 72 degrees apart and span 0.38 to 0.82 of the radius, inside the ball's
            // edge and clear of the middle patch.
            var a = spin + (i * MathF.Tau / 5f);
            Raylib.DrawCircleV(centre + (new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius * 0.6f), radius * 0.22f, BallPatch);
        }

        Raylib.DrawCircleV(centre, radius * 0.25f, BallPatch);
    }
}
