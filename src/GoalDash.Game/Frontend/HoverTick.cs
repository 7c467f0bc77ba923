using GoalDash.Engine;

namespace GoalDash.Game.Frontend;

/// <summary>A soft tick when the pointer comes onto a button or the keyboard moves the focus; silent whenever the click sound is switched off.</summary>
public sealed class HoverTick : Component
{
    public AudioSource tick = null!;

    /// <summary>The scene's click sound: the tick follows its switch.</summary>
    public AudioSource? click;

    private Button? lastHovered;
    private Button? lastFocused;
    private bool started;

    protected override void Update()
    {
        var ui = World.Ui;
        var hovered = ui.HitTest(ui.PointerPosition);
        if (hovered is { IsClickable: false })
        {
            hovered = null;
        }

        var focused = ui.FocusedButton;
        var moved = (hovered != null && hovered != lastHovered) || (focused != null && focused != lastFocused);
        lastHovered = hovered;
        lastFocused = focused;

        // Nothing is pointed at by choice on the first frame of a scene.
        if (!started)
        {
            started = true;
            return;
        }

        if (moved && (click == null || click.IsActiveAndEnabled))
        {
            tick.Play();
        }
    }
}
