/*
 * Gives the scene builders one set of colours and text sizes, so that a change here restyles the
 * match HUD and its panels together. Builders read the values while they create their elements,
 * and derive variants from them with WithAlpha or a multiplier instead of adding new entries.
 */
using GoalDash.Engine;

namespace GoalDash.Game.Scenes.Data;

/// <summary>The look shared by every panel, dialog and HUD element of both scenes.</summary>
public static class UiTheme
{
    /// <summary>
    /// The fourth number is the alpha; the loading overlays replace this 0.92 with 0.97 to hide
    /// more of the scene.
    /// </summary>
    public static readonly Color PanelBackground = new(0.06f, 0.09f, 0.18f, 0.92f);
    public static readonly Color PanelBorder = new(0.35f, 0.6f, 1f, 0.9f);
    public static readonly Color Backdrop = new(0f, 0f, 0f, 0.55f);
    public static readonly Color Card = new(0.12f, 0.17f, 0.3f, 0.95f);
    public static readonly Color Primary = new(0.1f, 0.62f, 0.98f);
    public static readonly Color PrimaryHover = new(0.3f, 0.74f, 1f);
    public static readonly Color PrimaryPressed = new(0.05f, 0.45f, 0.8f);
    public static readonly Color Accent = new(1f, 0.72f, 0.1f);
    public static readonly Color AccentHover = new(1f, 0.82f, 0.35f);
    public static readonly Color AccentPressed = new(0.85f, 0.55f, 0f);
    public static readonly Color Danger = new(0.92f, 0.26f, 0.3f);
    public static readonly Color DangerHover = new(1f, 0.42f, 0.45f);
    public static readonly Color DangerPressed = new(0.7f, 0.15f, 0.2f);
    public static readonly Color Success = new(0.2f, 0.8f, 0.4f);
    public static readonly Color SuccessHover = new(0.4f, 0.9f, 0.55f);
    public static readonly Color SuccessPressed = new(0.1f, 0.6f, 0.28f);
    public static readonly Color Disabled = new(0.4f, 0.43f, 0.5f, 0.85f);
    public static readonly Color Text = new(1f, 1f, 1f);
    public static readonly Color TextDim = new(0.75f, 0.8f, 0.9f);
    public static readonly Color Gold = new(1f, 0.84f, 0.2f);

    /// <summary>
    /// The goal message doubles this size to 128, so changing it resizes that message as well.
    /// </summary>
    public const float TitleSize = 64f;
    public const float HeadingSize = 40f;
    public const float BodySize = 28f;
    public const float SmallSize = 22f;
}
