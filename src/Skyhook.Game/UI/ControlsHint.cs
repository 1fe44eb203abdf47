namespace Skyhook.Game.UI;

/// <summary>
/// A line of the keyboard-and-mouse controls along the bottom of the screen for the first seconds
/// of play, so that a new player finds the rope and the fists without the README; then it fades.
/// </summary>
public sealed class ControlsHint : Behaviour
{
    /// <summary>What the line says: the controls a first minute needs.</summary>
    public const string Line = "Left mouse: punch / fire the gun   ·   Middle mouse or G: rope   ·   Right mouse: laser   ·   Space: jump   ·   Shift: sprint   ·   E / wheel: weapons";

    /// <summary>Seconds of play the line stays before it fades.</summary>
    public float showSeconds = 15f;

    /// <summary>Seconds the fade takes.</summary>
    public const float FadeSeconds = 1.5f;

    public Text? text;

    private float _shown;

    protected override void Update()
    {
        if (text is null)
            return;
        _shown += Time.DeltaTime;
        float alpha = 1f - Mathf.Clamp((_shown - showSeconds) / FadeSeconds, 0f, 1f);
        var c = text.Color;
        if (c.A != alpha)
            text.Color = new Color(c.R, c.G, c.B, alpha);
        if (alpha <= 0f)
            text.GameObject.SetActive(false);
    }
}
