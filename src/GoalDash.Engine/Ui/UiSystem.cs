namespace GoalDash.Engine;

/// <summary>
/// The UI of a world: lays it out against the window (this file), turns pointer events into presses, clicks and
/// 3D drags (UiSystem.Pointer.cs) and moves a keyboard focus among the buttons (UiSystem.Navigation.cs).
/// Pointer events are queued as they come and handled in step 1 of the next frame, so a press and
/// release that fall between two frames still make a click.
/// </summary>
public sealed partial class UiSystem
{
    public const float ReferenceWidth = 1280f;
    public const float ReferenceHeight = 720f;

    private readonly World world;
    private readonly List<UiRect> drawOrder = new(256);
    private readonly List<UiRect> roots = new(64);
    private readonly InputSource onScreen;
    private long drawOrderVersion = -1;
    private float userScale = 1f;

    internal UiSystem(World world)
    {
        this.world = world;
        onScreen = world.Input.CreateSource("on-screen controls");
        dragCall = c => c.OnDrag(currentDrag);
    }

    public float ScreenWidth { get; private set; } = ReferenceWidth;

    public float ScreenHeight { get; private set; } = ReferenceHeight;

    /// <summary>The player's UI size on top of the fitted one (1 = the 1280x720 design fitted to the window).</summary>
    public float UserScale
    {
        get => userScale;
        set => userScale = float.IsFinite(value) ? Math.Clamp(value, 0.5f, 2f) : 1f;
    }

    /// <summary>Pixels per reference pixel: the layout fits the 1280x720 design into any window, times <see cref="UserScale"/>.</summary>
    public float Scale => FitScale * userScale;

    /// <summary>The scale that fits the whole 1280x720 design into the window.</summary>
    public float FitScale => MathF.Min(ScreenWidth / ReferenceWidth, ScreenHeight / ReferenceHeight);

    /// <summary>
    /// The scale an object is laid out and drawn at: <see cref="Scale"/>, except that under a root that must stay
    /// within the window (a page as large as the design) a UI scale above 1 does not apply.
    /// </summary>
    public float ScaleOf(UiRect rect)
    {
        if (userScale <= 1f)
        {
            return Scale;
        }

        var root = rect;
        while (root.ParentRect is { } above)
        {
            root = above;
        }

        return root.KeepWithinWindow ? FitScale : Scale;
    }

    public void SetScreenSize(float width, float height)
    {
        ScreenWidth = MathF.Max(1f, width);
        ScreenHeight = MathF.Max(1f, height);
    }

    /// <summary>The rectangle of a UI object in window pixels.</summary>
    public ScreenRect Resolve(UiRect rect)
    {
        var parentRect = rect.ParentRect;
        var parent = parentRect != null ? Resolve(parentRect) : new ScreenRect(0, 0, ScreenWidth, ScreenHeight);

        var s = ScaleOf(rect);
        var x0 = parent.X + (rect.AnchorMin.X * parent.Width) + (rect.OffsetMin.X * s);
        var y0 = parent.Y + (rect.AnchorMin.Y * parent.Height) + (rect.OffsetMin.Y * s);
        var x1 = parent.X + (rect.AnchorMax.X * parent.Width) + (rect.OffsetMax.X * s);
        var y1 = parent.Y + (rect.AnchorMax.Y * parent.Height) + (rect.OffsetMax.Y * s);
        return new ScreenRect(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
    }

    /// <summary>Every shown UI object in drawing order: roots by sort order then creation, each followed by its children.</summary>
    public IReadOnlyList<UiRect> DrawOrder
    {
        get
        {
            RebuildDrawOrder();
            return drawOrder;
        }
    }

    /// <summary>
    /// Whether a shown element takes the pointer: an enabled button, or an enabled image that blocks the pointer.
    /// Hit-testing, the "over the UI" check and keyboard focus all go by this one rule.
    /// </summary>
    private static bool TakesPointer(UiRect rect)
    {
        var button = rect.OwnButton;
        if (button != null && button.Enabled)
        {
            return true;
        }

        // A disabled image is not drawn, so it hides nothing from the pointer either.
        var image = rect.OwnImage;
        return image != null && image.Enabled && image.BlocksPointer;
    }

    internal void ResetState()
    {
        if (pressed != null)
        {
            ReleaseHold(pressed);
        }

        pressed = null;
        hovered = null;
        dragTarget = null;
        SetFocused(null);
        onScreen.ReleaseAll();
    }

    private void RebuildDrawOrder()
    {
        // The order changes only with the scene's structure (rectangles added, removed, enabled, shown, hidden,
        // re-parented or re-sorted); hover checks ask for it every frame.
        if (drawOrderVersion == world.StructureVersion)
        {
            return;
        }

        drawOrderVersion = world.StructureVersion;
        drawOrder.Clear();
        roots.Clear();
        foreach (var rect in world.AllUiRects)
        {
            if (!rect.IsDestroyed && rect.Enabled && IsUiRoot(rect))
            {
                roots.Add(rect);
            }
        }

        roots.Sort(RootOrder.Compare);
        foreach (var root in roots)
        {
            if (root.GameObject.ActiveInHierarchy)
            {
                Collect(root.GameObject);
            }
        }
    }

    private static bool IsUiRoot(UiRect rect) => rect.ParentRect == null;

    private void Collect(GameObject obj)
    {
        var rect = obj.GetComponent<UiRect>();
        if (rect != null && rect.Enabled)
        {
            drawOrder.Add(rect);
        }

        // The list itself, not the read-only view: enumerating the interface would box an enumerator per call.
        foreach (var child in obj.Transform.children)
        {
            if (child.GameObject.ActiveSelf)
            {
                Collect(child.GameObject);
            }
        }
    }
}
