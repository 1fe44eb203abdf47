using Skyhook.Engine.Core;
using Skyhook.Engine.Input;

namespace Skyhook.Engine.UI;

/// <summary>
/// Keeps a <see cref="Text"/> that names keys in step with the live key bindings: <see cref="Compose"/>
/// writes it from the bindings when the object comes on and again after every rebinding, so a
/// prompt never names a key the player has moved.
/// </summary>
/// <remarks>
/// Polls <see cref="InputBindings.Revision"/> instead of holding the bindings' event: a scene's
/// object never keeps a reference from the engine's input, and a frame without a change costs one
/// comparison.
/// </remarks>
public sealed class BindingText : Behaviour
{
    private int _shownRevision = -1;

    /// <summary>The label to write; null writes the component's own object's <see cref="Text"/>.</summary>
    public Text? Target { get; set; }

    /// <summary>The text for the bindings as they are now.</summary>
    public Func<InputBindings, string>? Compose { get; set; }

    /// <summary>Writes the text now if the bindings changed since it was last written.</summary>
    public void Refresh()
    {
        if (Compose is null || GameObject.Engine.GetSubsystem<InputSystem>() is not { } input)
            return;
        var bindings = input.Bindings;
        if (bindings.Revision == _shownRevision)
            return;
        var text = Target ?? GetComponent<Text>();
        if (text is null)
            return;
        _shownRevision = bindings.Revision;
        text.Value = Compose(bindings);
    }

    protected internal override void OnEnable() => Refresh();

    protected internal override void Update() => Refresh();
}
