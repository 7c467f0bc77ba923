namespace GoalDash.Engine;

/// <summary>What a frame of an input tape holds beyond its flags byte, in this order.</summary>
[Flags]
internal enum TapeSection : byte
{
    None = 0,
    FrameTime = 1,
    ScreenSize = 2,
    PointerEvents = 4,
    AxisNames = 8,
    HeldChanges = 16,
    DownKeys = 32,
    AxisValues = 64,
    KeysOrPadToggle = 128,
}
