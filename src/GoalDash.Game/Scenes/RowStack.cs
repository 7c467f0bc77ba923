namespace GoalDash.Game.Scenes;

/// <summary>
/// Rows laid one under another down a card, each a set gap below the one before. The card is as tall as its
/// rows and its foot margin, so a row added, or made taller, grows the card instead of running past its edge.
/// </summary>
public sealed class RowStack
{
    private float bottom;

    /// <summary>How many rows are in.</summary>
    public int Count { get; private set; }

    /// <summary>
    /// Adds a row <paramref name="height"/> tall, <paramref name="gapAbove"/> below the row before it (the first
    /// row: below the card's top edge). Returns the row's centre, measured down from the card's top.
    /// </summary>
    public float Add(float height, float gapAbove)
    {
        var top = bottom + gapAbove;
        bottom = top + height;
        Count++;
        return top + (height / 2f);
    }

    /// <summary>The card's height: the rows so far and <paramref name="footMargin"/> under the last.</summary>
    public float Height(float footMargin) => bottom + footMargin;

    /// <summary>A row's centre as an offset from the centre of a card <paramref name="cardHeight"/> tall.</summary>
    public static float FromCentre(float fromTop, float cardHeight) => fromTop - (cardHeight / 2f);
}
