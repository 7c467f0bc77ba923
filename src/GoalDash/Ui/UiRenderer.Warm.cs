using GoalDash.Engine;
using Raylib_cs;
using Image = GoalDash.Engine.Image;

namespace GoalDash.Desktop.Ui;

/// <summary>
/// Hidden panels (results cards, the pause card, dialogs) get their labels and faces rendered into the atlas a few at
/// a time in the frames after the scene is built, and kept while they stay hidden, so a panel's first appearance draws
/// from the atlas instead of rendering every piece in that one frame.
/// </summary>
internal sealed partial class UiRenderer
{
    /// <summary>Most new pieces rendered for hidden panels in one frame, so no frame spikes.</summary>
    private const int WarmRendersPerFrame = 2;

    private readonly List<UiRect> hiddenRects = new(128);
    private readonly List<bool> hiddenTried = new(128);
    private readonly List<UiRect> underRoot = new(256);
    private long hiddenSceneVersion = -1;

    /// <summary>Whether hidden panels are prepared ahead (off only to measure the difference).</summary>
    public bool WarmHiddenPanels { get; set; } = true;

    /// <summary>Label and face textures rendered so far, counting misses only.</summary>
    public int TexturesRendered => labels.Rendered + shapes.Rendered;

    /// <summary>UI elements of hidden panels found in the scene, to be prepared or already kept.</summary>
    public int HiddenElements => hiddenRects.Count;

    private void WarmHidden(World world)
    {
        if (!WarmHiddenPanels)
        {
            return;
        }

        if (world.SceneVersion != hiddenSceneVersion)
        {
            hiddenSceneVersion = world.SceneVersion;
            CollectHidden(world);
        }

        var ui = world.Ui;
        var budgetEnd = TexturesRendered + WarmRendersPerFrame;
        for (var i = 0; i < hiddenRects.Count; i++)
        {
            var rect = hiddenRects[i];
            if (rect.IsDestroyed)
            {
                continue;
            }

            var obj = rect.GameObject;
            var label = obj.GetComponent<Label>();
            var image = obj.GetComponent<Image>();
            if (!hiddenTried[i] && HasKeptTexture(label, image))
            {
                // Listed again after a scene change: what was prepared stays kept, whatever room is left.
                hiddenTried[i] = true;
            }

            if (hiddenTried[i])
            {
                // Kept while hidden, so the idle eviction does not take it before the panel shows; prepared again
                // if the atlas was emptied or the fonts reloaded meanwhile.
                var lost = false;
                if (label != null && texts.TryGetValue(label, out var text))
                {
                    lost |= text.Look.Texture is { Loaded: false };
                    text.Look.Touch(frame);
                }

                if (image != null && shapeLooks.TryGetValue(image, out var tracker))
                {
                    lost |= tracker.Texture is { Loaded: false };
                    tracker.Touch(frame);
                }

                hiddenTried[i] = !lost;
                continue;
            }

            if (TexturesRendered >= budgetEnd || !HasRoomToWarm())
            {
                continue;
            }

            hiddenTried[i] = true;
            var r = ui.Resolve(rect);
            if (r.Width <= 0 || r.Height <= 0)
            {
                continue;
            }

            var box = new Rectangle(r.X, r.Y, r.Width, r.Height);
            var scale = ui.ScaleOf(rect);
            if (image != null && image.Enabled)
            {
                var button = obj.GetComponent<Button>();
                DrawImage(image, button != null && button.Enabled ? button : null, box, scale, warmOnly: true);
            }

            if (label != null && label.Enabled)
            {
                DrawLabel(label, box, scale, world.Time.UnscaledTime, null, warmOnly: true);
            }
        }
    }

    /// <summary>
    /// Room is left for what is on screen: hidden panels take at most half of each cache and nothing once the atlas
    /// is three quarters full, so preparing them never empties the atlas or pushes out a visible piece.
    /// </summary>
    private bool HasRoomToWarm() =>
        labels.Count < LabelTextureCache.MaxEntries / 2
        && shapes.Count < ShapeTextureCache.MaxEntries / 2
        && atlas.Filled < 0.75f;

    private bool HasKeptTexture(Label? label, Image? image) =>
        (label != null && texts.TryGetValue(label, out var text) && text.Look.Texture is { Loaded: true })
        || (image != null && shapeLooks.TryGetValue(image, out var tracker) && tracker.Texture is { Loaded: true });

    private void CollectHidden(World world)
    {
        hiddenRects.Clear();
        hiddenTried.Clear();
        // Hidden panels hang under the shown canvases: walk each shown root's whole tree, inactive parts included;
        // the topmost canvases (results, dialogs) first, as the caches' room may run out before the lower ones.
        var order = world.Ui.DrawOrder;
        for (var i = order.Count - 1; i >= 0; i--)
        {
            var root = order[i];
            if (root.Transform.Parent is { } parent && parent.GameObject.GetComponent<UiRect>() != null)
            {
                continue;
            }

            underRoot.Clear();
            root.GameObject.GetComponentsInChildren(underRoot, includeInactive: true);
            foreach (var rect in underRoot)
            {
                if (!rect.IsDestroyed && rect.Enabled && !rect.GameObject.ActiveInHierarchy && !rect.GameObject.IsDestroyPending)
                {
                    hiddenRects.Add(rect);
                    hiddenTried.Add(false);
                }
            }
        }
    }
}
