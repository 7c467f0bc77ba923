using GoalDash.Engine;
using Raylib_cs;

namespace GoalDash.Desktop.Input;

/// <summary>A keyboard key and the game key it presses.</summary>
internal readonly record struct KeyBinding(KeyboardKey Key, KeyCode Code);
