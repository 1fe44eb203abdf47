namespace Skyhook.Engine.Input;

/// <summary>
/// One thing the player can rebind: a button of the binding tables (a virtual or engine button,
/// one direction of an axis fed by keys, a key that a pad button also holds), with its keyboard
/// keys and gamepad controls. Slot 0 of each list is the one the settings screen shows and changes;
/// the others stay as they are unless a swap hands one of them over.
/// </summary>
/// <remarks>
/// The lists have the length of the defaults, so a swap never empties a slot: an action that had a
/// key has one after every rebinding.
/// </remarks>
public sealed class BindingAction
{
    private readonly KeyCode[] _keys;
    private readonly InputSource[] _pad;

    internal BindingAction(string id, string description, IReadOnlyList<KeyCode> keys, IReadOnlyList<InputSource> pad)
    {
        Id = id;
        Description = description;
        DefaultKeys = keys.ToArray();
        DefaultPad = pad.ToArray();
        _keys = DefaultKeys.ToArray();
        _pad = DefaultPad.ToArray();
    }

    /// <summary>The name of the binding it changes ("Jump", "Horizontal+", "Key C").</summary>
    public string Id { get; }

    /// <summary>What it does, from the binding table.</summary>
    public string Description { get; }

    public IReadOnlyList<KeyCode> DefaultKeys { get; }

    /// <summary>Gamepad buttons (held or pressed) and triggers, as in the table.</summary>
    public IReadOnlyList<InputSource> DefaultPad { get; }

    public IReadOnlyList<KeyCode> Keys => _keys;

    public IReadOnlyList<InputSource> Pad => _pad;

    public bool HasKeySlot => _keys.Length > 0;

    public bool HasPadSlot => _pad.Length > 0;

    /// <summary>The key shown for the action, or <see cref="KeyCode.None"/> when it has none.</summary>
    public KeyCode PrimaryKey => _keys.Length > 0 ? _keys[0] : KeyCode.None;

    /// <summary>The pad control shown for the action, or null.</summary>
    public InputSource? PrimaryPad => _pad.Length > 0 ? _pad[0] : null;

    public bool IsDefault => _keys.AsSpan().SequenceEqual(DefaultKeys.ToArray()) && _pad.AsSpan().SequenceEqual(DefaultPad.ToArray());

    internal void SetKey(int slot, KeyCode key) => _keys[slot] = key;

    internal void SetPad(int slot, InputSource source) => _pad[slot] = source;

    internal void Reset()
    {
        DefaultKeys.ToArray().CopyTo(_keys, 0);
        DefaultPad.ToArray().CopyTo(_pad, 0);
    }

    /// <summary>The current key that stands where <paramref name="defaultKey"/> stands in the defaults.</summary>
    internal bool TryMapKey(KeyCode defaultKey, out KeyCode current)
    {
        for (int i = 0; i < DefaultKeys.Count; i++)
            if (DefaultKeys[i] == defaultKey)
            {
                current = _keys[i];
                return true;
            }
        current = KeyCode.None;
        return false;
    }

    internal bool TryMapPad(InputSource defaultSource, out InputSource current)
    {
        for (int i = 0; i < DefaultPad.Count; i++)
            if (SamePadControl(DefaultPad[i], defaultSource))
            {
                current = _pad[i];
                return true;
            }
        current = default;
        return false;
    }

    /// <summary>Whether two sources are the same pad control, whatever their scale.</summary>
    public static bool SamePadControl(InputSource a, InputSource b) =>
        a.Kind == b.Kind && (a.Kind == InputSourceKind.GamepadAxis ? a.Axis == b.Axis : a.Button == b.Button);

    /// <summary>"Space", "Enter", "Esc", "pad A", "pad RightTrigger".</summary>
    public static string Label(KeyCode key) => key switch
    {
        KeyCode.None => "—",
        KeyCode.Mouse0 => "Left mouse",
        KeyCode.Mouse1 => "Right mouse",
        KeyCode.Mouse2 => "Middle mouse",
        KeyCode.Return => "Enter",
        KeyCode.Escape => "Esc",
        _ => key.ToString(),
    };

    /// <summary>
    /// The key as a key cap on screen names it, at most <see cref="ShortLabelLength"/> characters:
    /// "LCtrl", "RShift", "PgUp", "Num5", "LMB"; letters and digits as themselves.
    /// </summary>
    public static string ShortLabel(KeyCode key) => key switch
    {
        KeyCode.None => "—",
        >= KeyCode.Alpha0 and <= KeyCode.Alpha9 => ((char)('0' + (key - KeyCode.Alpha0))).ToString(),
        >= KeyCode.Keypad0 and <= KeyCode.Keypad9 => "Num" + (char)('0' + (key - KeyCode.Keypad0)),
        KeyCode.UpArrow => "Up",
        KeyCode.DownArrow => "Down",
        KeyCode.LeftArrow => "Left",
        KeyCode.RightArrow => "Right",
        KeyCode.Return => "Enter",
        KeyCode.Escape => "Esc",
        KeyCode.Backspace => "Bksp",
        KeyCode.Delete => "Del",
        KeyCode.Insert => "Ins",
        KeyCode.PageUp => "PgUp",
        KeyCode.PageDown => "PgDn",
        KeyCode.CapsLock => "Caps",
        KeyCode.ScrollLock => "ScrLk",
        KeyCode.Numlock => "NumLk",
        KeyCode.Print => "PrtSc",
        KeyCode.LeftShift => "LShift",
        KeyCode.RightShift => "RShift",
        KeyCode.LeftControl => "LCtrl",
        KeyCode.RightControl => "RCtrl",
        KeyCode.LeftAlt => "LAlt",
        KeyCode.RightAlt => "RAlt",
        KeyCode.LeftSuper => "LSuper",
        KeyCode.RightSuper => "RSuper",
        KeyCode.Minus => "-",
        KeyCode.Equals => "=",
        KeyCode.LeftBracket => "[",
        KeyCode.RightBracket => "]",
        KeyCode.Backslash => "\\",
        KeyCode.Semicolon => ";",
        KeyCode.Quote => "'",
        KeyCode.Comma => ",",
        KeyCode.Period => ".",
        KeyCode.Slash => "/",
        KeyCode.BackQuote => "`",
        KeyCode.KeypadPeriod => "Num.",
        KeyCode.KeypadDivide => "Num/",
        KeyCode.KeypadMultiply => "Num*",
        KeyCode.KeypadMinus => "Num-",
        KeyCode.KeypadPlus => "Num+",
        KeyCode.KeypadEnter => "NumEnt",
        KeyCode.KeypadEquals => "Num=",
        KeyCode.Mouse0 => "LMB",
        KeyCode.Mouse1 => "RMB",
        KeyCode.Mouse2 => "MMB",
        KeyCode.Mouse3 => "MB4",
        KeyCode.Mouse4 => "MB5",
        _ => key.ToString(),
    };

    /// <summary>The longest <see cref="ShortLabel"/>.</summary>
    public const int ShortLabelLength = 6;

    public static string Label(InputSource? pad) => pad is not { } p ? "—" : p.Kind switch
    {
        InputSourceKind.GamepadAxis => $"pad {p.Axis}",
        _ => $"pad {p.Button}",
    };

    public override string ToString() => $"{Id}: {string.Join(", ", _keys.Select(Label))}; {string.Join(", ", _pad.Select(p => Label(p)))}";
}
