using System.Numerics;

namespace GoalDash.Engine;

/// <summary>
/// Lays out the UI against the window, hit-tests the pointer and turns presses into clicks.
/// Pointer events are queued as they come and handled in step 1 of the next frame, so a press and
/// release that fall between two frames still make a click.
/// </summary>
public sealed class UiSystem
{
    public const float ReferenceWidth = 1280f;
    public const float ReferenceHeight = 720f;

    private readonly World world;
    private readonly List<PointerEvent> pending = new(16);
    private readonly List<UiRect> drawOrder = new(256);
    private readonly List<UiRect> roots = new(64);
    private readonly InputSource onScreen;
    private Button? pressed;
    private Button? hovered;
    private GameObject? dragTarget;
    private Vector2 lastDragPosition;
    private long drawOrderFrame = -1;

    internal UiSystem(World world)
    {
        this.world = world;
        onScreen = world.Input.CreateSource("on-screen controls");
    }

    public float ScreenWidth { get; private set; } = ReferenceWidth;

    public float ScreenHeight { get; private set; } = ReferenceHeight;

    /// <summary>Pixels per reference pixel: the layout fits the 1280x720 design into any window.</summary>
    public float Scale => MathF.Min(ScreenWidth / ReferenceWidth, ScreenHeight / ReferenceHeight);

    public Vector2 PointerPosition { get; private set; }

    public bool PointerHeld { get; private set; }

    public void SetScreenSize(float width, float height)
    {
        ScreenWidth = MathF.Max(1f, width);
        ScreenHeight = MathF.Max(1f, height);
    }

    public void PointerMove(Vector2 position) => pending.Add(new PointerEvent(PointerEventKind.Move, position));

    public void PointerDown(Vector2 position) => pending.Add(new PointerEvent(PointerEventKind.Down, position));

    public void PointerUp(Vector2 position) => pending.Add(new PointerEvent(PointerEventKind.Up, position));

    /// <summary>A full click at a point: down and up in one go, as a quick tap.</summary>
    public void Tap(Vector2 position)
    {
        PointerDown(position);
        PointerUp(position);
    }

    /// <summary>The rectangle of a UI object in window pixels.</summary>
    public ScreenRect Resolve(UiRect rect)
    {
        ScreenRect parent = new(0, 0, ScreenWidth, ScreenHeight);
        for (var t = rect.Transform.Parent; t != null; t = t.Parent)
        {
            var parentRect = t.GameObject.GetComponent<UiRect>();
            if (parentRect != null)
            {
                parent = Resolve(parentRect);
                break;
            }
        }

        var s = Scale;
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
            if (drawOrderFrame != world.Time.FrameCount)
            {
                RebuildDrawOrder();
            }

            return drawOrder;
        }
    }

    /// <summary>The top-most shown element under the point that takes the pointer, as the button it belongs to; null when that is no clickable button.</summary>
    public Button? HitTest(Vector2 position)
    {
        RebuildDrawOrder();
        for (var i = drawOrder.Count - 1; i >= 0; i--)
        {
            var rect = drawOrder[i];
            var button = rect.GameObject.GetComponent<Button>();
            var image = rect.GameObject.GetComponent<Image>();
            var takesPointer = (button != null && button.Enabled) || (image != null && image.Enabled && image.BlocksPointer);
            if (!takesPointer || !Resolve(rect).Contains(position))
            {
                continue;
            }

            return button != null && button.IsClickable ? button : null;
        }

        return null;
    }

    /// <summary>Whether any element that takes the pointer lies under the point (so a press there does not reach the 3D scene).</summary>
    public bool IsOverUi(Vector2 position)
    {
        RebuildDrawOrder();
        for (var i = drawOrder.Count - 1; i >= 0; i--)
        {
            var rect = drawOrder[i];
            var button = rect.GameObject.GetComponent<Button>();
            var image = rect.GameObject.GetComponent<Image>();
            if (((button != null && button.Enabled) || (image != null && image.BlocksPointer)) && Resolve(rect).Contains(position))
            {
                return true;
            }
        }

        return false;
    }

    internal void ProcessInput()
    {
        for (var i = 0; i < pending.Count; i++)
        {
            var e = pending[i];
            PointerPosition = e.Position;
            switch (e.Kind)
            {
                case PointerEventKind.Move:
                    SetHovered(HitTest(e.Position));
                    break;
                case PointerEventKind.Down:
                    PointerHeld = true;
                    PressAt(e.Position);
                    break;
                case PointerEventKind.Up:
                    PointerHeld = false;
                    ReleaseAt(e.Position);
                    break;
            }
        }

        pending.Clear();

        // A held control whose button was hidden or made not interactable lets go.
        if (pressed != null && !pressed.IsClickable)
        {
            ReleaseHold(pressed);
            pressed.IsPressed = false;
            pressed = null;
        }
    }

    /// <summary>Sends the drag of a pointer held on a 3D object to that object's components; step 3 of the frame.</summary>
    internal void UpdateDrags()
    {
        if (dragTarget == null)
        {
            return;
        }

        if (!dragTarget.IsAlive || !dragTarget.ActiveInHierarchy)
        {
            dragTarget = null;
            return;
        }

        var drag = new PointerDrag(PointerPosition, PointerPosition - lastDragPosition);
        lastDragPosition = PointerPosition;
        foreach (var c in dragTarget.components)
        {
            if ((c.Callbacks & CallbackMask.Drag) != 0 && c.IsActiveAndEnabled)
            {
                world.Call(c, x => x.OnDrag(drag));
            }
        }

        if (!PointerHeld)
        {
            dragTarget = null;
        }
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
        onScreen.ReleaseAll();
    }

    private void PressAt(Vector2 position)
    {
        var hit = HitTest(position);
        if (hit != null)
        {
            pressed = hit;
            hit.IsPressed = true;
            if (hit.HoldKey != KeyCode.None)
            {
                onScreen.Press(hit.HoldKey);
            }

            if (hit.HoldAxis != null)
            {
                onScreen.SetAxis(hit.HoldAxis, hit.HoldAxisValue);
            }

            return;
        }

        if (IsOverUi(position))
        {
            return;
        }

        var camera = Camera.Main(world);
        if (camera == null)
        {
            return;
        }

        var ray = camera.ScreenPointToRay(position, ScreenWidth, ScreenHeight);
        if (world.Physics.Raycast(ray.Origin, ray.Direction, camera.FarClip, out var hitInfo))
        {
            dragTarget = hitInfo.Collider.GameObject;
            lastDragPosition = position;
        }
    }

    private void ReleaseAt(Vector2 position)
    {
        var wasPressed = pressed;
        pressed = null;
        if (wasPressed == null)
        {
            return;
        }

        wasPressed.IsPressed = false;
        ReleaseHold(wasPressed);
        if (HitTest(position) == wasPressed)
        {
            wasPressed.Click();
        }
    }

    private void ReleaseHold(Button button)
    {
        if (button.HoldKey != KeyCode.None)
        {
            onScreen.Release(button.HoldKey);
        }

        if (button.HoldAxis != null)
        {
            onScreen.SetAxis(button.HoldAxis, 0f);
        }
    }

    private void SetHovered(Button? button)
    {
        if (hovered != null)
        {
            hovered.IsHovered = false;
        }

        hovered = button;
        if (button != null)
        {
            button.IsHovered = true;
        }
    }

    private void RebuildDrawOrder()
    {
        drawOrderFrame = world.Time.FrameCount;
        drawOrder.Clear();
        roots.Clear();
        foreach (var c in world.AllComponents)
        {
            if (c is UiRect rect && !rect.IsDestroyed && rect.Enabled && IsUiRoot(rect))
            {
                roots.Add(rect);
            }
        }

        roots.Sort(static (a, b) => a.SortOrder != b.SortOrder ? a.SortOrder.CompareTo(b.SortOrder) : a.CreationIndex.CompareTo(b.CreationIndex));
        foreach (var root in roots)
        {
            if (root.GameObject.ActiveInHierarchy)
            {
                Collect(root.GameObject);
            }
        }
    }

    private static bool IsUiRoot(UiRect rect)
    {
        for (var t = rect.Transform.Parent; t != null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<UiRect>() != null)
            {
                return false;
            }
        }

        return true;
    }

    private void Collect(GameObject obj)
    {
        var rect = obj.GetComponent<UiRect>();
        if (rect != null && rect.Enabled)
        {
            drawOrder.Add(rect);
        }

        foreach (var child in obj.Transform.Children)
        {
            if (child.GameObject.ActiveSelf)
            {
                Collect(child.GameObject);
            }
        }
    }
}
