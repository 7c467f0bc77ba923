using System.Text;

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

    /// <summary>Types text at the caret: control characters and broken surrogate halves are dropped, and what does not fit is cut at a character boundary.</summary>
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

        var piece = new StringBuilder(Math.Min(typed.Length, room));
        for (var i = 0; i < typed.Length && piece.Length < room; i++)
        {
            var ch = typed[i];
            if (char.IsHighSurrogate(ch))
            {
                // A pair goes in whole or not at all.
                if (i + 1 < typed.Length && char.IsLowSurrogate(typed[i + 1]))
                {
                    if (piece.Length + 2 > room)
                    {
                        break;
                    }

                    piece.Append(ch).Append(typed[i + 1]);
                    i++;
                }

                continue;
            }

            if (char.IsLowSurrogate(ch) || char.IsControl(ch))
            {
                continue;
            }

            piece.Append(ch);
        }

        if (piece.Length == 0)
        {
            return;
        }

        text = text.Insert(caret, piece.ToString());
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
