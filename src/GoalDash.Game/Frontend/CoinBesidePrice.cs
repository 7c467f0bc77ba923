using System.Numerics;
using GoalDash.Engine;

namespace GoalDash.Game.Frontend;

/// <summary>
/// Keeps the shop's coin just left of the price text, however long the price is, and shows it only while there is a
/// price to show. Whether the coin object is shown at all stays with the shop.
/// </summary>
public sealed class CoinBesidePrice : Component
{
    /// <summary>Width of one character of the price, as a share of its font size (the bold digits of the game's font).</summary>
    public const float CharacterWidth = 0.62f;

    public Label price = null!;

    public float size = 40f;

    /// <summary>Gap between the coin and the text, reference pixels.</summary>
    public float gap = 10f;

    private Image? image;
    private UiRect? rect;
    private string shown = "\0";

    protected override void Awake()
    {
        image = GetComponent<Image>();
        rect = GetComponent<UiRect>();
    }

    protected override void LateUpdate()
    {
        if (price.Text == shown || image == null || rect == null)
        {
            return;
        }

        shown = price.Text;
        image.Enabled = shown.Length > 0;
        var halfText = shown.Length * price.FontSize * CharacterWidth / 2f;
        rect.Place(new Vector2(0.5f, 0.5f), new Vector2(size, size), new Vector2(-(halfText + gap + (size / 2f)), 0f));
    }
}
