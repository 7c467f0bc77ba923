/*
 * Names the cursor modes that PlatformServices.CursorLockState can hold, None by default.
 */
namespace GoalDash.Engine;

public enum CursorLockMode
{
    None,
    Locked,
    Confined,
}
