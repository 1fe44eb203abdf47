namespace Skyhook.Engine.Platform;

/// <summary>Static view of the system pointer over the game's window.</summary>
/// <remarks>
/// Locking the cursor for mouse-look (<c>Input.CursorLocked</c>) hides it whatever
/// <see cref="Visible"/> says; once it is freed again, <see cref="Visible"/> holds.
/// </remarks>
public static class Cursor
{
    /// <summary>Whether the pointer is shown (true until something hides it).</summary>
    public static bool Visible
    {
        get => Application.Service.CursorVisible;
        set => Application.Service.CursorVisible = value;
    }
}
