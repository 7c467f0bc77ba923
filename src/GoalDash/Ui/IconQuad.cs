using System.Numerics;
using GoalDash.Desktop.Rendering;
using Raylib_cs;

namespace GoalDash.Desktop.Ui;

/// <summary>
/// Draws an image's texture stretched over its box. An icon's square is mostly empty: it is drawn over only the part
/// where its texture can colour a pixel at that size, each point of it sampling the texture where the whole quad
/// would, so what it leaves on screen is what the whole quad leaves (to within the rounding of the texture
/// coordinates across the smaller quad).
/// </summary>
internal static class IconQuad
{
    public static void Draw(GpuTexture gpu, Rectangle box, Color tint, bool cutToInk = true)
    {
        var texture = gpu.Texture;
        if (gpu.Ink is not { } ink || !cutToInk)
        {
            Raylib.DrawTexturePro(texture, new Rectangle(0, 0, texture.Width, texture.Height), box, Vector2.Zero, 0f, tint);
            return;
        }

        var (u0, v0, u1, v1) = ink.Span(texture, box.Width, box.Height);
        if (u0 >= u1 || v0 >= v1)
        {
            return;
        }

        var part = new Rectangle(u0 * texture.Width, v0 * texture.Height, (u1 - u0) * texture.Width, (v1 - v0) * texture.Height);
        var onScreen = new Rectangle(box.X + (u0 * box.Width), box.Y + (v0 * box.Height), (u1 - u0) * box.Width, (v1 - v0) * box.Height);
        Raylib.DrawTexturePro(texture, part, onScreen, Vector2.Zero, 0f, tint);
    }
}
