using System.Numerics;

namespace GoalDash.Engine.Tests.Support;

/// <summary>Builds small UI trees the way the game's panels are made: a stretched canvas with placed buttons and images.</summary>
internal sealed class UiScene
{
    private readonly EngineRig rig;

    public UiScene(EngineRig rig, int sortOrder = 0)
    {
        this.rig = rig;
        Canvas = rig.World.CreateObject("canvas");
        var rect = Canvas.AddComponent<UiRect>();
        rect.Stretch();
        rect.SortOrder = sortOrder;
    }

    public GameObject Canvas { get; }

    public List<string> Clicks { get; } = new();

    /// <summary>A button of <paramref name="size"/> reference pixels around an anchor point that logs its name when clicked.</summary>
    public Button Button(string name, Vector2 anchor, Vector2? size = null, GameObject? parent = null, Vector2 offset = default)
    {
        var obj = rig.World.CreateObject(name, parent ?? Canvas);
        obj.AddComponent<UiRect>().Place(anchor, size ?? new Vector2(200f, 80f), offset);
        obj.AddComponent<Image>();
        var button = obj.AddComponent<Button>();
        button.OnClick.AddListener(() => Clicks.Add(name));
        return button;
    }

    /// <summary>A full-window image, blocking or not, such as a dialog's dimmed backdrop.</summary>
    public GameObject Backdrop(string name, bool blocks, GameObject? parent = null)
    {
        var obj = rig.World.CreateObject(name, parent ?? Canvas);
        obj.AddComponent<UiRect>().Stretch();
        obj.AddComponent<Image>().BlocksPointer = blocks;
        return obj;
    }

    public Vector2 CenterOf(Button button) => rig.World.Ui.Resolve(button.GameObject.GetComponent<UiRect>()!).Center;
}
