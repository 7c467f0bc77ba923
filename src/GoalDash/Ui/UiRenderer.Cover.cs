using System.Numerics;
using GoalDash.Engine;
using Raylib_cs;
using Image = GoalDash.Engine.Image;

namespace GoalDash.Desktop.Ui;

/// <summary>What this frame's UI will cover with opaque pixels, marked before the 3D scene is drawn under it.</summary>
internal sealed partial class UiRenderer
{
    // The painter's circles are 36-sided, inside their radius; the mark keeps this far inside those.
    private const int CoverSides = 24;
    private const float CoverInset = 1.5f;

    // Reference pixels a pressed button's face sinks, as the painter's (three quarters of its lip).
    private const float PressedSink = 3f;

    // Eye depth of the marks in the UI's projection (0 to 1): in front of everything the scene draws.
    private const float CoverDepth = -0.01f;

    /// <summary>
    /// Marks in the depth buffer the inside of every round face this frame's UI will draw in an opaque colour (the
    /// on-screen driving controls, pause, boost, fire), so the software renderer rejects the scene's pixels under them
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
            if (image == null || !image.Enabled || image.Shape != ImageShape.Circle || !string.IsNullOrEmpty(image.Texture))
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
            var centre = new Vector2(MathF.Round(box.X) + (look.Width / 2f), MathF.Round(box.Y) + (look.Height / 2f) + sink);
            var radius = (MathF.Min(look.Width, look.Height) / 2f * MathF.Cos(MathF.PI / 36f)) - CoverInset;
            if (radius > 0f)
            {
                Fan(centre, radius);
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
