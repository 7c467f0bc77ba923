using Raylib_cs;

namespace GoalDash.Desktop.Ui;

/// <summary>A font's glyphs (raylib-owned glyph and rectangle arrays) and atlas picture, ready to upload.</summary>
internal readonly record struct RasterisedFont(nint Glyphs, nint Recs, Image Atlas, int Count, int Size);
