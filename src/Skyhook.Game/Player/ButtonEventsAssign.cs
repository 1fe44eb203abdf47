namespace Skyhook.Game.Player;

/// <summary>
/// Turns an on-screen button into a one-shot trigger for a scene event: <see cref="AssignEvents"/>
/// shows the button and wires it, and its first click raises <see cref="OnButtonClick"/>, unwires
/// it and hides it again. Each assignment therefore yields exactly one click.
/// </summary>
public class ButtonEventsAssign : Behaviour
{
    /// <summary>The on-screen button (set in the scene).</summary>
    public Button? Button;

    /// <summary>Raised by the click (set in the scene).</summary>
    public SceneEvent? OnButtonClick;

    private Action? _handler;

    /// <summary>Shows the button and makes <see cref="Events"/> its only click listener.</summary>
    public void AssignEvents()
    {
        if (Button is null || Button.IsDestroyed)
            return;
        Button.GameObject.SetActive(true);
        Button.OnClick.RemoveAllListeners();
        Button.OnClick.AddListener(_handler ??= Events);
    }

    /// <summary>Leaves the button without click listeners.</summary>
    public void RemoveEvents()
    {
        if (Button is null || Button.IsDestroyed)
            return;
        Button.OnClick.RemoveAllListeners();
    }

    /// <summary>The click: raises <see cref="OnButtonClick"/>, unwires the button and hides it.</summary>
    public void Events()
    {
        OnButtonClick?.Invoke();
        if (Button is null || Button.IsDestroyed)
            return;
        Button.OnClick.RemoveAllListeners();
        Button.GameObject.SetActive(false);
    }
}
