using System.Numerics;
using GoalDash.Engine;
using Raylib_cs;
using Image = GoalDash.Engine.Image;

namespace GoalDash.Desktop.Ui;

/// <summary>What this frame's UI will cover with opaque pixels, marked before the 3D scene is drawn under it.</summary>
internal sealed partial class UiRenderer
{
    // The painter's circles are 36-sided, inside their radius; the mark keeps this far inside those and inside boxes.
    private const int CoverSides = 24;
    private const float CoverInset = 1.5f;

    // Reference pixels a pressed button's face sinks, as the painter sinks it.
    private const float PressedSink = ShapePainter.PressedSink * ShapePainter.Lip;

    // Eye depth of the marks in the UI's projection (0 to 1): in front of everything the scene draws.
    private const float CoverDepth = -0.01f;

    /// <summary>
    /// Marks in the depth buffer the inside of every face this frame's UI will draw in an opaque colour (the on-screen
    /// driving controls, pause, boost, fire, opaque badges and buttons), so the software renderer rejects the scene's pixels under them
    /// before shading them. Call after the screen is cleared and before the scene, with the UI as <see cref="Draw"/>
    /// will find it. The faces' texels there are fully opaque and replace whatever lies under them, so the picture is
    /// the same; nothing is written but depth.
    /// </summary>
    public void DrawOpaqueCover(World world)
    {
        var ui = world.Ui;
        var order = ui.DrawOrder;
        var marking = false;
        for (var i = 0; i < order.Count; i++)
        {
            var rect = order[i];
            var image = rect.GameObject.GetComponent<Image>();
            if (image == null || !image.Enabled || !string.IsNullOrEmpty(image.Texture))
            {
                continue;
            }

            var r = ui.Resolve(rect);
            if (r.Width <= 0 || r.Height <= 0)
            {
                continue;
            }

            var button = rect.GameObject.GetComponent<Button>();
            button = button != null && button.Enabled ? button : null;
            var box = new Rectangle(r.X, r.Y, r.Width, r.Height);
            var scale = ui.ScaleOf(rect);
            var look = FaceLook(image, button, box, scale, button is { IsHovered: true }, button is { IsFocused: true }, button is { IsPressed: true });
            if ((look.Fill & 0xFFu) != 0xFFu)
            {
                continue;
            }

            if (!marking)
            {
                marking = true;
                Rlgl.DrawRenderBatchActive();
                Rlgl.EnableDepthTest();
                Rlgl.EnableDepthMask();
                Rlgl.ColorMask(false, false, false, false);
                Rlgl.Begin(DrawMode.Triangles);
            }

            // Where the face is painted this frame: whole pixels, as drawn; sunk onto its lip while pressed.
            var sink = look.Has(ShapeLookFlags.Button) && look.Has(ShapeLookFlags.Pressed) ? PressedSink * scale : 0f;
            var (left, top) = (MathF.Round(box.X), MathF.Round(box.Y) + sink);
            if (look.Shape == ImageShape.Circle)
            {
                var centre = new Vector2(left + (look.Width / 2f), top + (look.Height / 2f));
                var radius = (MathF.Min(look.Width, look.Height) / 2f * MathF.Cos(MathF.PI / 36f)) - CoverInset;
                if (radius > 0f)
                {
                    Fan(centre, radius);
                }
            }
            else
            {
                // A rounded face's round corners left out: the box less its corner squares, as two bands.
                var corner = look.Shape == ImageShape.Rounded ? MathF.Min(ShapePainter.CornerRadius * scale, MathF.Min(look.Width, look.Height) / 2f) : 0f;
                var (right, bottom) = (left + look.Width - CoverInset, top + look.Height - CoverInset);
                (left, top) = (left + CoverInset, top + CoverInset);
                Band(left + corner, top, right - corner, bottom);
                if (corner > 0f)
                {
                    Band(left, top + corner, right, bottom - corner);
                }
            }
        }

        if (marking)
        {
            Rlgl.End();
            Rlgl.DrawRenderBatchActive();
            Rlgl.ColorMask(true, true, true, true);
            Rlgl.DisableDepthTest();
        }
    }

    /// <summary>A rectangle as two triangles, counter-clockwise on screen; nothing when empty.</summary>
    private static void Band(float left, float top, float right, float bottom)
    {
        if (right <= left || bottom <= top)
        {
            return;
        }

        Rlgl.Vertex3f(left, top, CoverDepth);
        Rlgl.Vertex3f(left, bottom, CoverDepth);
        Rlgl.Vertex3f(right, bottom, CoverDepth);
        Rlgl.Vertex3f(left, top, CoverDepth);
        Rlgl.Vertex3f(right, bottom, CoverDepth);
        Rlgl.Vertex3f(right, top, CoverDepth);
    }

    /// <summary>A polygon with its corners on the circle, so wholly inside it; counter-clockwise on screen.</summary>
    private static void Fan(Vector2 centre, float radius)
    {
        var previous = centre + new Vector2(radius, 0f);
        for (var s = 1; s <= CoverSides; s++)
        {
            var angle = s * MathF.Tau / CoverSides;
            var next = centre + (new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * radius);
            Rlgl.Vertex3f(centre.X, centre.Y, CoverDepth);
            Rlgl.Vertex3f(next.X, next.Y, CoverDepth);
            Rlgl.Vertex3f(previous.X, previous.Y, CoverDepth);
            previous = next;
        }
    }
}
