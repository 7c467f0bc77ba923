using System.Numerics;

namespace GoalDash.Desktop.Assets;

/// <summary>
/// Words painted onto a generated picture in the bold font: centred at <see cref="Centre"/> (fractions of the
/// picture), <see cref="Size"/> pixels high, outlined, and shrunk to fit <see cref="MaxWidth"/> (a fraction of the width).
/// </summary>
internal sealed record TextureCaption(string Text, Vector2 Centre, int Size, Vector4 Fill, Vector4 Outline, int OutlineThickness, float MaxWidth = 0.94f);
