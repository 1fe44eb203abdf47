using Skyhook.Game.Shared;

namespace Skyhook.Game.UI;

/// <summary>
/// A line of the keyboard-and-mouse controls along the bottom of the screen for the first seconds
/// of play, so that a new player finds the rope and the fists without the README; then it fades.
/// </summary>
public sealed class ControlsHint : Behaviour
{
    /// <summary>What the line says: the controls a first minute needs, with the keys the player has bound now.</summary>
    public static string Line(InputBindings bindings)
    {
        ArgumentNullException.ThrowIfNull(bindings);
        return $"{bindings.KeysText(InputNames.Fire3)}: punch / fire the gun  ·  {bindings.KeysText(InputNames.Fire1)}: rope  ·  "
            + $"{bindings.KeysText(InputNames.Fire2)}: laser  ·  {bindings.KeysText(InputNames.Jump)}: jump  ·  "
            + $"{bindings.KeysText(InputNames.Sprint)}: sprint  ·  {bindings.KeysText(InputNames.MouseScrollWheel + "+")} / wheel: weapons";
    }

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
