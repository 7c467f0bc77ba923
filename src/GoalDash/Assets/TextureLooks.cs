using System.Numerics;
using GoalDash.Game.Scenes.Data;

namespace GoalDash.Desktop.Assets;

/// <summary>
/// The look of each generated texture beyond its pixels: pictures that must not tile, and the words painted on
/// the logo, the banner and the adverts along the stands. A texture not listed here tiles and carries no words.
/// </summary>
internal static class TextureLooks
{
    private static readonly Vector4 Gold = new(1f, 205f / 255f, 50f / 255f, 1f);
    private static readonly Vector4 Ink = new(12f / 255f, 20f / 255f, 50f / 255f, 1f);
    private static readonly Vector4 White = Vector4.One;

    public static IReadOnlyDictionary<string, TextureLook> All { get; } = BuildTable();

    public static TextureLook For(string name) => All.TryGetValue(name, out var look) ? look : TextureLook.Tiled;

    private static Dictionary<string, TextureLook> BuildTable()
    {
        var table = new Dictionary<string, TextureLook>(StringComparer.Ordinal)
        {
            [AssetNames.Textures.Logo] = new(true, [new("GoalDash", new Vector2(0.5f, 0.5f), 150, Gold, Ink, 6)]),
            [AssetNames.Textures.Banner] = new(false, [new("GOALDASH  CUP", new Vector2(0.5f, 0.5f), 72, White, Ink, 3)]),
            [AssetNames.Textures.MenuBackdrop] = TextureLook.Picture,
            [AssetNames.Textures.Glow] = TextureLook.Picture,
            [AssetNames.Textures.Smoke] = TextureLook.Picture,
            [AssetNames.Textures.Spark] = TextureLook.Picture,
            [AssetNames.Textures.Coin] = TextureLook.Picture,
        };

        foreach (var stands in new[] { AssetNames.Textures.Audience1, AssetNames.Textures.Audience2, AssetNames.Textures.Audience3 })
        {
            table[stands] = new TextureLook(false, Adverts());
        }

        foreach (var (icon, _) in Icons.Shapes)
        {
            table[icon] = TextureLook.Picture;
        }

        return table;
    }

    /// <summary>One word per panel of the advertising boards along the foot of the stands.</summary>
    private static TextureCaption[] Adverts()
    {
        string[] words = ["GOALDASH", "TURBO", "NITRO", "SUPER KICK"];
        var captions = new TextureCaption[words.Length];
        for (var i = 0; i < words.Length; i++)
        {
            // Each word keeps to its own panel, or neighbours run into one another along the boards.
            captions[i] = new TextureCaption(words[i], new Vector2((i + 0.5f) / words.Length, 7f / 8f), 44, White, Ink, 2, 0.86f / words.Length);
        }

        return captions;
    }
}
