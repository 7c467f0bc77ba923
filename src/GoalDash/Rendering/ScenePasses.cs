namespace GoalDash.Desktop.Rendering;

/// <summary>
/// The parts of the 3D picture <see cref="SceneRenderer"/> draws. The game draws them all; the render benchmark
/// leaves one out at a time to find what each costs on this machine's renderer.
/// </summary>
[Flags]
internal enum ScenePasses
{
    None = 0,
    Solid = 1,
    Sky = 2,
    GroundMarks = 4,
    Shadows = 8,
    Translucent = 16,
    Billboards = 32,

    /// <summary>The scene's own lighting shaders; without it, raylib's stock shader (texture times colour).</summary>
    Lighting = 64,

    /// <summary>Polished surfaces' highlight and fog worked out per pixel; without it, per vertex as on matte ones.</summary>
    PerPixelHighlights = 128,
    All = Solid | Sky | GroundMarks | Shadows | Translucent | Billboards | Lighting | PerPixelHighlights,
}
