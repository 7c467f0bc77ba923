using GoalDash.Engine;
using Raylib_cs;
using Image = GoalDash.Engine.Image;

namespace GoalDash.Desktop.Ui;

/// <summary>
/// Pieces that are not on screen yet get rendered into the atlas a few at a time in the frames after the scene is
/// built, and kept while they wait: the labels and faces of hidden panels and pages (results cards, the pause card,
/// dialogs, the settings pages, the controls help) and every button's hover, focus and pressed looks. A panel's first
/// appearance, and the first focus, hover or press on it, then draw from the atlas instead of rendering in that frame.
/// </summary>
internal sealed partial class UiRenderer
{
    /// <summary>Most new pieces rendered ahead in one frame, so no frame spikes.</summary>
    private const int WarmRendersPerFrame = 2;

    /// <summary>How often pieces waiting to be shown are marked as drawn: often enough for the idle eviction to spare them.</summary>
    private const int KeepAliveFrames = 60;

    /// <summary>Share of the atlas's pixels past which nothing more is prepared ahead.</summary>
    private const float WarmAtlasShare = 0.9f;

    // Held down by the pointer, a button may also have the focus, and the pointer may slide off it before letting go.
    private static readonly WarmPiece[] ButtonLooks =
    [
        WarmPiece.Normal, WarmPiece.Hovered, WarmPiece.Focused, WarmPiece.FocusedHovered,
        WarmPiece.PressedHovered, WarmPiece.PressedFocusedHovered, WarmPiece.Pressed, WarmPiece.PressedFocused,
    ];

    private static readonly WarmPiece[] InactiveButtonLooks = [WarmPiece.Normal, WarmPiece.Hovered];

    private readonly List<WarmItem> warmItems = new(512);
    private readonly List<UiRect> underRoot = new(256);
    private readonly List<GameObject> rootObjects = new(64);
    private readonly List<UiRect> hiddenRoots = new(32);
    private long warmSceneVersion = -1;
    private bool warmPending;

    /// <summary>Whether pieces are prepared ahead (off only to measure the difference).</summary>
    public bool WarmHiddenPanels { get; set; } = true;

    /// <summary>Label and face textures rendered so far, counting misses only.</summary>
    public int TexturesRendered => labels.Rendered + shapes.Rendered;

    /// <summary>UI elements of hidden panels found in the scene, to be prepared or already kept.</summary>
    public int HiddenElements { get; private set; }

    /// <summary>Pieces listed to prepare ahead (hidden elements and buttons' other looks).</summary>
    public int WarmPieces => warmItems.Count;

    /// <summary>Listed pieces not prepared yet (waiting for their turn or for room).</summary>
    public int WarmPending
    {
        get
        {
            var pending = 0;
            foreach (var item in warmItems)
            {
                pending += item.Tried || item.Rect.IsDestroyed ? 0 : 1;
            }

            return pending;
        }
    }

    /// <summary>Share of the atlas's height in use, 0 to 1.</summary>
    public float AtlasFilled => atlas.Filled;

    /// <summary>Whether there is room left to prepare more pieces ahead.</summary>
    public bool CanWarmMore => HasRoomToWarm();

    /// <summary>Times the atlas was emptied so far (a scene load, or full).</summary>
    public int AtlasEmptied => atlas.Generation;

    /// <summary>Label and face textures kept now.</summary>
    public int TexturesKept => labels.Count + shapes.Count;

    /// <summary>Atlas pixels kept for labels, button faces and plain panels, and how many pieces of each, for the census.</summary>
    public string AtlasCensus()
    {
        var buttons = shapes.Pixels(l => l.Has(ShapeLookFlags.Button));
        var panels = shapes.Pixels(l => !l.Has(ShapeLookFlags.Button));
        var text = labels.Pixels(_ => true);
        var total = (double)atlas.Side * atlas.Side;
        return string.Create(System.Globalization.CultureInfo.InvariantCulture, $"labels {text / total:P0}, button faces {buttons / total:P0}, panels {panels / total:P0} of the {atlas.Side}² atlas");
    }

    private void WarmHidden(World world)
    {
        if (!WarmHiddenPanels)
        {
            return;
        }

        if (world.SceneVersion != warmSceneVersion)
        {
            warmSceneVersion = world.SceneVersion;
            CollectWarmItems(world);
            warmPending = true;
        }

        // Once everything listed is prepared (or no room is left), the pieces only need marking as drawn before each
        // idle eviction, which also finds any that were lost meanwhile.
        if (!warmPending && frame % KeepAliveFrames != 0)
        {
            return;
        }

        var ui = world.Ui;
        var untried = 0;
        var budgetEnd = TexturesRendered + WarmRendersPerFrame;
        var items = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(warmItems);
        for (var i = 0; i < items.Length; i++)
        {
            ref var item = ref items[i];
            if (item.Rect.IsDestroyed)
            {
                continue;
            }

            if (item.Piece == WarmPiece.Shown)
            {
                if (!item.Tried && HasKeptTexture(item.Label, item.Image))
                {
                    // Listed again after a scene change: what was prepared stays kept, whatever room is left.
                    item.Tried = true;
                }

                if (item.Tried)
                {
                    item.Tried = KeepShown(item.Label, item.Image);
                    continue;
                }
            }
            else if (item.Texture is { Loaded: true } kept)
            {
                kept.LastUsedFrame = frame;
                continue;
            }
            else if (item.Tried && item.Texture == null)
            {
                // No room when its turn came; tried again when the list is next made.
                continue;
            }
            else if (!item.Tried && !item.Looked && FindButtonLook(ui, ref item))
            {
                // Made earlier (or drawn on screen already): kept from now on, whatever room is left.
                continue;
            }

            untried++;
            if (TexturesRendered >= budgetEnd || !HasRoomToWarm())
            {
                continue;
            }

            item.Tried = true;
            var r = ui.Resolve(item.Rect);
            if (r.Width <= 0 || r.Height <= 0)
            {
                continue;
            }

            var box = new Rectangle(r.X, r.Y, r.Width, r.Height);
            var scale = ui.ScaleOf(item.Rect);
            if (item.Piece != WarmPiece.Shown)
            {
                item.Texture = PrepareButtonLook(item.Image!, item.Button!, box, scale, item.Piece);
                continue;
            }

            if (item.Image != null && item.Image.Enabled)
            {
                DrawImage(item.Image, item.Button != null && item.Button.Enabled ? item.Button : null, box, scale, warmOnly: true);
            }

            if (item.Label != null && item.Label.Enabled)
            {
                DrawLabel(item.Label, box, scale, world.Time.UnscaledTime, null, warmOnly: true);
            }
        }

        warmPending = untried > 0 && HasRoomToWarm();
    }

    /// <summary>Marks a hidden element's prepared textures as drawn; false when one was lost and must be prepared again.</summary>
    private bool KeepShown(Label? label, Image? image)
    {
        // Kept while hidden, so the idle eviction does not take it before the panel shows; prepared again if the
        // atlas was emptied or the fonts reloaded meanwhile.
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

        return !lost;
    }

    /// <summary>One of a button's other looks, rendered now.</summary>
    private UiTexture? PrepareButtonLook(Image image, Button button, Rectangle box, float scale, WarmPiece piece)
    {
        var look = ButtonLook(image, button, box, scale, piece);
        return shapes.Find(look) ?? shapes.Render(look, frame);
    }

    /// <summary>Takes one of a button's other looks from the kept faces, if it is there; true when it was.</summary>
    private bool FindButtonLook(UiSystem ui, ref WarmItem item)
    {
        // Looked up once per listing; if it is not there, its turn to be rendered comes (which looks again first).
        item.Looked = true;
        var r = ui.Resolve(item.Rect);
        if (r.Width <= 0 || r.Height <= 0)
        {
            return false;
        }

        var look = ButtonLook(item.Image!, item.Button!, new Rectangle(r.X, r.Y, r.Width, r.Height), ui.ScaleOf(item.Rect), item.Piece);
        item.Texture = shapes.Find(look);
        if (item.Texture == null)
        {
            return false;
        }

        item.Tried = true;
        item.Texture.LastUsedFrame = frame;
        return true;
    }

    private static ShapeLook ButtonLook(Image image, Button button, Rectangle box, float scale, WarmPiece piece) => FaceLook(
        image,
        button,
        box,
        scale,
        hovered: piece is WarmPiece.Hovered or WarmPiece.FocusedHovered or WarmPiece.PressedHovered or WarmPiece.PressedFocusedHovered,
        focused: piece is WarmPiece.Focused or WarmPiece.FocusedHovered or WarmPiece.PressedFocused or WarmPiece.PressedFocusedHovered,
        pressed: piece is WarmPiece.Pressed or WarmPiece.PressedHovered or WarmPiece.PressedFocused or WarmPiece.PressedFocusedHovered);

    /// <summary>
    /// Room is left for what is on screen: pieces drawn ahead stop once either cache is three quarters full or the
    /// atlas's pixels are <see cref="WarmAtlasShare"/> taken, so preparing never empties the atlas or pushes out a
    /// visible piece. (Every menu page with all its buttons' looks takes about two thirds of the atlas at any window
    /// size, the atlas growing with the window; a match's panels a little less.)
    /// </summary>
    private bool HasRoomToWarm() =>
        labels.Count < LabelTextureCache.MaxEntries * 3 / 4
        && shapes.Count < ShapeTextureCache.MaxEntries * 3 / 4
        && atlas.Filled < WarmAtlasShare;

    private bool HasKeptTexture(Label? label, Image? image) =>
        (label != null && texts.TryGetValue(label, out var text) && text.Look.Texture is { Loaded: true })
        || (image != null && shapeLooks.TryGetValue(image, out var tracker) && tracker.Texture is { Loaded: true });

    private void CollectWarmItems(World world)
    {
        warmItems.Clear();
        HiddenElements = 0;

        // First every shown button's other looks (a focus move may come any frame); then hidden panels under the
        // shown canvases, the topmost canvases (results, dialogs) first; then the hidden canvases (settings pages,
        // help), topmost first, as the room may run out before the lower ones.
        var order = world.Ui.DrawOrder;
        foreach (var rect in order)
        {
            AddButtonLooks(rect);
        }

        for (var i = order.Count - 1; i >= 0; i--)
        {
            var root = order[i];
            if (root.Transform.Parent is { } parent && parent.GameObject.GetComponent<UiRect>() != null)
            {
                continue;
            }

            AddHiddenUnder(root.GameObject);
        }

        rootObjects.Clear();
        hiddenRoots.Clear();
        world.GetRootObjects(rootObjects);
        foreach (var obj in rootObjects)
        {
            if (!obj.ActiveSelf && obj.GetComponent<UiRect>() is { } rect && rect.Enabled && !rect.IsDestroyed)
            {
                hiddenRoots.Add(rect);
            }
        }

        // By sort order, creation order kept among equals (the list came in creation order).
        for (var i = 1; i < hiddenRoots.Count; i++)
        {
            var rect = hiddenRoots[i];
            var j = i - 1;
            while (j >= 0 && hiddenRoots[j].SortOrder > rect.SortOrder)
            {
                hiddenRoots[j + 1] = hiddenRoots[j];
                j--;
            }

            hiddenRoots[j + 1] = rect;
        }

        for (var i = hiddenRoots.Count - 1; i >= 0; i--)
        {
            AddHiddenUnder(hiddenRoots[i].GameObject);
        }

        EnsureHiddenCharacters();
    }

    /// <summary>
    /// A character no text has shown yet reloads the fonts: when a hidden text has one, the fonts take all such
    /// characters now, in one reload, rather than in the frame its panel shows.
    /// </summary>
    private void EnsureHiddenCharacters()
    {
        var lacking = false;
        foreach (var item in warmItems)
        {
            lacking |= item.Piece == WarmPiece.Shown && item.Label is { Text: { } text } && fonts.Lacks(text);
        }

        if (!lacking)
        {
            return;
        }

        var all = new System.Text.StringBuilder();
        foreach (var item in warmItems)
        {
            if (item.Piece == WarmPiece.Shown && item.Label is { Text: { } text })
            {
                all.Append(text);
            }
        }

        if (fonts.Ensure(all.ToString()))
        {
            labels.SyncFonts(fonts.Generation);
        }
    }

    private void AddHiddenUnder(GameObject root)
    {
        underRoot.Clear();
        root.GetComponentsInChildren(underRoot, includeInactive: true);
        foreach (var rect in underRoot)
        {
            if (!rect.IsDestroyed && rect.Enabled && !rect.GameObject.ActiveInHierarchy && !rect.GameObject.IsDestroyPending)
            {
                HiddenElements++;
                Add(rect, WarmPiece.Shown);

                AddButtonLooks(rect);
            }
        }
    }

    private void AddButtonLooks(UiRect rect)
    {
        var button = rect.GameObject.GetComponent<Button>();
        var image = rect.GameObject.GetComponent<Image>();
        if (button == null || !button.Enabled || image == null || !image.Enabled || !string.IsNullOrEmpty(image.Texture))
        {
            return;
        }

        // A button that cannot be clicked never takes the focus nor is held down, but the pointer may still pass over it.
        foreach (var piece in button.Interactable ? ButtonLooks : InactiveButtonLooks)
        {
            Add(rect, piece);
        }
    }

    private void Add(UiRect rect, WarmPiece piece)
    {
        var obj = rect.GameObject;
        warmItems.Add(new WarmItem
        {
            Rect = rect,
            Label = obj.GetComponent<Label>(),
            Image = obj.GetComponent<Image>(),
            Button = obj.GetComponent<Button>(),
            Piece = piece,
        });
    }
}
