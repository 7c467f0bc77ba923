namespace GoalDash.Desktop.Ui;

/// <summary>
/// Places rectangles in a square, row by row: each shelf takes pieces of about its own height side by side, so that
/// labels and buttons of a few common heights pack tightly. Space comes back only when everything is cleared.
/// </summary>
internal sealed class ShelfPacker
{
    private readonly List<(int Y, int Height, int NextX)> shelves = new(64);
    private int nextShelfY;

    public ShelfPacker(int size)
    {
        Size = size;
    }

    public int Size { get; }

    /// <summary>Height taken by the shelves opened so far.</summary>
    public int UsedHeight => nextShelfY;

    /// <summary>A place for a piece on a shelf near its height, or on a new shelf; false when there is no room.</summary>
    public bool TryPlace(int width, int height, out int x, out int y)
    {
        x = y = 0;
        if (width <= 0 || height <= 0 || width > Size || height > Size)
        {
            return false;
        }

        for (var i = 0; i < shelves.Count; i++)
        {
            var shelf = shelves[i];
            if (height <= shelf.Height && height * 4 >= shelf.Height * 3 && shelf.NextX + width <= Size)
            {
                x = shelf.NextX;
                y = shelf.Y;
                shelves[i] = shelf with { NextX = shelf.NextX + width };
                return true;
            }
        }

        // A new shelf a little taller than the piece, so that pieces of nearly the same height share it.
        var shelfHeight = Math.Min(Size - nextShelfY, height + (height / 8) + 1);
        if (shelfHeight < height)
        {
            return false;
        }

        shelves.Add((nextShelfY, shelfHeight, width));
        y = nextShelfY;
        nextShelfY += shelfHeight;
        return true;
    }

    public void Clear()
    {
        shelves.Clear();
        nextShelfY = 0;
    }
}
