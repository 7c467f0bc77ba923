using System.Numerics;
using Raylib_cs;

namespace GoalDash.Desktop.Ui;

/// <summary>
/// Where a label's text can leave ink in its piece: the union of the quads its glyphs are drawn as, each glyph's
/// picture with the font's own padding round it, in every pass of the outline. Nothing is drawn outside those quads,
/// so the piece is fully transparent there whatever the glyphs' filtering samples; a label's line height and the
/// piece's room for its outline are otherwise mostly empty.
/// </summary>
internal static class LabelInk
{
    /// <summary>
    /// The part of a piece of <paramref name="width"/> by <paramref name="height"/> pixels that text drawn at
    /// <paramref name="position"/> with outline offset <paramref name="outlineOffset"/> (none when 0) can cover;
    /// the whole piece for text of several lines.
    /// </summary>
    public static unsafe PieceInk Of(Font font, sbyte* utf8, Vector2 position, float size, float spacing, float outlineOffset, int width, int height)
    {
        if (font.Texture.Id == 0)
        {
            // Drawing falls back to the built-in font in that case too.
            font = Raylib.GetFontDefault();
        }

        if (font.BaseSize <= 0 || font.Glyphs == null || font.Recs == null)
        {
            return new PieceInk(0, 0, width, height);
        }

        var scale = size / font.BaseSize;
        var padding = font.GlyphPadding * scale;
        float left = float.MaxValue, top = float.MaxValue, right = float.MinValue, bottom = float.MinValue;
        var offsetX = 0f;
        for (var i = 0; utf8[i] != 0;)
        {
            var bytes = 0;
            var codepoint = Raylib.GetCodepointNext(utf8 + i, &bytes);
            i += Math.Max(1, bytes);
            if (codepoint == '\n')
            {
                return new PieceInk(0, 0, width, height);
            }

            var index = Raylib.GetGlyphIndex(font, codepoint);
            var glyph = font.Glyphs[index];
            var rec = font.Recs[index];
            if (codepoint != ' ' && codepoint != '\t')
            {
                // The quad the glyph is drawn as, its picture's padding included.
                var x = position.X + offsetX + (glyph.OffsetX * scale) - padding;
                var y = position.Y + (glyph.OffsetY * scale) - padding;
                left = MathF.Min(left, x);
                top = MathF.Min(top, y);
                right = MathF.Max(right, x + ((rec.Width + (2f * font.GlyphPadding)) * scale));
                bottom = MathF.Max(bottom, y + ((rec.Height + (2f * font.GlyphPadding)) * scale));
            }

            offsetX += (glyph.AdvanceX == 0 ? rec.Width * scale : glyph.AdvanceX * scale) + spacing;
        }

        if (left > right)
        {
            return default;
        }

        // The outline's passes: left, right, up, and further down.
        return PieceInk.Round(left - outlineOffset, top - outlineOffset, right + outlineOffset, bottom + (outlineOffset * 1.6f), width, height);
    }
}
