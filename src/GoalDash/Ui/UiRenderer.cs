using System.Numerics;
using GoalDash.Desktop.Rendering;
using GoalDash.Engine;
using Raylib_cs;
using EngineColor = GoalDash.Engine.Color;
using Image = GoalDash.Engine.Image;
using RayColor = Raylib_cs.Color;

namespace GoalDash.Desktop.Ui;

/// <summary>
/// Draws the UI model over the 3D view: rounded panels with borders, buttons in their states, images by texture,
/// labels that shrink to fit and the text field's caret.
/// </summary>
internal sealed class UiRenderer : IDisposable
{
    /// <summary>Corner radius of rounded shapes, reference pixels.</summary>
    public const float CornerRadius = 14f;

    /// <summary>Caret blink period, seconds of real time.</summary>
    public const double CaretBlinkSeconds = 1.0;

    private const int CornerSegments = 8;
    private const float TextSpacing = 1f;

    private readonly AssetLibrary assets;
    private readonly FontCache fonts;
    private readonly Dictionary<Label, LabelText> texts = new(ReferenceEqualityComparer.Instance);
    private readonly List<Label> stale = new(32);
    private readonly List<TextField> fields = new(4);
    private string? caretText;
    private int caretIndex = -1;
    private float caretSize;
    private float caretOffset;
    private long frame;

    public UiRenderer(AssetLibrary assets, FontCache fonts)
    {
        this.assets = assets;
        this.fonts = fonts;
    }

    public void Draw(World world)
    {
        frame++;
        var ui = world.Ui;
        var scale = ui.Scale;
        var order = ui.DrawOrder;
        fields.Clear();
        world.FindObjectsOfType(fields);
        for (var i = 0; i < order.Count; i++)
        {
            var rect = order[i];
            var obj = rect.GameObject;
            var r = ui.Resolve(rect);
            if (r.Width <= 0 || r.Height <= 0)
            {
                continue;
            }

            var box = new Rectangle(r.X, r.Y, r.Width, r.Height);
            var button = obj.GetComponent<Button>();
            var image = obj.GetComponent<Image>();
            if (image != null && image.Enabled)
            {
                DrawImage(image, button != null && button.Enabled ? button : null, box, scale);
            }

            var label = obj.GetComponent<Label>();
            if (label != null && label.Enabled)
            {
                DrawLabel(label, box, scale, world.Time.UnscaledTime, FieldOf(label));
            }
        }

        if (frame % 600 == 0)
        {
            Prune();
        }
    }

    public void Dispose()
    {
        foreach (var t in texts.Values)
        {
            t.Dispose();
        }

        texts.Clear();
    }

    private void DrawImage(Image image, Button? button, Rectangle box, float scale)
    {
        var colour = image.Color;
        if (button != null)
        {
            colour = !button.Interactable ? button.DisabledColor : button.IsPressed ? button.PressedColor : button.IsHovered ? button.HoverColor : button.NormalColor;
        }

        if (!string.IsNullOrEmpty(image.Texture))
        {
            var texture = assets.GetTexture(image.Texture).Texture;
            var source = new Rectangle(0, 0, texture.Width, texture.Height);
            Raylib.DrawTexturePro(texture, source, box, Vector2.Zero, 0f, SceneRenderer.ToRay(colour));
            return;
        }

        var roundness = Roundness(box, scale);
        if (button != null)
        {
            // A darker lip under the button gives it depth; pressing sinks it onto the lip.
            var lip = 4f * scale;
            var sunk = button.IsPressed ? lip * 0.75f : 0f;
            var lipColour = new EngineColor(colour.R * 0.55f, colour.G * 0.55f, colour.B * 0.6f, colour.A);
            Fill(image.Shape, new Rectangle(box.X, box.Y + lip, box.Width, box.Height), lipColour, roundness);
            var face = new Rectangle(box.X, box.Y + sunk, box.Width, box.Height);
            Fill(image.Shape, face, colour, roundness);
            if (button.Interactable)
            {
                var shine = new Rectangle(face.X + (face.Width * 0.06f), face.Y + (face.Height * 0.08f), face.Width * 0.88f, face.Height * 0.38f);
                Fill(image.Shape, shine, new EngineColor(1f, 1f, 1f, 0.14f), Roundness(shine, scale));
            }

            if (button.IsFocused || button.IsHovered)
            {
                Outline(image.Shape, face, new EngineColor(1f, 1f, 1f, button.IsFocused ? 0.95f : 0.5f), roundness, (button.IsFocused ? 3f : 2f) * scale);
            }

            return;
        }

        Fill(image.Shape, box, colour, roundness);
        if (image.Border is { } border)
        {
            Outline(image.Shape, box, border, roundness, 2f * scale);
        }
    }

    private static float Roundness(Rectangle box, float scale)
    {
        var shortSide = MathF.Min(box.Width, box.Height);
        return shortSide <= 0 ? 0f : Math.Clamp(2f * CornerRadius * scale / shortSide, 0f, 1f);
    }

    private static void Fill(ImageShape shape, Rectangle box, EngineColor colour, float roundness)
    {
        var c = SceneRenderer.ToRay(colour);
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

    private static void Outline(ImageShape shape, Rectangle box, EngineColor colour, float roundness, float thickness)
    {
        var c = SceneRenderer.ToRay(colour);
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

    private unsafe void DrawLabel(Label label, Rectangle box, float scale, double realTime, TextField? field)
    {
        if (!texts.TryGetValue(label, out var text))
        {
            text = new LabelText();
            texts[label] = text;
        }

        var value = label.Text ?? "";
        var showPlaceholder = field != null && value.Length == 0 && field.Placeholder.Length > 0;
        var shown = showPlaceholder ? field!.Placeholder : value;
        if (text.Update(shown) && fonts.Ensure(shown))
        {
            // Fonts were rebuilt with new characters; nothing else to redo, sizes are measured below.
        }

        var size = label.FontSize * scale;
        var font = fonts.Get(label.Bold, size);
        var measured = Raylib.MeasureTextEx(font, text.Utf8, size, TextSpacing);
        if (measured.X > box.Width && measured.X > 0)
        {
            size *= box.Width / measured.X;
            measured *= box.Width / measured.X;
        }

        if (measured.Y > box.Height && measured.Y > 0)
        {
            var shrink = box.Height / measured.Y;
            size *= shrink;
            measured *= shrink;
        }

        var x = label.Align switch
        {
            TextAlign.Left => box.X,
            TextAlign.Right => box.X + box.Width - measured.X,
            _ => box.X + ((box.Width - measured.X) / 2f),
        };
        var position = new Vector2(MathF.Round(x), MathF.Round(box.Y + ((box.Height - measured.Y) / 2f)));
        var colour = label.Color;
        if (showPlaceholder)
        {
            colour = colour.WithAlpha(colour.A * 0.45f);
        }

        if (label.Outline && shown.Length > 0)
        {
            var o = MathF.Max(1f, size / 18f);
            var dark = new RayColor((byte)10, (byte)14, (byte)30, (byte)(200 * Math.Clamp(colour.A, 0f, 1f)));
            Raylib.DrawTextEx(font, text.Utf8, position + new Vector2(-o, 0), size, TextSpacing, dark);
            Raylib.DrawTextEx(font, text.Utf8, position + new Vector2(o, 0), size, TextSpacing, dark);
            Raylib.DrawTextEx(font, text.Utf8, position + new Vector2(0, -o), size, TextSpacing, dark);
            Raylib.DrawTextEx(font, text.Utf8, position + new Vector2(0, o * 1.6f), size, TextSpacing, dark);
        }

        Raylib.DrawTextEx(font, text.Utf8, position, size, TextSpacing, SceneRenderer.ToRay(colour));

        if (field != null && field.IsFocused && (realTime % CaretBlinkSeconds) < CaretBlinkSeconds / 2)
        {
            var caretX = position.X + (showPlaceholder ? 0f : CaretOffset(font, value, field.Caret, size));
            var top = box.Y + ((box.Height - size) / 2f);
            Raylib.DrawRectangleRec(new Rectangle(caretX, top, MathF.Max(2f, 2f * scale), size), SceneRenderer.ToRay(label.Color));
        }
    }

    /// <summary>Width of the text before the caret, measured again only when the text, caret or size changes.</summary>
    private float CaretOffset(Font font, string value, int caret, float size)
    {
        if (caret <= 0)
        {
            return 0f;
        }

        if (!ReferenceEquals(value, caretText) || caret != caretIndex || size != caretSize)
        {
            caretText = value;
            caretIndex = caret;
            caretSize = size;
            caretOffset = Raylib.MeasureTextEx(font, value[..Math.Min(caret, value.Length)], size, TextSpacing).X;
        }

        return caretOffset;
    }

    /// <summary>The text field that shows its text in this label, if any.</summary>
    private TextField? FieldOf(Label label)
    {
        foreach (var f in fields)
        {
            if (f.Enabled && (ReferenceEquals(f.TextLabel, label) || (f.TextLabel == null && ReferenceEquals(f.GameObject, label.GameObject))))
            {
                return f;
            }
        }

        return null;
    }

    private void Prune()
    {
        stale.Clear();
        foreach (var (label, _) in texts)
        {
            if (label.IsDestroyed)
            {
                stale.Add(label);
            }
        }

        foreach (var label in stale)
        {
            texts[label].Dispose();
            texts.Remove(label);
        }
    }
}
