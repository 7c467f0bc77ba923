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

    // Window pixels a button must lie ahead of the focused one to count as "in that direction".
    private const float NavigationMinimumStep = 1f;

    // Reference pixels within which a button that replaced the focused one takes over its focus.
    private const float FocusKeepReach = 40f;

    // How much sideways offset weighs against distance ahead when picking the next button.
    private const float NavigationAcrossWeight = 2f;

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
    private Button? focused;
    private Vector2 lastFocusedCentre;
    private PointerDrag currentDrag;
    private float userScale = 1f;

    // Made once: a lambda that captured the drag would allocate every frame of a drag.
    private readonly Action<Component> dragCall;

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
        for (var t = rect.Transform.Parent; t != null; t = t.Parent)
        {
            root = t.GameObject.GetComponent<UiRect>() ?? root;
        }

        return root.KeepWithinWindow ? FitScale : Scale;
    }

    public Vector2 PointerPosition { get; private set; }

    public bool PointerHeld { get; private set; }

    /// <summary>The frame in which the pointer last moved, pressed or let go (-1 before it ever did).</summary>
    public long LastPointerFrame { get; private set; } = -1;

    /// <summary>
    /// Arrow keys and Tab move a focus among the shown clickable buttons, Return, Space or gamepad button 0
    /// click it. Off by default: in a match the arrows steer the car.
    /// </summary>
    public bool KeyboardNavigation { get; set; }

    /// <summary>The button keyboard navigation has focused, or null.</summary>
    public Button? FocusedButton => focused;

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
        return HitTestCurrent(position);
    }

    /// <summary>Whether any element that takes the pointer lies under the point (so a press there does not reach the 3D scene).</summary>
    public bool IsOverUi(Vector2 position)
    {
        RebuildDrawOrder();
        return IsOverUiCurrent(position);
    }

    /// <summary>Moves the keyboard focus to a button; null clears it. Ignored unless the button can take focus now.</summary>
    public void Focus(Button? button)
    {
        // The caller may just have opened or closed a panel: judge the button against the layout as it is now.
        RebuildDrawOrder();
        if (button == null || IsNavigable(button))
        {
            SetFocused(button);
        }
    }

    private Button? HitTestCurrent(Vector2 position)
    {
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

    private bool IsOverUiCurrent(Vector2 position)
    {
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

    /// <summary>Step 1 of the frame, before the input sample: queued pointer events become presses, holds and clicks.</summary>
    internal List<PointerEvent> PendingPointerEvents => pending;

    internal void ProcessPointer()
    {
        if (pending.Count > 0)
        {
            RebuildDrawOrder();
            LastPointerFrame = world.Time.FrameCount;
        }

        for (var i = 0; i < pending.Count; i++)
        {
            var e = pending[i];
            PointerPosition = e.Position;
            switch (e.Kind)
            {
                case PointerEventKind.Move:
                    SetHovered(HitTestCurrent(e.Position));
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

    /// <summary>Step 1 of the frame, after the input sample: arrow keys and Tab move the focus, the confirm keys click it.</summary>
    internal void ProcessNavigation()
    {
        if (!KeyboardNavigation)
        {
            SetFocused(null);
            return;
        }

        RebuildDrawOrder();
        if (focused == null || !IsNavigable(focused))
        {
            // A toggle that swapped itself for its twin keeps the focus where it was; otherwise start at the top.
            SetFocused((focused != null ? NearestNavigable(lastFocusedCentre) : null) ?? FirstNavigable());
        }

        if (focused != null)
        {
            lastFocusedCentre = Resolve(focused.GameObject.GetComponent<UiRect>()!).Center;
        }

        if (focused == null)
        {
            return;
        }

        var input = world.Input;
        // While a name is being typed, Space is a letter and Left/Right move the caret.
        var typing = HasFocusedTextField();
        if (Pressed(input, KeyCode.Tab))
        {
            SetFocused(NextInOrder(input.GetKey(KeyCode.LeftShift) || input.GetKey(KeyCode.RightShift) ? -1 : 1));
        }
        else if (Pressed(input, KeyCode.UpArrow))
        {
            MoveFocus(new Vector2(0f, -1f));
        }
        else if (Pressed(input, KeyCode.DownArrow))
        {
            MoveFocus(new Vector2(0f, 1f));
        }
        else if (!typing && Pressed(input, KeyCode.LeftArrow))
        {
            MoveFocus(new Vector2(-1f, 0f));
        }
        else if (!typing && Pressed(input, KeyCode.RightArrow))
        {
            MoveFocus(new Vector2(1f, 0f));
        }

        if (Pressed(input, KeyCode.Return) || Pressed(input, KeyCode.JoystickButton0) || (!typing && Pressed(input, KeyCode.Space)))
        {
            // The same rule as a pointer click: the button must be the clickable one on top at its own centre.
            var target = focused;
            if (target != null && IsNavigable(target))
            {
                target.Click();
            }
        }
    }

    // While a full-screen video holds the game its own buttons still take the keyboard and gamepad.
    private static bool Pressed(InputSystem input, KeyCode key) => input.Held ? input.GetKeyDownWhileHeld(key) : input.GetKeyDown(key);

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

        currentDrag = new PointerDrag(PointerPosition, PointerPosition - lastDragPosition);
        lastDragPosition = PointerPosition;
        foreach (var c in dragTarget.components)
        {
            if ((c.Callbacks & CallbackMask.Drag) != 0 && c.IsActiveAndEnabled)
            {
                world.Call(c, dragCall);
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
        SetFocused(null);
        onScreen.ReleaseAll();
    }

    private void PressAt(Vector2 position)
    {
        var hit = HitTestCurrent(position);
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

        if (IsOverUiCurrent(position))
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
        if (HitTestCurrent(position) == wasPressed)
        {
            wasPressed.Click();

            // The handler may have opened or closed panels; later events of this frame see the new layout.
            RebuildDrawOrder();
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

        roots.Sort(RootOrder.Compare);
        foreach (var root in roots)
        {
            if (root.GameObject.ActiveInHierarchy)
            {
                Collect(root.GameObject);
            }
        }
    }

    /// <summary>A button focus can rest on: clickable and the top-most pointer target at its own centre (not under a dialog's backdrop).</summary>
    private bool IsNavigable(Button button)
    {
        if (!button.IsClickable)
        {
            return false;
        }

        var rect = button.GameObject.GetComponent<UiRect>();
        return rect != null && rect.Enabled && HitTestCurrent(Resolve(rect).Center) == button;
    }

    /// <summary>The navigable button whose centre lies closest to a point, within a small reach; null if none is that near.</summary>
    private Button? NearestNavigable(Vector2 point)
    {
        Button? best = null;
        var bestDistance = FocusKeepReach * Scale;
        foreach (var rect in drawOrder)
        {
            var button = rect.GameObject.GetComponent<Button>();
            if (button == null || !IsNavigable(button))
            {
                continue;
            }

            var distance = Vector2.Distance(Resolve(rect).Center, point);
            if (distance < bestDistance)
            {
                bestDistance = distance;
                best = button;
            }
        }

        return best;
    }

    private Button? FirstNavigable()
    {
        foreach (var rect in drawOrder)
        {
            var button = rect.GameObject.GetComponent<Button>();
            if (button != null && IsNavigable(button))
            {
                return button;
            }
        }

        return null;
    }

    /// <summary>The next (or previous) navigable button in drawing order after the focused one, wrapping round.</summary>
    private Button? NextInOrder(int direction)
    {
        var start = -1;
        for (var i = 0; i < drawOrder.Count; i++)
        {
            if (drawOrder[i].GameObject == focused?.GameObject)
            {
                start = i;
                break;
            }
        }

        for (var n = 1; n <= drawOrder.Count; n++)
        {
            var index = (((start + (direction * n)) % drawOrder.Count) + drawOrder.Count) % drawOrder.Count;
            var button = drawOrder[index].GameObject.GetComponent<Button>();
            if (button != null && IsNavigable(button))
            {
                return button;
            }
        }

        return focused;
    }

    /// <summary>Moves the focus to the nearest navigable button whose centre lies in <paramref name="direction"/> (window pixels, +Y down).</summary>
    private void MoveFocus(Vector2 direction)
    {
        var from = Resolve(focused!.GameObject.GetComponent<UiRect>()!).Center;
        Button? best = null;
        var bestScore = float.MaxValue;
        foreach (var rect in drawOrder)
        {
            var button = rect.GameObject.GetComponent<Button>();
            if (button == null || button == focused || !IsNavigable(button))
            {
                continue;
            }

            var delta = Resolve(rect).Center - from;
            var along = Vector2.Dot(delta, direction);
            if (along <= NavigationMinimumStep)
            {
                continue;
            }

            // Off-axis distance counts extra, so a button straight ahead beats a nearer one off to the side.
            var across = MathF.Abs((delta.X * direction.Y) - (delta.Y * direction.X));
            var score = along + (across * NavigationAcrossWeight);
            if (score < bestScore)
            {
                bestScore = score;
                best = button;
            }
        }

        if (best != null)
        {
            SetFocused(best);
        }
    }

    private bool HasFocusedTextField()
    {
        foreach (var rect in drawOrder)
        {
            var field = rect.GameObject.GetComponent<TextField>();
            if (field != null && field.IsActiveAndEnabled && field.IsFocused)
            {
                return true;
            }
        }

        return false;
    }

    private void SetFocused(Button? button)
    {
        if (focused == button)
        {
            return;
        }

        if (focused != null)
        {
            focused.IsFocused = false;
        }

        focused = button;
        if (button != null)
        {
            button.IsFocused = true;
            lastFocusedCentre = Resolve(button.GameObject.GetComponent<UiRect>()!).Center;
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
