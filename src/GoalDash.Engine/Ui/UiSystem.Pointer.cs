using System.Numerics;

namespace GoalDash.Engine;

/// <summary>The pointer: hit-testing, presses and clicks on buttons, holds of on-screen controls, drags of 3D objects.</summary>
public sealed partial class UiSystem
{
    private readonly List<PointerEvent> pending = new(16);
    private Button? pressed;
    private Button? hovered;
    private GameObject? dragTarget;
    private Vector2 lastDragPosition;
    private PointerDrag currentDrag;

    // Made once: a lambda that captured the drag would allocate every frame of a drag.
    private readonly Action<Component> dragCall;

    public Vector2 PointerPosition { get; private set; }

    public bool PointerHeld { get; private set; }

    /// <summary>The frame in which the pointer last moved, pressed or let go (-1 before it ever did).</summary>
    public long LastPointerFrame { get; private set; } = -1;

    public void PointerMove(Vector2 position) => pending.Add(new PointerEvent(PointerEventKind.Move, position));

    public void PointerDown(Vector2 position) => pending.Add(new PointerEvent(PointerEventKind.Down, position));

    public void PointerUp(Vector2 position) => pending.Add(new PointerEvent(PointerEventKind.Up, position));

    /// <summary>A full click at a point: down and up in one go, as a quick tap.</summary>
    public void Tap(Vector2 position)
    {
        PointerDown(position);
        PointerUp(position);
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

    private Button? HitTestCurrent(Vector2 position)
    {
        for (var i = drawOrder.Count - 1; i >= 0; i--)
        {
            var rect = drawOrder[i];
            if (TakesPointer(rect) && Resolve(rect).Contains(position))
            {
                var button = rect.GameObject.GetComponent<Button>();
                return button != null && button.IsClickable ? button : null;
            }
        }

        return null;
    }

    private bool IsOverUiCurrent(Vector2 position)
    {
        for (var i = drawOrder.Count - 1; i >= 0; i--)
        {
            var rect = drawOrder[i];
            if (TakesPointer(rect) && Resolve(rect).Contains(position))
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
}
