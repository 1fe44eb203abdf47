namespace Skyhook.Engine.Input;

/// <summary>Where the screen UI reads this frame's pointers (the input system; a test list).</summary>
public interface IPointerSource
{
    /// <summary>Pointers known this frame, including those released this frame.</summary>
    IReadOnlyList<PointerState> Pointers { get; }
}
