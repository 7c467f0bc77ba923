using System.Numerics;

namespace GoalDash.Engine;

/// <summary>
/// Where a UI object sits: anchors are fractions of the parent rectangle (0,0 top left, 1,1 bottom right)
/// and offsets are pixels of the 1280x720 reference layout, scaled with the window.
/// </summary>
public sealed class UiRect : Component
{
    private int sortOrder;

    // Looked up again only after the scene's structure changed: hit tests and layout ask for them many times a frame.
    private long linksVersion = -1;
    private UiRect? parentRect;
    private Button? ownButton;
    private Image? ownImage;

    public Vector2 AnchorMin { get; set; }

    public Vector2 AnchorMax { get; set; } = Vector2.One;

    public Vector2 OffsetMin { get; set; }

    public Vector2 OffsetMax { get; set; }

    /// <summary>Drawing order among UI roots: higher draws later, on top. Children draw after their parents.</summary>
    public int SortOrder
    {
        get => sortOrder;
        set
        {
            sortOrder = value;
            GameObject?.World.OnStructureChanged();
        }
    }

    /// <summary>The nearest UI rectangle among the object's ancestors, or null for a root.</summary>
    internal UiRect? ParentRect
    {
        get
        {
            RefreshLinks();
            return parentRect;
        }
    }

    internal Button? OwnButton
    {
        get
        {
            RefreshLinks();
            return ownButton;
        }
    }

    internal Image? OwnImage
    {
        get
        {
            RefreshLinks();
            return ownImage;
        }
    }

    /// <summary>On a root: its whole layout stays within the window, so a UI scale above 1 leaves it at the fitted size.</summary>
    public bool KeepWithinWindow { get; set; }

    /// <summary>A box of <paramref name="size"/> reference pixels around an anchor point, moved by <paramref name="offset"/>.</summary>
    public void Place(Vector2 anchor, Vector2 size, Vector2 offset = default)
    {
        AnchorMin = anchor;
        AnchorMax = anchor;
        OffsetMin = offset - (size / 2f);
        OffsetMax = offset + (size / 2f);
    }

    /// <summary>Fills the parent, inset by <paramref name="inset"/> reference pixels on every side.</summary>
    public void Stretch(float inset = 0f)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        OffsetMin = new Vector2(inset, inset);
        OffsetMax = new Vector2(-inset, -inset);
    }

    private void RefreshLinks()
    {
        var version = World.StructureVersion;
        if (version == linksVersion)
        {
            return;
        }

        linksVersion = version;
        parentRect = null;
        for (var t = Transform.Parent; t != null; t = t.Parent)
        {
            parentRect = t.GameObject.GetComponent<UiRect>();
            if (parentRect != null)
            {
                break;
            }
        }

        ownButton = GameObject.GetComponent<Button>();
        ownImage = GameObject.GetComponent<Image>();
    }
}
