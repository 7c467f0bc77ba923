using GoalDash.Engine;
using Image = GoalDash.Engine.Image;

namespace GoalDash.Desktop.Ui;

/// <summary>
/// One piece to prepare ahead, with the element's components found once when the list is made, and the texture of a
/// button's other look, held here as no element draws from it yet.
/// </summary>
internal struct WarmItem
{
    public UiRect Rect;
    public Label? Label;
    public Image? Image;
    public Button? Button;
    public WarmPiece Piece;
    public bool Tried;

    /// <summary>Whether a button's other look was looked up among the kept faces since the list was made.</summary>
    public bool Looked;
    public UiTexture? Texture;
}
