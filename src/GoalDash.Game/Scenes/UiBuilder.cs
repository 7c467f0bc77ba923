/*
 * Creates UI objects in one World, each a new object with a UiRect that is either stretched over
 * its parent or placed by anchor, size and offset, plus the components it needs to be drawn. A
 * caller starts with Canvas and passes the object returned as parent to the other methods, so the
 * tree grows from the root down. IconButton builds on Button, and Button takes its colours from
 * ApplyStyle. Colours left out come from UiTheme, except in Image, which falls back to white. The
 * builder keeps no record of what it made.
 */
using System.Numerics;
using GoalDash.Engine;
using GoalDash.Game.Scenes.Data;

namespace GoalDash.Game.Scenes;

/// <summary>
/// Builds UI objects in the game's look. Positions are in the 1280x720 reference layout:
/// an anchor (fractions of the parent, 0,0 top left) plus a pixel offset from it and a size.
/// </summary>
public sealed class UiBuilder
{
    private readonly World world;

    public UiBuilder(World world)
    {
        this.world = world;
    }

    public World World => world;

    /// <summary>A full-window root that draws above roots of a lower <paramref name="sortOrder"/>.</summary>
    public GameObject Canvas(string name, int sortOrder = 0, GameObject? parent = null)
    {
        // A null parent makes the canvas a root of its own.
        var obj = world.CreateObject(name, parent);
        var rect = obj.AddComponent<UiRect>();
        rect.Stretch();
        rect.SortOrder = sortOrder;
        return obj;
    }

    /// <summary>An empty group that fills its parent: a panel that is shown and hidden as one.</summary>
    public GameObject Group(string name, GameObject parent)
    {
        var obj = world.CreateObject(name, parent);
        obj.AddComponent<UiRect>().Stretch();
        return obj;
    }

    /// <summary>A dimmed full-window backdrop that catches clicks, so a dialog is modal.</summary>
    public GameObject Backdrop(string name, GameObject parent, Color? color = null)
    {
        var obj = world.CreateObject(name, parent);
        obj.AddComponent<UiRect>().Stretch();
        var image = obj.AddComponent<Image>();
        image.Color = color ?? UiTheme.Backdrop;
        image.Shape = ImageShape.Rectangle;
        image.BlocksPointer = true;
        return obj;
    }

    /// <summary>
    /// Catches the pointer unless told otherwise, so clicks do not reach what lies behind; pass
    /// false for a strip that is only to be read.
    /// </summary>
    public GameObject Panel(string name, GameObject parent, Vector2 anchor, Vector2 size, Vector2 offset = default, Color? color = null, bool blocksPointer = true)
    {
        var obj = world.CreateObject(name, parent);
        obj.AddComponent<UiRect>().Place(anchor, size, offset);
        var image = obj.AddComponent<Image>();
        image.Color = color ?? UiTheme.PanelBackground;
        image.Border = UiTheme.PanelBorder;
        image.BlocksPointer = blocksPointer;
        return obj;
    }

    /// <summary>
    /// Returns the component rather than the object, so the caller can keep it and change its text
    /// or colour later.
    /// </summary>
    public Label Label(string name, GameObject parent, string text, Vector2 anchor, Vector2 size, Vector2 offset = default, float fontSize = UiTheme.BodySize, Color? color = null, TextAlign align = TextAlign.Center)
    {
        var obj = world.CreateObject(name, parent);
        obj.AddComponent<UiRect>().Place(anchor, size, offset);
        var label = obj.AddComponent<Label>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Color = color ?? UiTheme.Text;
        label.Align = align;
        return label;
    }

    /// <summary>
    /// Sets neither border nor BlocksPointer, which stay at the component's defaults, unlike in
    /// Panel.
    /// </summary>
    public Image Image(string name, GameObject parent, string? texture, Vector2 anchor, Vector2 size, Vector2 offset = default, Color? color = null, ImageShape shape = ImageShape.Rectangle)
    {
        var obj = world.CreateObject(name, parent);
        obj.AddComponent<UiRect>().Place(anchor, size, offset);
        var image = obj.AddComponent<Image>();
        image.Texture = texture;
        image.Color = color ?? Color.White;
        image.Shape = shape;
        return image;
    }

    /// <summary>A rounded text button; its caption is a child label named "Caption".</summary>
    public Button Button(string name, GameObject parent, string text, Vector2 anchor, Vector2 size, Vector2 offset, Action onClick, ButtonStyle style = ButtonStyle.Primary, float fontSize = UiTheme.BodySize)
    {
        var obj = world.CreateObject(name, parent);
        obj.AddComponent<UiRect>().Place(anchor, size, offset);
        var image = obj.AddComponent<Image>();
        image.Shape = ImageShape.Rounded;
        var button = obj.AddComponent<Button>();
        // The style comes before the image colour, because the image starts with the NormalColor
        // that ApplyStyle has just set.
        ApplyStyle(button, style);
        image.Color = button.NormalColor;
        button.OnClick.AddListener(onClick);
        // An empty text makes no caption object at all; IconButton relies on this to leave room
        // for its icon.
        if (text.Length > 0)
        {
            var caption = world.CreateObject("Caption", obj);
            // The inset of 4 keeps the caption off the button's edge.
            caption.AddComponent<UiRect>().Stretch(4f);
            var label = caption.AddComponent<Label>();
            label.Text = text;
            label.FontSize = fontSize;
        }

        return button;
    }

    /// <summary>A round button showing an icon texture.</summary>
    public Button IconButton(string name, GameObject parent, string icon, Vector2 anchor, Vector2 size, Vector2 offset, Action onClick, ButtonStyle style = ButtonStyle.Primary)
    {
        // The empty text skips the caption, so the icon is the button's only child here.
        var button = Button(name, parent, "", anchor, size, offset, onClick, style);
        // Button has just added the Image, so the lookup finds it; this replaces the rounded shape
        // set there.
        button.GameObject.GetComponent<Image>()!.Shape = ImageShape.Circle;
        var iconObj = world.CreateObject("Icon", button.GameObject);
        // The inset is a fifth of the width on each side: a button 60 wide gets 12, leaving an
        // icon 36 wide. The same inset is used for the height, so the icon keeps its proportions
        // best on a square button.
        iconObj.AddComponent<UiRect>().Stretch(size.X * 0.2f);
        var image = iconObj.AddComponent<Image>();
        image.Texture = icon;
        image.Shape = ImageShape.Rectangle;
        return button;
    }

    /// <summary>
    /// Sets the button's state colours only and leaves the Image alone, so a caller that needs the
    /// new colour at once copies NormalColor itself, as Button does. Primary and any value not
    /// listed take the last case.
    /// </summary>
    public static void ApplyStyle(Button button, ButtonStyle style)
    {
        (button.NormalColor, button.HoverColor, button.PressedColor) = style switch
        {
            ButtonStyle.Accent => (UiTheme.Accent, UiTheme.AccentHover, UiTheme.AccentPressed),
            ButtonStyle.Danger => (UiTheme.Danger, UiTheme.DangerHover, UiTheme.DangerPressed),
            ButtonStyle.Success => (UiTheme.Success, UiTheme.SuccessHover, UiTheme.SuccessPressed),
            _ => (UiTheme.Primary, UiTheme.PrimaryHover, UiTheme.PrimaryPressed),
        };
        // Shared by all styles, so a disabled button looks the same whatever its style.
        button.DisabledColor = UiTheme.Disabled;
    }
}
