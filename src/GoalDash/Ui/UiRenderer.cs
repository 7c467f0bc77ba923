using System.Numerics;
using GoalDash.Desktop.Rendering;
using GoalDash.Engine;
using Raylib_cs;
using Image = GoalDash.Engine.Image;

namespace GoalDash.Desktop.Ui;

/// <summary>
/// Draws the UI model over the 3D view: rounded panels with borders, buttons in their states, images by texture,
/// labels that shrink to fit (each drawn from a texture of its text) and the text field's caret.
/// </summary>
internal sealed partial class UiRenderer : IDisposable
{
    /// <summary>Caret blink period, seconds of real time.</summary>
    public const double CaretBlinkSeconds = 1.0;

    private const float TextSpacing = 1f;

    /// <summary>A look that changes again within this many frames is drawn directly until it holds still.</summary>
    private const int SettleFrames = 15;

    /// <summary>Most labels on screen rendered into the atlas in one frame; the rest are drawn directly meanwhile.</summary>
    private const int LabelRendersPerFrame = 3;

    private readonly AssetLibrary assets;
    private readonly bool cutToInk;
    private readonly FontCache fonts;
    private readonly UiAtlas atlas = new();
    private readonly LabelTextureCache labels;
    private readonly ShapeTextureCache shapes;
    private readonly Dictionary<Image, LookTracker<ShapeLook>> shapeLooks = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<Label, LabelText> texts = new(ReferenceEqualityComparer.Instance);
    private readonly List<Label> stale = new(32);
    private readonly List<Image> staleImages = new(32);
    private readonly Rendering.SceneQuery<TextField> fieldQuery = new(4);
    private List<TextField> fields = new(4);
    private string? caretText;
    private int caretIndex = -1;
    private float caretSize;
    private float caretOffset;
    private long frame;
    private int labelsRenderedThisFrame;
    private int sceneLoads;
    private bool frameBegun;

    /// <param name="assets">The textures of images.</param>
    /// <param name="fonts">The fonts of labels.</param>
    /// <param name="cutToInk">Draws labels and icons over only the part of their quads that can hold ink (false: whole).</param>
    public UiRenderer(AssetLibrary assets, FontCache fonts, bool cutToInk = true)
    {
        this.assets = assets;
        this.fonts = fonts;
        this.cutToInk = cutToInk;
        labels = new LabelTextureCache(atlas, cutToInk);
        shapes = new ShapeTextureCache(atlas);
    }

    /// <summary>
    /// Starts the frame's UI and renders this frame's share of the pieces prepared ahead. Called before the 3D is
    /// drawn, rendering a piece waits only for the piece: after it, the software renderer would first finish the
    /// whole 3D view, since the atlas the piece goes into is sampled in the same frame. <see cref="Draw"/> starts the
    /// frame itself when this was not called.
    /// </summary>
    public void BeginFrame(World world)
    {
        if (frameBegun)
        {
            return;
        }

        frameBegun = true;
        frame++;
        labelsRenderedThisFrame = 0;
        var ui = world.Ui;
        fields = fieldQuery.Of(world);
        labels.SyncFonts(fonts.Generation);
        var side = UiAtlas.SideFor(ui.Scale);
        if (world.Scenes.LoadCount != sceneLoads)
        {
            // A new scene shares few pieces with the last: before anything is drawn, the atlas starts empty, so the
            // new scene's pieces, drawn or prepared, get all its room instead of what the old scene's left between
            // them. Its size follows the window's: a larger window's pieces are larger.
            sceneLoads = world.Scenes.LoadCount;
            atlas.Empty(frame);
            atlas.Resize(side, frame);
        }
        else if (side > atlas.Side)
        {
            // The window grew: its pieces are all drawn anew at the larger size anyway.
            atlas.Resize(side, frame);
        }

        // Pieces rendered now, before anything of the frame is drawn, are copied into the atlas in one go.
        atlas.BeginBatch();
        WarmHidden(world);
        PrepareShown(world);
        atlas.EndBatch();
    }

    public void Draw(World world)
    {
        BeginFrame(world);
        frameBegun = false;
        var ui = world.Ui;
        var order = ui.DrawOrder;
        drawingShown = true;
        for (var i = 0; i < order.Count; i++)
        {
            var rect = order[i];
            drawnRect = rect;
            var obj = rect.GameObject;
            var r = ui.Resolve(rect);
            if (r.Width <= 0 || r.Height <= 0)
            {
                continue;
            }

            var box = new Rectangle(r.X, r.Y, r.Width, r.Height);
            var scale = ui.ScaleOf(rect);
            var button = obj.GetComponent<Button>();
            var image = obj.GetComponent<Image>();
            if (image != null && image.Enabled)
            {
                DrawImage(image, button != null && button.Enabled ? button : null, box, scale, warmOnly: false);
            }

            var label = obj.GetComponent<Label>();
            if (label != null && label.Enabled)
            {
                DrawLabel(label, box, scale, world.Time.UnscaledTime, FieldOf(label), warmOnly: false);
            }
        }

        drawingShown = false;
        drawnRect = null;

        if (frame % KeepAliveFrames == 0)
        {
            labels.EvictIdle(frame);
            shapes.EvictIdle(frame);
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
        labels.Dispose();
        shapes.Dispose();
        atlas.Dispose();
    }

    private void DrawImage(Image image, Button? button, Rectangle box, float scale, bool warmOnly)
    {
        var colour = image.Color;
        if (button != null)
        {
            colour = !button.Interactable ? button.DisabledColor : button.IsPressed ? button.PressedColor : button.IsHovered ? button.HoverColor : button.NormalColor;
        }

        if (!string.IsNullOrEmpty(image.Texture))
        {
            if (warmOnly)
            {
                return;
            }

            IconQuad.Draw(assets.GetTexture(image.Texture), box, SceneRenderer.ToRay(colour), cutToInk);
            return;
        }

        var look = FaceLook(image, button, box, scale, button is { IsHovered: true }, button is { IsFocused: true }, button is { IsPressed: true });
        var flags = look.Flags;
        if (flags == ShapeLookFlags.None && colour.A <= 0f)
        {
            // An invisible panel (a backdrop that only catches the pointer) has nothing to draw.
            return;
        }

        // Whole pixels, so that a face drawn from its texture and one drawn directly land on the same pixels.
        var topLeft = new Vector2(MathF.Round(box.X), MathF.Round(box.Y));
        if (image.Shape == ImageShape.Rectangle && flags == ShapeLookFlags.None)
        {
            if (warmOnly)
            {
                return;
            }

            // A plain rectangle is one quad already.
            ShapePainter.Paint(look, topLeft);
            return;
        }

        if (!shapeLooks.TryGetValue(image, out var tracker))
        {
            tracker = new LookTracker<ShapeLook>();
            shapeLooks[image] = tracker;
        }

        var sliced = FaceSlices.TrySlice(look, out var piece, out var slices);
        var cached = Cached(tracker, piece);
        if (warmOnly)
        {
            return;
        }

        if (cached != null && sliced)
        {
            TrimmedFace.DrawSliced(cached, atlas.Texture, look, topLeft, slices);
        }
        else if (cached != null)
        {
            TrimmedFace.Draw(cached, atlas.Texture, look, topLeft);
        }
        else
        {
            ShapePainter.Paint(look, topLeft);
        }
    }

    /// <summary>How a panel or button face looks at this size, for the given pointer and focus states of the button.</summary>
    private static ShapeLook FaceLook(Image image, Button? button, Rectangle box, float scale, bool hovered, bool focused, bool pressed)
    {
        var colour = image.Color;
        var flags = ShapeLookFlags.None;
        if (button != null)
        {
            colour = !button.Interactable ? button.DisabledColor : pressed ? button.PressedColor : hovered ? button.HoverColor : button.NormalColor;
            flags = ShapeLookFlags.Button
                | (pressed ? ShapeLookFlags.Pressed : 0)
                | (button.Interactable ? ShapeLookFlags.Interactable : 0)
                | (focused ? ShapeLookFlags.Focused : 0)
                | (hovered ? ShapeLookFlags.Hovered : 0);
        }
        else if (image.Border != null)
        {
            flags = ShapeLookFlags.HasBorder;
        }

        var border = image.Border is { } b ? ShapeLook.Pack(SceneRenderer.ToRay(b)) : 0u;
        return new ShapeLook(image.Shape, box.Width, box.Height, scale, ShapeLook.Pack(SceneRenderer.ToRay(colour)), border, flags);
    }

    /// <summary>The face's texture for this look: kept from last frame, shared with another element, or rendered now.</summary>
    private UiTexture? Cached(LookTracker<ShapeLook> tracker, in ShapeLook look)
    {
        if (tracker.NeedsTexture(look, frame, SettleFrames))
        {
            tracker.Texture = shapes.Find(look) ?? (tracker.Settled(frame, SettleFrames) && MayRender() ? shapes.Render(look, frame) : null);
        }

        return tracker.Touch(frame);
    }

    private unsafe void DrawLabel(Label label, Rectangle box, float scale, double realTime, TextField? field, bool warmOnly)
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
            // The fonts were rebuilt with new characters; textures drawn from the old atlases go.
            labels.SyncFonts(fonts.Generation);
        }

        var baseSize = label.FontSize * scale;
        var font = fonts.Get(label.Bold, baseSize);
        if (!text.LayoutMatches(baseSize, box.Width, box.Height, label.Bold, fonts.Generation))
        {
            var size = baseSize;
            var fit = Raylib.MeasureTextEx(font, text.Utf8, size, TextSpacing);
            if (fit.X > box.Width && fit.X > 0)
            {
                size *= box.Width / fit.X;
                fit *= box.Width / fit.X;
            }

            if (fit.Y > box.Height && fit.Y > 0)
            {
                var shrink = box.Height / fit.Y;
                size *= shrink;
                fit *= shrink;
            }

            text.SetLayout(baseSize, box.Width, box.Height, label.Bold, fonts.Generation, size, fit);
        }

        var fitted = text.FittedSize;
        var measured = text.Measured;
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

        if (shown.Length > 0)
        {
            var key = new LabelKey(shown, fitted, SceneRenderer.ToRay(colour), (byte)(200 * Math.Clamp(colour.A, 0f, 1f)), label.Bold, label.Outline);
            var cached = Cached(text, key, font, measured, ahead: warmOnly && !preparingShown);
            if (warmOnly)
            {
                return;
            }

            if (cached != null)
            {
                cached.Draw(position);
            }
            else
            {
                LabelTextureCache.DrawText(font, text.Utf8, position, fitted, key.Colour, key.OutlineAlpha, key.Outline);
            }
        }

        if (!warmOnly && field != null && field.IsFocused && (realTime % CaretBlinkSeconds) < CaretBlinkSeconds / 2)
        {
            var caretX = position.X + (showPlaceholder ? 0f : CaretOffset(font, value, field.Caret, fitted));
            var top = box.Y + ((box.Height - fitted) / 2f);
            Raylib.DrawRectangleRec(new Rectangle(caretX, top, MathF.Max(2f, 2f * scale), fitted), SceneRenderer.ToRay(label.Color));
        }
    }

    /// <summary>
    /// The label's texture for this look: kept from last frame, shared with another label, or rendered now. Null, to
    /// draw the text directly, while the look keeps changing (a running clock, a fade) so no texture is made per frame.
    /// </summary>
    private unsafe UiTexture? Cached(LabelText text, in LabelKey key, Font font, Vector2 measured, bool ahead)
    {
        var look = text.Look;
        if (look.NeedsTexture(key, frame, SettleFrames))
        {
            look.Texture = labels.Find(key) ?? (look.Settled(frame, SettleFrames) && MayRender(look, ahead) ? labels.Render(key, font, text.Utf8, measured, frame) : null);
        }

        return look.Touch(frame);
    }

    /// <summary>
    /// Whether a label's new look may be rendered into the atlas now. Drawn on screen, a look is drawn directly in the
    /// frame it first appears (a text set as its panel shows, a score that just changed) and rendered from the next
    /// frame on, a few a frame, so no frame pays for many at once; prepared ahead, at once.
    /// </summary>
    private bool MayRender(LookTracker<LabelKey> look, bool ahead)
    {
        if (ahead)
        {
            return true;
        }

        if (drawingShown)
        {
            // A look new this frame is drawn directly in any case; one held still is what the frame would render now.
            RenderBeforeNextFrame(putOff: look.KeyChangedFrame != frame);
            return false;
        }

        if (look.KeyChangedFrame == frame || labelsRenderedThisFrame >= LabelRendersPerFrame)
        {
            return false;
        }

        labelsRenderedThisFrame++;
        return true;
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

        staleImages.Clear();
        foreach (var (image, _) in shapeLooks)
        {
            if (image.IsDestroyed)
            {
                staleImages.Add(image);
            }
        }

        foreach (var image in staleImages)
        {
            shapeLooks.Remove(image);
        }
    }
}
