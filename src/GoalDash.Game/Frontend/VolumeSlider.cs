using GoalDash.Engine;

namespace GoalDash.Game.Frontend;

/// <summary>A volume bar: pressing or dragging along it sets the volume where the pointer is, heard at once.</summary>
public sealed class VolumeSlider : Component
{
    public MorePanel owner = null!;
    public int channel;

    private Button button = null!;
    private UiRect rect = null!;

    protected override void Awake()
    {
        button = GetComponent<Button>()!;
        rect = GetComponent<UiRect>()!;
        button.OnClick.AddListener(SetFromPointer);
    }

    protected override void Update()
    {
        if (button.IsPressed)
        {
            SetFromPointer();
        }
    }

    private void SetFromPointer()
    {
        var area = World.Ui.Resolve(rect);
        if (area.Width > 0f)
        {
            owner.SetVolumeAt(channel, (World.Ui.PointerPosition.X - area.X) / area.Width);
        }
    }
}
