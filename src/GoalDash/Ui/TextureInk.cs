using GoalDash.Desktop.Rendering;
using Raylib_cs;

namespace GoalDash.Desktop.Ui;

/// <summary>
/// Where an icon's texture can give a drawn pixel any colour: for each mipmap level, the span of texture coordinates
/// whose samples reach a texel with alpha, as filtering with that level reads them. Outside it every sample is fully
/// transparent, so an icon drawn cut to it leaves the same pixels as its whole quad; most icons fill well under half
/// their square.
/// </summary>
internal sealed class TextureInk
{
    // How far past a texel with alpha a sample can still read it: half a texel for the bilinear neighbour, one more to
    // spare for the rounding of texture coordinates and of the level chosen.
    private const float Reach = 1.5f;

    private readonly (float U0, float V0, float U1, float V1)[] levels;

    private TextureInk((float U0, float V0, float U1, float V1)[] levels)
    {
        this.levels = levels;
    }

    /// <summary>The texture's ink by level; null when it has none (nothing to cut to) or its pixels are unknown.</summary>
    public static TextureInk? Of(TexturePixels pixels)
    {
        var spans = new (float, float, float, float)[pixels.Levels];
        int width = pixels.Width, height = pixels.Height;
        var data = pixels.Data;
        long start = 0;
        for (var level = 0; level < pixels.Levels; level++)
        {
            if (start + ((long)width * height * 4) > data.Length)
            {
                return null;
            }

            int left = width, top = height, right = -1, bottom = -1;
            for (var y = 0; y < height; y++)
            {
                var row = start + ((long)y * width * 4);
                for (var x = 0; x < width; x++)
                {
                    if (data[row + (x * 4) + 3] != 0)
                    {
                        left = Math.Min(left, x);
                        right = Math.Max(right, x);
                        top = Math.Min(top, y);
                        bottom = Math.Max(bottom, y);
                    }
                }
            }

            if (right < 0)
            {
                // No alpha at this level: filtering it adds nothing, so it takes no span.
                spans[level] = (1f, 1f, 0f, 0f);
            }
            else
            {
                spans[level] = (
                    Math.Max(0f, (left - Reach) / width),
                    Math.Max(0f, (top - Reach) / height),
                    Math.Min(1f, (right + 1 + Reach) / width),
                    Math.Min(1f, (bottom + 1 + Reach) / height));
            }

            start += (long)width * height * 4;
            width = Math.Max(1, width / 2);
            height = Math.Max(1, height / 2);
        }

        return spans[0].Item1 >= spans[0].Item3 ? null : new TextureInk(spans);
    }

    /// <summary>
    /// The share of the texture (0 to 1 across and down) holding its ink when it is drawn at
    /// <paramref name="drawnWidth"/> by <paramref name="drawnHeight"/> pixels: the levels filtering may read there, with one
    /// level to spare.
    /// </summary>
    public (float U0, float V0, float U1, float V1) Span(Texture2D texture, float drawnWidth, float drawnHeight)
    {
        var shrink = MathF.Max(texture.Width / MathF.Max(drawnWidth, 1e-3f), texture.Height / MathF.Max(drawnHeight, 1e-3f));
        var lambda = shrink > 1f ? MathF.Log2(shrink) : 0f;
        var deepest = texture.Mipmaps > 1 ? Math.Min(levels.Length - 1, (int)MathF.Floor(lambda + 0.25f) + 1) : 0;
        float u0 = 1f, v0 = 1f, u1 = 0f, v1 = 0f;
        for (var level = 0; level <= deepest; level++)
        {
            var s = levels[level];
            if (s.U0 < s.U1)
            {
                (u0, v0, u1, v1) = (MathF.Min(u0, s.U0), MathF.Min(v0, s.V0), MathF.Max(u1, s.U1), MathF.Max(v1, s.V1));
            }
        }

        return (u0, v0, u1, v1);
    }
}
