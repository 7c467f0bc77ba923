using System.Numerics;
using GoalDash.Engine;
using Raylib_cs;
using Color = Raylib_cs.Color;

namespace GoalDash.Desktop.Ui;

/// <summary>
/// Paints a panel or a button face: rounded, round or square fills with borders, and for buttons a darker lip under
/// the face, a shine across its top and an outline when hovered or focused.
/// </summary>
internal static class ShapePainter
{
    /// <summary>Corner radius of rounded shapes, reference pixels.</summary>
    public const float CornerRadius = 14f;

    private const int CornerSegments = 8;

    /// <summary>Height of a button's lip below its face, reference pixels.</summary>
    public const float Lip = 4f;

    /// <summary>Widest outline, reference pixels.</summary>
    public const float ThickestOutline = 3f;

    /// <summary>Share of the lip a pressed face sinks by.</summary>
    public const float PressedSink = 0.75f;

    /// <summary>Where the shine across a button's top starts and how large it is, as shares of the face.</summary>
    public const float ShineInsetX = 0.06f;
    public const float ShineInsetY = 0.08f;
    public const float ShineWidth = 0.88f;
    public const float ShineHeight = 0.38f;

    /// <summary>Pixels round the box that the lip and outlines may reach.</summary>
    public static int Padding(float scale) => (int)MathF.Ceiling((Lip + ThickestOutline) * scale) + 2;

    public static void Paint(in ShapeLook look, Vector2 topLeft)
    {
        var box = new Rectangle(topLeft.X, topLeft.Y, look.Width, look.Height);
        var scale = look.Scale;
        var colour = ShapeLook.Unpack(look.Fill);
        var roundness = Roundness(box, scale);
        if (look.Has(ShapeLookFlags.Button))
        {
            // A darker lip under the button gives it depth; pressing sinks it onto the lip.
            var lip = Lip * scale;
            var sunk = look.Has(ShapeLookFlags.Pressed) ? lip * PressedSink : 0f;
            var lipColour = new Color((byte)(colour.R * 0.55f), (byte)(colour.G * 0.55f), (byte)(colour.B * 0.6f), colour.A);
            Fill(look.Shape, new Rectangle(box.X, box.Y + lip, box.Width, box.Height), lipColour, roundness);
            var face = new Rectangle(box.X, box.Y + sunk, box.Width, box.Height);
            Fill(look.Shape, face, colour, roundness);
            if (look.Has(ShapeLookFlags.Interactable))
            {
                var shine = new Rectangle(face.X + (face.Width * ShineInsetX), face.Y + (face.Height * ShineInsetY), face.Width * ShineWidth, face.Height * ShineHeight);
                Fill(look.Shape, shine, new Color((byte)255, (byte)255, (byte)255, (byte)35), Roundness(shine, scale));
            }

            var focused = look.Has(ShapeLookFlags.Focused);
            if (focused || look.Has(ShapeLookFlags.Hovered))
            {
                Outline(look.Shape, face, new Color((byte)255, (byte)255, (byte)255, (byte)(focused ? 242 : 127)), roundness, (focused ? ThickestOutline : 2f) * scale);
            }

            return;
        }

        Fill(look.Shape, box, colour, roundness);
        if (look.Has(ShapeLookFlags.HasBorder))
        {
            Outline(look.Shape, box, ShapeLook.Unpack(look.Border), roundness, 2f * scale);
        }
    }

    private static float Roundness(Rectangle box, float scale)
    {
        var shortSide = MathF.Min(box.Width, box.Height);
        return shortSide <= 0 ? 0f : Math.Clamp(2f * CornerRadius * scale / shortSide, 0f, 1f);
    }

    private static void Fill(ImageShape shape, Rectangle box, Color c, float roundness)
    {
        switch (shape)
        {
            case ImageShape.Circle:
                Raylib.DrawCircleV(new Vector2(box.X + (box.Width / 2f), box.Y + (box.Height / 2f)), MathF.Min(box.Width, box.Height) / 2f, c);
                break;
            case ImageShape.Rounded:
                Raylib.DrawRectangleRounded(box, roundness, CornerSegments, c);
                break;
            default:
                Raylib.DrawRectangleRec(box, c);
                break;
        }
    }

    private static void Outline(ImageShape shape, Rectangle box, Color c, float roundness, float thickness)
    {
        switch (shape)
        {
            case ImageShape.Circle:
                var radius = MathF.Min(box.Width, box.Height) / 2f;
                Raylib.DrawRing(new Vector2(box.X + (box.Width / 2f), box.Y + (box.Height / 2f)), radius - thickness, radius, 0f, 360f, 48, c);
                break;
            case ImageShape.Rounded:
                Raylib.DrawRectangleRoundedLinesEx(box, roundness, CornerSegments, thickness, c);
                break;
            default:
                Raylib.DrawRectangleLinesEx(box, thickness, c);
                break;
        }
    }
}
