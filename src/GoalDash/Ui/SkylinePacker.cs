namespace GoalDash.Desktop.Ui;

/// <summary>
/// Places rectangles in a square by their skyline: the top edge of what is placed so far, as runs of equal height
/// from left to right. Each piece goes where its top ends lowest (then leftmost), resting on the runs below it, so
/// labels, button faces and panel pieces of many heights pack tightly. Space comes back only when everything is cleared.
/// </summary>
internal sealed class SkylinePacker
{
    private readonly List<(int X, int Y, int Width)> runs = new(64);

    public SkylinePacker(int size)
    {
        Size = size;
        Clear();
    }

    public int Size { get; }

    /// <summary>Pixels taken by the pieces placed so far.</summary>
    public long UsedArea { get; private set; }

    /// <summary>Pixels still free above the skyline: the room new pieces can take (what lies under it is lost until cleared).</summary>
    public long FreeArea
    {
        get
        {
            long free = 0;
            foreach (var run in runs)
            {
                free += (long)run.Width * (Size - run.Y);
            }

            return free;
        }
    }

    /// <summary>A place for the piece; false when there is no room.</summary>
    public bool TryPlace(int width, int height, out int x, out int y)
    {
        x = y = 0;
        if (width <= 0 || height <= 0 || width > Size || height > Size)
        {
            return false;
        }

        var best = -1;
        var bestTop = int.MaxValue;
        var bestY = 0;
        for (var i = 0; i < runs.Count; i++)
        {
            var left = runs[i].X;
            if (left + width > Size)
            {
                break;
            }

            // The piece rests on the highest run under its width.
            var rest = 0;
            for (var j = i; j < runs.Count && runs[j].X < left + width; j++)
            {
                rest = Math.Max(rest, runs[j].Y);
            }

            if (rest + height <= Size && rest + height < bestTop)
            {
                best = i;
                bestTop = rest + height;
                bestY = rest;
            }
        }

        if (best < 0)
        {
            return false;
        }

        x = runs[best].X;
        y = bestY;
        Raise(x, width, bestTop);
        UsedArea += (long)width * height;
        return true;
    }

    public void Clear()
    {
        runs.Clear();
        runs.Add((0, 0, Size));
        UsedArea = 0;
    }

    /// <summary>Makes the skyline <paramref name="top"/> from x to x + width, cutting the runs it covers.</summary>
    private void Raise(int x, int width, int top)
    {
        var end = x + width;
        var i = 0;
        while (runs[i].X != x)
        {
            i++;
        }

        var insertAt = i;
        while (i < runs.Count && runs[i].X < end)
        {
            var run = runs[i];
            var runEnd = run.X + run.Width;
            if (runEnd <= end)
            {
                runs.RemoveAt(i);
                continue;
            }

            // The run reaches past the piece: what is beyond it stays.
            runs[i] = (end, run.Y, runEnd - end);
            break;
        }

        runs.Insert(insertAt, (x, top, width));

        // Neighbours of equal height become one run, so the list stays short.
        for (var k = runs.Count - 1; k > 0; k--)
        {
            if (runs[k - 1].Y == runs[k].Y)
            {
                runs[k - 1] = (runs[k - 1].X, runs[k - 1].Y, runs[k - 1].Width + runs[k].Width);
                runs.RemoveAt(k);
            }
        }
    }
}
