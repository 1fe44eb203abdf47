namespace Skyhook.Engine.UI;

/// <summary>The visual state of a button or slider.</summary>
public enum SelectionState
{
    Normal,
    /// <summary>A pointer is over it.</summary>
    Highlighted,
    /// <summary>A pointer that went down on it is held and still over it.</summary>
    Pressed,
    /// <summary>Not interactable (itself or through a <see cref="CanvasGroup"/>).</summary>
    Disabled,
}
