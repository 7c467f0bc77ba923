using Raylib_cs;

namespace GoalDash.Desktop.Ui;

/// <summary>
/// A render texture without the depth buffer raylib's own gives every target: UI pieces are flat and drawn in
/// order, so the depth buffer would only hold memory (16 MiB for the 2048² UI atlas).
/// </summary>
internal static class ColourOnlyTarget
{
    public static unsafe RenderTexture2D Load(int width, int height)
    {
        var target = new RenderTexture2D { Id = Rlgl.LoadFramebuffer() };
        Rlgl.EnableFramebuffer(target.Id);
        target.Texture = new Texture2D
        {
            Id = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1),
            Width = width,
            Height = height,
            Mipmaps = 1,
            Format = PixelFormat.UncompressedR8G8B8A8,
        };
        Rlgl.FramebufferAttach(target.Id, target.Texture.Id, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        var complete = Rlgl.FramebufferComplete(target.Id);
        Rlgl.DisableFramebuffer();
        if (!complete)
        {
            // Some drivers want a depth attachment after all; raylib's own target always works.
            Unload(target);
            return Raylib.LoadRenderTexture(width, height);
        }

        return target;
    }

    /// <summary>Frees a target made by <see cref="Load"/> (also raylib's own, which it may fall back to).</summary>
    public static void Unload(RenderTexture2D target) => Raylib.UnloadRenderTexture(target);
}
