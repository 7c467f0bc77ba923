using GoalDash.Engine;
using Raylib_cs;
using Image = GoalDash.Engine.Image;

namespace GoalDash.Desktop.Ui;

/// <summary>
/// Pieces of what is on screen are never rendered into the atlas while the frame is drawn: by then the software
/// renderer would have to finish the whole 3D view and the UI drawn so far before each piece. An element that needs a
/// piece is drawn directly and noted; the next frame renders its piece first thing, batched with the pieces prepared
/// ahead, and draws it from the atlas.
/// </summary>
internal sealed partial class UiRenderer
{
    private readonly List<UiRect> shownToPrepare = new(64);
    private readonly List<UiRect> shownPreparing = new(64);
    private UiRect? drawnRect;
    private bool drawingShown;
    private bool preparingShown;

    /// <summary>
    /// Pieces that frames on screen so far would have rendered as they drew them and instead drew directly, to render
    /// them at the start of the next frame.
    /// </summary>
    public int RendersPutOff { get; private set; }

    /// <summary>Renders the pieces that the last frame's elements on screen were drawn without.</summary>
    private void PrepareShown(World world)
    {
        if (shownToPrepare.Count == 0)
        {
            return;
        }

        shownPreparing.AddRange(shownToPrepare);
        shownToPrepare.Clear();
        var ui = world.Ui;
        preparingShown = true;
        foreach (var rect in shownPreparing)
        {
            if (rect.IsDestroyed)
            {
                continue;
            }

            var r = ui.Resolve(rect);
            if (r.Width <= 0 || r.Height <= 0)
            {
                continue;
            }

            var box = new Rectangle(r.X, r.Y, r.Width, r.Height);
            var scale = ui.ScaleOf(rect);
            var obj = rect.GameObject;
            var button = obj.GetComponent<Button>();
            var image = obj.GetComponent<Image>();
            if (image != null && image.Enabled)
            {
                DrawImage(image, button != null && button.Enabled ? button : null, box, scale, warmOnly: true);
            }

            var label = obj.GetComponent<Label>();
            if (label != null && label.Enabled)
            {
                DrawLabel(label, box, scale, world.Time.UnscaledTime, FieldOf(label), warmOnly: true);
            }
        }

        preparingShown = false;
        shownPreparing.Clear();
    }

    /// <summary>Whether a face may be rendered into the atlas now: not while the frame is being drawn.</summary>
    private bool MayRender()
    {
        if (drawingShown)
        {
            RenderBeforeNextFrame(putOff: true);
            return false;
        }

        return true;
    }

    /// <summary>Notes the element being drawn, to render its piece at the start of the next frame.</summary>
    private void RenderBeforeNextFrame(bool putOff)
    {
        RendersPutOff += putOff ? 1 : 0;
        if (drawnRect != null && (shownToPrepare.Count == 0 || !ReferenceEquals(shownToPrepare[^1], drawnRect)))
        {
            shownToPrepare.Add(drawnRect);
        }
    }
}
