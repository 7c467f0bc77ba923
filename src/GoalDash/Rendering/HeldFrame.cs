using GoalDash.Engine;
using Raylib_cs;

namespace GoalDash.Desktop.Rendering;

/// <summary>
/// A hard hit's freeze: when the main camera asks for <see cref="Camera.HoldFrames"/>, the 3D picture of that frame
/// is kept and shown again for that many frames while the game runs on underneath; the UI stays live on top.
/// The picture's texture is made once and reused.
/// </summary>
internal sealed class HeldFrame : IDisposable
{
    private Texture2D texture;
    private bool holding;

    /// <summary>Draws the kept picture instead of the scene, counting the hold down; false when nothing is held.</summary>
    public bool DrawHeld(World world)
    {
        var camera = Camera.Main(world);
        if (!holding || camera == null || camera.HoldFrames <= 0)
        {
            holding = false;
            return false;
        }

        Raylib.DrawTexture(texture, 0, 0, Raylib_cs.Color.White);
        camera.HoldFrames--;
        holding = camera.HoldFrames > 0;
        return true;
    }

    /// <summary>Whether the scene drawn next will be kept, to be shown again under a UI that may have changed by then.</summary>
    public bool WillCapture(World world) => !holding && Camera.Main(world) is { HoldFrames: > 0 };

    /// <summary>After the scene is drawn: keeps it when a hold has just been asked for.</summary>
    public unsafe void CaptureIfAsked(World world)
    {
        var camera = Camera.Main(world);
        if (holding || camera == null || camera.HoldFrames <= 0)
        {
            return;
        }

        var image = Raylib.LoadImageFromScreen();
        if (texture.Id == 0 || texture.Width != image.Width || texture.Height != image.Height)
        {
            if (texture.Id != 0)
            {
                Raylib.UnloadTexture(texture);
            }

            texture = Raylib.LoadTextureFromImage(image);
        }
        else
        {
            Raylib.UpdateTexture(texture, image.Data);
        }

        Raylib.UnloadImage(image);
        holding = true;
    }

    public void Dispose()
    {
        if (texture.Id != 0)
        {
            Raylib.UnloadTexture(texture);
        }
    }
}
