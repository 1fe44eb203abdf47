using System.Numerics;

namespace Skyhook.Engine.Input;

/// <summary>
/// One pointer this frame: the mouse (id 0 on the desktop) or a touch. Positions are in pixels of
/// the game's render target (960 × 540 by default), origin top-left, +Y down.
/// </summary>
public readonly record struct PointerState(int Id, Vector2 Position, bool IsDown, bool Pressed, bool Released);
