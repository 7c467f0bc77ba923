namespace GoalDash.Engine;

/// <summary>
/// An editable line of text with a caret. Editing never splits a character pair and never
/// grows the text past <see cref="MaxLength"/>; the typed text is mirrored into <see cref="TextLabel"/>.
/// </summary>
public sealed class TextField : Component
{
    private string text = "";
    private int caret;

    public Label? TextLabel { get; set; }

    public string Placeholder { get; set; } = "";

    /// <summary>Most UTF-16 units the text may hold.</summary>
    public int MaxLength { get; set; } = 20;

    public bool IsFocused { get; set; } = true;

    public string Text
    {
        get => text;
        set
        {
            text = Truncate(value ?? "");
            caret = text.Length;
            Mirror();
        }
    }

    public int Caret
    {
        get => caret;
        set => caret = SnapToBoundary(Math.Clamp(value, 0, text.Length));
    }

    public void Insert(string typed)
    {
        if (string.IsNullOrEmpty(typed))
        {
            return;
        }

        var room = MaxLength - text.Length;
        if (room <= 0)
        {
            return;
        }

        var piece = typed.Length > room ? typed[..room] : typed;
        if (piece.Length > 0 && char.IsHighSurrogate(piece[^1]))
        {
            piece = piece[..^1];
        }

        // Control characters never enter a name.
        if (piece.Any(char.IsControl))
        {
            piece = new string(piece.Where(ch => !char.IsControl(ch)).ToArray());
        }

        text = text.Insert(caret, piece);
        caret += piece.Length;
        Mirror();
    }

    public void Backspace()
    {
        if (caret == 0)
        {
            return;
        }

        var width = caret >= 2 && char.IsLowSurrogate(text[caret - 1]) && char.IsHighSurrogate(text[caret - 2]) ? 2 : 1;
        text = text.Remove(caret - width, width);
        caret -= width;
        Mirror();
    }

    public void Delete()
    {
        if (caret >= text.Length)
        {
            return;
        }

        var width = caret + 1 < text.Length && char.IsHighSurrogate(text[caret]) && char.IsLowSurrogate(text[caret + 1]) ? 2 : 1;
        text = text.Remove(caret, width);
        Mirror();
    }

    public void MoveCaret(int direction)
    {
        if (direction < 0 && caret > 0)
        {
            caret -= caret >= 2 && char.IsLowSurrogate(text[caret - 1]) ? 2 : 1;
        }
        else if (direction > 0 && caret < text.Length)
        {
            caret += caret + 1 < text.Length && char.IsHighSurrogate(text[caret]) ? 2 : 1;
        }
    }

    public void Home() => caret = 0;

    public void End() => caret = text.Length;

    private string Truncate(string value)
    {
        if (value.Length <= MaxLength)
        {
            return value;
        }

        var cut = value[..MaxLength];
        return char.IsHighSurrogate(cut[^1]) ? cut[..^1] : cut;
    }

    private int SnapToBoundary(int index) => index > 0 && index < text.Length && char.IsLowSurrogate(text[index]) ? index - 1 : index;

    private void Mirror()
    {
        if (TextLabel != null)
        {
            TextLabel.Text = text;
        }
    }
}
