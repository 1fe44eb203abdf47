using Skyhook.Engine.Core;
using Skyhook.Engine.Platform;

namespace Skyhook.Engine.Input;

/// <summary>
/// The live binding tables: <see cref="DesktopBindings"/> with the player's rebindings applied. The
/// actions are read from the tables themselves (every button, every key-fed axis direction, every
/// key a pad button holds), so a row added to the tables is rebindable without being listed here.
/// </summary>
/// <remarks>
/// A rebinding replaces a control where it stands in the defaults, so scales (a key that drives an
/// axis at −1) and the table's other controls are kept. The input system recompiles on
/// <see cref="Changed"/>. Stored under "Bind.&lt;action&gt;.Key&lt;slot&gt;" and
/// "Bind.&lt;action&gt;.Pad&lt;slot&gt;" in the preference store (see <see cref="KeyCode"/> on why
/// its values must keep their numbers).
/// </remarks>
public sealed class InputBindings
{
    /// <summary>Prefix of every stored binding key.</summary>
    public const string StorePrefix = "Bind.";

    private readonly List<BindingAction> _actions = new();
    private readonly Dictionary<string, BindingAction> _byId = new(StringComparer.Ordinal);
    // Which action each table row belongs to: (table row name, action) per source owner.
    private readonly Dictionary<string, BindingAction> _buttonOwner = new(StringComparer.Ordinal);
    private readonly Dictionary<KeyCode, BindingAction> _aliasOwner = new();

    public InputBindings()
    {
        foreach (var b in DesktopBindings.VirtualButtons)
            _buttonOwner[b.Name] = Add(b.Name, b.Description, KeysOf(b.Sources, null), PadOf(b.Sources, null));
        foreach (var b in DesktopBindings.EngineButtons)
            if (!_buttonOwner.ContainsKey(b.Name))
                _buttonOwner[b.Name] = Add(b.Name, b.Description, KeysOf(b.Sources, null), PadOf(b.Sources, null));
        foreach (var a in DesktopBindings.EngineAxes)
        {
            if (a.NegativeKeys.Count > 0)
                Add(a.Name + "-", a.Description + " (towards -)", a.NegativeKeys, []);
            if (a.PositiveKeys.Count > 0)
                Add(a.Name + "+", a.Description + " (towards +)", a.PositiveKeys, []);
        }
        foreach (var a in DesktopBindings.VirtualAxes.Concat(DesktopBindings.JoystickAxes))
        {
            foreach (bool positive in new[] { true, false })
            {
                var keys = KeysOf(a.Sources, positive);
                var pad = PadOf(a.Sources, positive);
                if (keys.Count + pad.Count > 0)
                    Add(a.Name + (positive ? "+" : "-"), a.Description + (positive ? " (towards +)" : " (towards -)"), keys, pad);
            }
        }
        foreach (var k in DesktopBindings.KeyAliases)
            _aliasOwner[k.Key] = Add("Key" + k.Key, k.Description, [k.Key], PadOf(k.Sources, null));
        Rebuild();
    }

    /// <summary>Raised after any change of a binding (the tables below are then new).</summary>
    public event Action? Changed;

    /// <summary>Goes up by one at every change of the bindings: text that names keys is redrawn when it moves on.</summary>
    public int Revision { get; private set; }

    /// <summary>Every rebindable action, in table order.</summary>
    public IReadOnlyList<BindingAction> Actions => _actions;

    public IReadOnlyList<EngineAxisBinding> EngineAxes { get; private set; } = [];

    public IReadOnlyList<ButtonBinding> EngineButtons { get; private set; } = [];

    public IReadOnlyList<KeyAlias> KeyAliases { get; private set; } = [];

    /// <summary>For each alias key, the physical keys that hold it now (the key itself by default).</summary>
    public IReadOnlyList<KeyCode[]> AliasKeys { get; private set; } = [];

    public IReadOnlyList<ButtonBinding> VirtualButtons { get; private set; } = [];

    public IReadOnlyList<AxisBinding> VirtualAxes { get; private set; } = [];

    public IReadOnlyList<AxisBinding> JoystickAxes { get; private set; } = [];

    /// <summary>The action with this id, or null.</summary>
    public BindingAction? Find(string id) => _byId.GetValueOrDefault(id);

    /// <summary>The other action that already has <paramref name="key"/>, or null.</summary>
    public BindingClash? FindKeyClash(BindingAction action, KeyCode key)
    {
        foreach (var other in _actions)
        {
            if (ReferenceEquals(other, action))
                continue;
            for (int i = 0; i < other.Keys.Count; i++)
                if (other.Keys[i] == key)
                    return new BindingClash(action, other, i);
        }
        return null;
    }

    /// <summary>The other action that already has the pad control, or null.</summary>
    public BindingClash? FindPadClash(BindingAction action, InputSource pad)
    {
        foreach (var other in _actions)
        {
            if (ReferenceEquals(other, action))
                continue;
            for (int i = 0; i < other.Pad.Count; i++)
                if (BindingAction.SamePadControl(other.Pad[i], pad))
                    return new BindingClash(action, other, i);
        }
        return null;
    }

    /// <summary>
    /// Gives <paramref name="action"/> <paramref name="key"/> as its shown key. An action (this one
    /// included) that already has the key takes the action's old key in its place, so no action is
    /// left without a key and no key does two things.
    /// </summary>
    public void SetKey(BindingAction action, KeyCode key)
    {
        ArgumentNullException.ThrowIfNull(action);
        if (!action.HasKeySlot)
            throw new InvalidOperationException($"{action.Id} has no key to change.");
        if (key == KeyCode.None || !Enum.IsDefined(key))
            throw new ArgumentOutOfRangeException(nameof(key), key, "Not a key.");
        var old = action.PrimaryKey;
        if (old == key)
            return;
        for (int i = 1; i < action.Keys.Count; i++)
            if (action.Keys[i] == key)
                action.SetKey(i, old);
        if (FindKeyClash(action, key) is { } clash)
            clash.Holder.SetKey(clash.HolderSlot, old);
        action.SetKey(0, key);
        Rebuild();
    }

    /// <summary>As <see cref="SetKey"/>, for the pad control (a button, or a trigger).</summary>
    public void SetPad(BindingAction action, InputSource pad)
    {
        ArgumentNullException.ThrowIfNull(action);
        if (action.PrimaryPad is not { } old)
            throw new InvalidOperationException($"{action.Id} has no pad control to change.");
        if (!IsPadControl(pad))
            throw new ArgumentOutOfRangeException(nameof(pad), pad, "Not a pad button or trigger.");
        // The new control reads with the old one's kind of press and scale where it can.
        var placed = WithScaleOf(pad, old);
        if (BindingAction.SamePadControl(old, placed))
            return;
        for (int i = 1; i < action.Pad.Count; i++)
            if (BindingAction.SamePadControl(action.Pad[i], placed))
                action.SetPad(i, WithScaleOf(old, action.Pad[i]));
        if (FindPadClash(action, placed) is { } clash)
            clash.Holder.SetPad(clash.HolderSlot, WithScaleOf(old, clash.Holder.Pad[clash.HolderSlot]));
        action.SetPad(0, placed);
        Rebuild();
    }

    /// <summary>Every action back to the table's controls.</summary>
    public void ResetToDefaults()
    {
        foreach (var a in _actions)
            a.Reset();
        Rebuild();
    }

    /// <summary>Writes every binding into the store (defaults too, so a reset is remembered).</summary>
    public void Save(PreferenceStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        foreach (var a in _actions)
        {
            for (int i = 0; i < a.Keys.Count; i++)
                store.SetInt(KeyName(a, i), (int)a.Keys[i]);
            for (int i = 0; i < a.Pad.Count; i++)
                store.SetInt(PadName(a, i), EncodePad(a.Pad[i]));
        }
    }

    /// <summary>
    /// Takes the stored bindings. A stored value that is not a control, or a stored binding of no
    /// action, keeps the default and is named in one warning; the store itself is left as it is.
    /// </summary>
    public void Load(PreferenceStore store, EngineLog? log)
    {
        ArgumentNullException.ThrowIfNull(store);
        var bad = new List<string>();
        var known = new HashSet<string>(StringComparer.Ordinal);
        foreach (var a in _actions)
        {
            a.Reset();
            for (int i = 0; i < a.Keys.Count; i++)
            {
                string name = KeyName(a, i);
                known.Add(name);
                if (!store.HasKey(name))
                    continue;
                int v = store.GetInt(name);
                if (v != 0 && Enum.IsDefined((KeyCode)v))
                    a.SetKey(i, (KeyCode)v);
                else
                    bad.Add($"{name} = {v}");
            }
            for (int i = 0; i < a.Pad.Count; i++)
            {
                string name = PadName(a, i);
                known.Add(name);
                if (!store.HasKey(name))
                    continue;
                int v = store.GetInt(name);
                if (TryDecodePad(v, out var pad))
                    a.SetPad(i, WithScaleOf(pad, a.DefaultPad[i]));
                else
                    bad.Add($"{name} = {v}");
            }
        }
        foreach (var key in store.Keys)
            if (key.StartsWith(StorePrefix, StringComparison.Ordinal) && !known.Contains(key))
                bad.Add($"{key} (no such binding)");
        if (bad.Count > 0)
        {
            bad.Sort(StringComparer.Ordinal);
            log?.Warning($"Stored key bindings that are not usable were left at their defaults: {string.Join(", ", bad)}.");
        }
        Rebuild();
    }

    public static string KeyName(BindingAction action, int slot) => $"{StorePrefix}{action.Id}.Key{slot}";

    public static string PadName(BindingAction action, int slot) => $"{StorePrefix}{action.Id}.Pad{slot}";

    /// <summary>A pad control as a stored number: 1 + button, 100 + button for a press, 200 + axis for a trigger.</summary>
    public static int EncodePad(InputSource pad) => pad.Kind switch
    {
        InputSourceKind.GamepadButton => 1 + (int)pad.Button,
        InputSourceKind.GamepadButtonPulse => 100 + (int)pad.Button,
        InputSourceKind.GamepadAxis => 200 + (int)pad.Axis,
        _ => 0,
    };

    public static bool TryDecodePad(int value, out InputSource pad)
    {
        pad = default;
        if (value >= 1 && value < 100 && Enum.IsDefined((GamepadButton)(value - 1)))
            pad = InputSource.OfPad((GamepadButton)(value - 1));
        else if (value >= 100 && value < 200 && Enum.IsDefined((GamepadButton)(value - 100)))
            pad = InputSource.PulseOf((GamepadButton)(value - 100), 1f);
        else if (value is 200 + (int)GamepadAxis.LeftTrigger or 200 + (int)GamepadAxis.RightTrigger)
            pad = InputSource.OfPad((GamepadAxis)(value - 200));
        else
            return false;
        return true;
    }

    /// <summary>Buttons and the two triggers: the pad controls a press can be bound to (the sticks steer).</summary>
    public static bool IsPadControl(InputSource s) =>
        s.Kind is InputSourceKind.GamepadButton or InputSourceKind.GamepadButtonPulse
        || (s.Kind == InputSourceKind.GamepadAxis && s.Axis >= GamepadAxis.LeftTrigger);

    /// <summary>Text for the live controls of an action ("Space / pad A"), for prompts and help.</summary>
    public string Describe(string id) => Find(id) is { } a
        ? string.Join(" / ", a.Keys.Select(BindingAction.Label).Concat(a.Pad.Select(p => BindingAction.Label(p))))
        : id;

    /// <summary>The key that now holds <paramref name="aliasKey"/> (its own name while not rebound), for key caps on screen.</summary>
    public string KeyLabel(KeyCode aliasKey) =>
        Find("Key" + aliasKey) is { HasKeySlot: true } a ? BindingAction.Label(a.PrimaryKey) : BindingAction.Label(aliasKey);

    /// <summary>As <see cref="KeyLabel"/>, short enough for a key cap ("LCtrl", "PgUp").</summary>
    public string KeyCapLabel(KeyCode aliasKey) =>
        Find("Key" + aliasKey) is { HasKeySlot: true } a ? BindingAction.ShortLabel(a.PrimaryKey) : BindingAction.ShortLabel(aliasKey);

    /// <summary>
    /// The live keys of an action as a prompt names them: "Left mouse or Q", "Shift" for both shift
    /// keys (and the same for Ctrl and Alt), "—" for none; the id itself for no such action.
    /// </summary>
    public string KeysText(string id)
    {
        if (Find(id) is not { } a)
            return id;
        var keys = a.Keys;
        var names = new List<string>(keys.Count);
        foreach (var k in keys)
        {
            string label = BindingAction.Label(k);
            if (PairedModifier(k) is { } pair)
            {
                if (!keys.Contains(pair.Other))
                    names.Add(label);
                else if (!names.Contains(pair.Name))
                    names.Add(pair.Name);
            }
            else if (!names.Contains(label))
            {
                names.Add(label);
            }
        }
        return names.Count == 0 ? BindingAction.Label(KeyCode.None) : string.Join(" or ", names);
    }

    /// <summary>The live pad controls of an action ("pad Y", "pad LeftBumper or pad LeftStick"), "—" for none.</summary>
    public string PadText(string id)
    {
        if (Find(id) is not { } a)
            return id;
        var names = a.Pad.Select(p => BindingAction.Label(p)).Distinct().ToList();
        return names.Count == 0 ? BindingAction.Label((InputSource?)null) : string.Join(" or ", names);
    }

    // The left and right key of one modifier read as one key in a prompt.
    private static (KeyCode Other, string Name)? PairedModifier(KeyCode key) => key switch
    {
        KeyCode.LeftShift => (KeyCode.RightShift, "Shift"),
        KeyCode.RightShift => (KeyCode.LeftShift, "Shift"),
        KeyCode.LeftControl => (KeyCode.RightControl, "Ctrl"),
        KeyCode.RightControl => (KeyCode.LeftControl, "Ctrl"),
        KeyCode.LeftAlt => (KeyCode.RightAlt, "Alt"),
        KeyCode.RightAlt => (KeyCode.LeftAlt, "Alt"),
        _ => null,
    };

    private BindingAction Add(string id, string description, IReadOnlyList<KeyCode> keys, IReadOnlyList<InputSource> pad)
    {
        var a = new BindingAction(id, description, keys, pad);
        if (!_byId.TryAdd(id, a))
            throw new InvalidOperationException($"Two bindings are both called '{id}'.");
        _actions.Add(a);
        return a;
    }

    private static List<KeyCode> KeysOf(IReadOnlyList<InputSource> sources, bool? positive)
    {
        var keys = new List<KeyCode>();
        foreach (var s in sources)
            if (s.Kind == InputSourceKind.Key && Matches(s, positive) && !keys.Contains(s.Key))
                keys.Add(s.Key);
        return keys;
    }

    private static List<InputSource> PadOf(IReadOnlyList<InputSource> sources, bool? positive)
    {
        var pad = new List<InputSource>();
        foreach (var s in sources)
            if (IsPadControl(s) && Matches(s, positive))
                pad.Add(s);
        return pad;
    }

    private static bool Matches(InputSource s, bool? positive) => positive is not { } p || (s.Scale >= 0f) == p;

    private static InputSource WithScaleOf(InputSource pad, InputSource like)
    {
        if (pad.Kind == InputSourceKind.GamepadAxis)
            return InputSource.OfPad(pad.Axis, like.Scale);
        // A control that pulses (one step per press) keeps pulsing when it moves to another button.
        return like.Kind == InputSourceKind.GamepadButtonPulse
            ? InputSource.PulseOf(pad.Button, like.Scale)
            : InputSource.OfPad(pad.Button, like.Scale);
    }

    private void Rebuild()
    {
        EngineButtons = DesktopBindings.EngineButtons.Select(b => b with { Sources = MapSources(b.Sources, _buttonOwner[b.Name], null) }).ToArray();
        VirtualButtons = DesktopBindings.VirtualButtons.Select(b => b with { Sources = MapSources(b.Sources, _buttonOwner[b.Name], null) }).ToArray();
        EngineAxes = DesktopBindings.EngineAxes.Select(a => a with
        {
            NegativeKeys = a.NegativeKeys.Select(k => MapKey(a.Name + "-", k)).ToArray(),
            PositiveKeys = a.PositiveKeys.Select(k => MapKey(a.Name + "+", k)).ToArray(),
        }).ToArray();
        VirtualAxes = DesktopBindings.VirtualAxes.Select(MapAxis).ToArray();
        JoystickAxes = DesktopBindings.JoystickAxes.Select(MapAxis).ToArray();
        KeyAliases = DesktopBindings.KeyAliases.Select(k => k with { Sources = MapSources(k.Sources, _aliasOwner[k.Key], null) }).ToArray();
        AliasKeys = DesktopBindings.KeyAliases.Select(k => _aliasOwner[k.Key].Keys.ToArray()).ToArray();
        Revision++;
        Changed?.Invoke();
    }

    private AxisBinding MapAxis(AxisBinding a)
    {
        var mapped = new InputSource[a.Sources.Count];
        for (int i = 0; i < mapped.Length; i++)
        {
            var s = a.Sources[i];
            var owner = Find(a.Name + (s.Scale >= 0f ? "+" : "-"));
            mapped[i] = owner is null ? s : Map(s, owner);
        }
        return a with { Sources = mapped };
    }

    private KeyCode MapKey(string id, KeyCode key) => Find(id) is { } a && a.TryMapKey(key, out var k) ? k : key;

    private static InputSource[] MapSources(IReadOnlyList<InputSource> sources, BindingAction owner, bool? positive)
    {
        var mapped = new InputSource[sources.Count];
        for (int i = 0; i < mapped.Length; i++)
            mapped[i] = Matches(sources[i], positive) ? Map(sources[i], owner) : sources[i];
        return mapped;
    }

    private static InputSource Map(InputSource s, BindingAction owner)
    {
        if (s.Kind == InputSourceKind.Key && owner.TryMapKey(s.Key, out var key))
            return InputSource.OfKey(key, s.Scale);
        if (IsPadControl(s) && owner.TryMapPad(s, out var pad))
            return pad;
        return s;
    }
}
