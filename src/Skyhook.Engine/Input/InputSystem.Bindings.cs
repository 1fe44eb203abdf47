using Skyhook.Engine.Core;

namespace Skyhook.Engine.Input;

// The engine's axes and buttons, the key aliases and the desktop feed of the virtual layers, all
// compiled from the live tables (DesktopBindings with the player's rebindings) whenever they
// change, so that a frame does no lookups by name.
public sealed partial class InputSystem
{
    /// <summary>
    /// Pairs a source with the resolved index of the engine axis it reads, so Read can go straight
    /// to the array element.
    /// </summary>
    private readonly struct CompiledSource
    {
        public CompiledSource(InputSource source, int engineAxis)
        {
            Source = source;
            EngineAxis = engineAxis;
        }

        public InputSource Source { get; }

        /// <summary>Index into the engine axes for <see cref="InputSourceKind.EngineAxis"/>; -1 otherwise.</summary>
        public int EngineAxis { get; }
    }

    /// <summary>
    /// One engine axis with its running state. Ramp carries over from frame to frame, while
    /// UpdateEngineAxes works out Value and Raw anew.
    /// </summary>
    private sealed class EngineAxisState(EngineAxisBinding binding, CompiledSource[] direct)
    {
        public readonly EngineAxisBinding Binding = binding;
        public readonly CompiledSource[] Direct = direct;
        /// <summary>
        /// The keys' share alone, kept apart from Value so that a stick or a script override does
        /// not disturb it.
        /// </summary>
        public float Ramp;
        public float Value;
        public float Raw;
    }

    private sealed class ButtonState(string name, CompiledSource[] sources)
    {
        public readonly string Name = name;
        public readonly CompiledSource[] Sources = sources;
        public bool Held;
        public bool WasHeld;
        /// <summary>Held when a mute ended: ignored until let go, so it is not a new press.</summary>
        public bool WaitForRelease;
    }

    /// <summary>
    /// A virtual-layer button driven by the devices. Its flags turn a held state into single down
    /// and up calls.
    /// </summary>
    private sealed class FedButton(string name, CompiledSource[] sources)
    {
        public readonly string Name = name;
        public readonly CompiledSource[] Sources = sources;
        /// <summary>The devices hold one holder of the virtual button.</summary>
        public bool Holding;
        /// <summary>Held through a reset of the layer: ignored until let go, so it is not a new press.</summary>
        public bool WaitForRelease;
    }

    /// <summary>
    /// A virtual-layer axis fed by the sum of its sources; JoystickLayer selects JoystickInput over
    /// VirtualInput as the target.
    /// </summary>
    private sealed class FedAxis(string name, CompiledSource[] sources, bool clamp, bool joystickLayer)
    {
        public readonly string Name = name;
        public readonly CompiledSource[] Sources = sources;
        public readonly bool Clamp = clamp;
        public readonly bool JoystickLayer = joystickLayer;
        /// <summary>
        /// Whether the last feed wrote a value other than 0, in which case one final 0 is still
        /// owed.
        /// </summary>
        public bool WasNonZero;
    }

    private EngineAxisState[] _axes = [];
    private ButtonState[] _buttons = [];
    private (KeyCode Key, KeyCode[] Physical, CompiledSource[] Sources)[] _aliases = [];
    // The keys as the devices hold them, before the aliases: what the bindings read.
    private KeySet _deviceKeys;
    private FedButton[] _fedButtons = [];
    private FedAxis[] _fedAxes = [];
    private readonly Dictionary<string, int> _axisIndex = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> _buttonIndex = new(StringComparer.Ordinal);
    private bool _feeding;
    private int _lookX = -1, _lookY = -1;

    /// <summary>The player's multiplier of the look axes ("Mouse X", "Mouse Y": mouse and right stick); 1 as tuned.</summary>
    public float LookSensitivity { get; set; } = 1f;

    /// <summary>Turns the look axis "Mouse X" the other way.</summary>
    public bool InvertLookX { get; set; }

    /// <summary>Turns the look axis "Mouse Y" the other way.</summary>
    public bool InvertLookY { get; set; }

    // ---- engine axes and buttons ----

    /// <summary>
    /// An engine axis this frame: keys ramp (3 units/s up, 3 units/s back, snapping to 0 on a
    /// reversal), sticks and mouse give their value directly when it is larger.
    /// </summary>
    /// <exception cref="ArgumentException">No engine axis has this name.</exception>
    public float GetAxis(string axisName) => _axes[AxisIndex(axisName)].Value;

    /// <summary>An engine axis without the keys' ramp: -1, 0 or 1 from keys, sticks and mouse as they are.</summary>
    public float GetAxisRaw(string axisName) => _axes[AxisIndex(axisName)].Raw;

    /// <summary>Whether an engine button ("Jump") is held this frame.</summary>
    /// <exception cref="ArgumentException">No engine button has this name.</exception>
    public bool GetButton(string buttonName) => _buttons[ButtonIndex(buttonName)].Held;

    public bool GetButtonDown(string buttonName)
    {
        var b = _buttons[ButtonIndex(buttonName)];
        return b.Held && !b.WasHeld;
    }

    public bool GetButtonUp(string buttonName)
    {
        var b = _buttons[ButtonIndex(buttonName)];
        return !b.Held && b.WasHeld;
    }

    private int AxisIndex(string name)
    {
        // TryGetValue throws on a null key; the test in front sends null to the same
        // ArgumentException as an unknown name.
        if (name is not null && _axisIndex.TryGetValue(name, out int i))
            return i;
        throw new ArgumentException($"Input axis '{name}' is not set up (the engine's axes are {ScriptedInputSource.EngineAxisNames}).", nameof(name));
    }

    private int ButtonIndex(string name)
    {
        if (name is not null && _buttonIndex.TryGetValue(name, out int i))
            return i;
        throw new ArgumentException(
            $"Input button '{name}' is not set up (the engine's buttons are {string.Join(", ", _buttonIndex.Keys)}).", nameof(name));
    }

    private void CompileBindings()
    {
        // What the devices held belongs to the old tables: let go of it, as a scene change does.
        if (_feeding && _engine is { } engine)
            LetGoOfVirtualLayers(engine);
        _axisIndex.Clear();
        _buttonIndex.Clear();
        var axes = Bindings.EngineAxes;
        _axes = new EngineAxisState[axes.Count];
        for (int i = 0; i < axes.Count; i++)
        {
            if (!_axisIndex.TryAdd(axes[i].Name, i))
                throw new InvalidOperationException($"The engine axis '{axes[i].Name}' is bound twice.");
        }
        for (int i = 0; i < axes.Count; i++)
        {
            foreach (var s in axes[i].Direct)
                if (s.Kind == InputSourceKind.EngineAxis)
                    throw new InvalidOperationException($"The engine axis '{axes[i].Name}' cannot read another engine axis.");
            _axes[i] = new EngineAxisState(axes[i], Compile(axes[i].Direct, axes[i].Name));
        }
        _lookX = _axisIndex.GetValueOrDefault("Mouse X", -1);
        _lookY = _axisIndex.GetValueOrDefault("Mouse Y", -1);

        var buttons = Bindings.EngineButtons;
        _buttons = new ButtonState[buttons.Count];
        for (int i = 0; i < buttons.Count; i++)
        {
            if (!_buttonIndex.TryAdd(buttons[i].Name, i))
                throw new InvalidOperationException($"The engine button '{buttons[i].Name}' is bound twice.");
            _buttons[i] = new ButtonState(buttons[i].Name, Compile(buttons[i].Sources, buttons[i].Name));
        }

        var aliases = Bindings.KeyAliases;
        _aliases = new (KeyCode, KeyCode[], CompiledSource[])[aliases.Count];
        for (int i = 0; i < aliases.Count; i++)
            _aliases[i] = (aliases[i].Key, Bindings.AliasKeys[i], Compile(aliases[i].Sources, aliases[i].Key.ToString()));

        var vb = Bindings.VirtualButtons;
        _fedButtons = new FedButton[vb.Count];
        for (int i = 0; i < vb.Count; i++)
            _fedButtons[i] = new FedButton(vb[i].Name, Compile(vb[i].Sources, vb[i].Name));

        var va = Bindings.VirtualAxes;
        var ja = Bindings.JoystickAxes;
        _fedAxes = new FedAxis[va.Count + ja.Count];
        for (int i = 0; i < va.Count; i++)
            _fedAxes[i] = new FedAxis(va[i].Name, Compile(va[i].Sources, va[i].Name), va[i].Clamp, joystickLayer: false);
        for (int i = 0; i < ja.Count; i++)
            _fedAxes[va.Count + i] = new FedAxis(ja[i].Name, Compile(ja[i].Sources, ja[i].Name), ja[i].Clamp, joystickLayer: true);
    }

    private CompiledSource[] Compile(IReadOnlyList<InputSource> sources, string owner)
    {
        var result = new CompiledSource[sources.Count];
        for (int i = 0; i < sources.Count; i++)
        {
            var s = sources[i];
            int axis = -1;
            // The lookup runs for engine-axis sources alone, so the others keep -1. An unknown
            // name fails here, during setup, and not in the middle of a frame.
            if (s.Kind == InputSourceKind.EngineAxis && !_axisIndex.TryGetValue(s.EngineAxis ?? "", out axis))
                throw new InvalidOperationException($"'{owner}' reads the engine axis '{s.EngineAxis}', which does not exist.");
            result[i] = new CompiledSource(s, axis);
        }
        return result;
    }

    private float Read(in CompiledSource c)
    {
        var s = c.Source;
        switch (s.Kind)
        {
            case InputSourceKind.Key:
                return _deviceKeys.Contains(s.Key) ? s.Scale : 0f;
            case InputSourceKind.GamepadButton:
                return (_padButtons & Bit(s.Button)) != 0 ? s.Scale : 0f;
            case InputSourceKind.GamepadButtonPulse:
                return (_padButtons & ~_previousPadButtons & Bit(s.Button)) != 0 ? s.Scale : 0f;
            case InputSourceKind.GamepadAxis:
                return ApplyDeadZone(_state.GetGamepadAxis(s.Axis), s.DeadZone) * s.Scale;
            case InputSourceKind.MouseX:
                return _mouseDelta.X * _mouseRate * s.Scale;
            case InputSourceKind.MouseY:
                return -_mouseDelta.Y * _mouseRate * s.Scale;
            case InputSourceKind.MouseWheel:
                return _wheel.Y * s.Scale;
            case InputSourceKind.EngineAxis:
                return _axes[c.EngineAxis].Value * s.Scale;
            default:
                return 0f;
        }
    }

    /// <summary>
    /// Each source is tested on its own, without summing, so two at 0.3 do not press the button.
    /// The test is signed: a key with Scale -1 reads -1 and does not count as held.
    /// </summary>
    private bool AnyHeld(CompiledSource[] sources)
    {
        for (int i = 0; i < sources.Length; i++)
            if (Read(in sources[i]) >= InputSource.ButtonThreshold)
                return true;
        return false;
    }

    private static float ApplyDeadZone(float v, float deadZone)
    {
        float a = MathF.Abs(v);
        if (a <= deadZone)
            return 0f;
        // Stretches what lies beyond the dead zone to 0..1, so the value leaves 0 without a jump.
        // With a dead zone of 0.19, a reading of -0.595 gives 0.405 / 0.81 = 0.5 and gets its sign
        // back as -0.5.
        return MathF.CopySign(MathF.Min(1f, (a - deadZone) / (1f - deadZone)), v);
    }

    private void ApplyKeyAliases()
    {
        _deviceKeys = _keys;
        foreach (var (key, physical, sources) in _aliases)
        {
            // A rebound alias key is held by its new keys only, not by its own any more.
            if (physical.Length != 1 || physical[0] != key)
            {
                bool held = false;
                foreach (var k in physical)
                    held |= _deviceKeys.Contains(k);
                _keys.Set(key, held);
            }
            if (AnyHeld(sources))
                _keys.Add(key);
        }
    }

    private void UpdateEngineAxes(float dt)
    {
        for (int i = 0; i < _axes.Length; i++)
        {
            var a = _axes[i];
            var b = a.Binding;
            if (ActionsMuted)
            {
                a.Ramp = a.Value = a.Raw = 0f;
                continue;
            }
            float target = (AnyKey(b.PositiveKeys) ? 1f : 0f) - (AnyKey(b.NegativeKeys) ? 1f : 0f);
            if (target != 0f)
            {
                if (b.Snap && a.Ramp != 0f && MathF.Sign(a.Ramp) != MathF.Sign(target))
                    a.Ramp = 0f;
                a.Ramp = MoveTowards(a.Ramp, target, b.Sensitivity * dt);
            }
            else
            {
                a.Ramp = MoveTowards(a.Ramp, 0f, b.Gravity * dt);
            }

            float direct = 0f;
            for (int s = 0; s < a.Direct.Length; s++)
                direct += Read(in a.Direct[s]);

            if (Script.TryGetEngineAxis(b.Name, out float forced))
            {
                a.Value = a.Raw = System.Math.Clamp(forced, -MaxMouseMotion, MaxMouseMotion);
                continue;
            }
            a.Value = MathF.Abs(direct) > MathF.Abs(a.Ramp) ? direct : a.Ramp;
            a.Raw = MathF.Abs(direct) > MathF.Abs(target) ? direct : target;
            if (i == _lookX || i == _lookY)
            {
                float k = LookSensitivity * ((i == _lookX ? InvertLookX : InvertLookY) ? -1f : 1f);
                a.Value *= k;
                a.Raw *= k;
            }
        }
    }

    private bool AnyKey(IReadOnlyList<KeyCode> keys)
    {
        for (int i = 0; i < keys.Count; i++)
            if (_deviceKeys.Contains(keys[i]))
                return true;
        return false;
    }

    /// <summary>
    /// Returns the target itself once it is within maxDelta, so steps of 0.3 run 0.3, 0.6, 0.9, 1
    /// without overshooting.
    /// </summary>
    private static float MoveTowards(float current, float target, float maxDelta) =>
        MathF.Abs(target - current) <= maxDelta ? target : current + MathF.CopySign(maxDelta, target - current);

    private void UpdateEngineButtons()
    {
        foreach (var b in _buttons)
        {
            b.WasHeld = b.Held;
            bool held = AnyHeld(b.Sources);
            if (ActionsMuted)
            {
                b.WaitForRelease = held;
                held = false;
            }
            else if (b.WaitForRelease)
            {
                b.WaitForRelease = held;
                held = false;
            }
            b.Held = held;
        }
    }

    // ---- desktop feed of the virtual layers ----

    private void FeedVirtualLayers(GameEngine engine)
    {
        if (!_feedVirtualLayers)
        {
            if (_feeding)
                LetGoOfVirtualLayers(engine);
            return;
        }
        _feeding = true;
        if (ActionsMuted)
        {
            MuteVirtualFeed(engine);
            return;
        }

        foreach (var b in _fedButtons)
        {
            bool held = AnyHeld(b.Sources);
            if (b.WaitForRelease)
            {
                if (held)
                    continue;
                b.WaitForRelease = false;
            }
            // One holder for all the devices: an on-screen control holding the same button is another.
            if (held && !b.Holding)
                engine.VirtualInput.SetButtonDown(b.Name);
            else if (!held && b.Holding)
                engine.VirtualInput.SetButtonUp(b.Name);
            b.Holding = held;
        }

        foreach (var a in _fedAxes)
        {
            float v = 0f;
            for (int s = 0; s < a.Sources.Length; s++)
                v += Read(in a.Sources[s]);
            if (a.Clamp)
                v = System.Math.Clamp(v, -1f, 1f);
            // Write only while a device moves it (and once more to bring it back to 0), so an
            // on-screen joystick's value stands while the devices are idle.
            if (v != 0f || a.WasNonZero)
                (a.JoystickLayer ? engine.JoystickInput : engine.VirtualInput).SetAxisRaw(a.Name, v);
            a.WasNonZero = v != 0f;
        }
    }

    /// <summary>
    /// Sends the button releases and zeros still owed, for nothing but what the devices were
    /// driving. WaitForRelease is cleared as well, so a button still down when feeding resumes
    /// counts as a new press.
    /// </summary>
    private void LetGoOfVirtualLayers(GameEngine engine)
    {
        _feeding = false;
        foreach (var b in _fedButtons)
        {
            if (b.Holding)
                engine.VirtualInput.SetButtonUp(b.Name);
            b.Holding = false;
            b.WaitForRelease = false;
        }
        foreach (var a in _fedAxes)
        {
            if (a.WasNonZero)
                (a.JoystickLayer ? engine.JoystickInput : engine.VirtualInput).SetAxisRaw(a.Name, 0f);
            a.WasNonZero = false;
        }
    }

    // Muted: what the devices held is let go, and a button still held waits to be released.
    private void MuteVirtualFeed(GameEngine engine)
    {
        foreach (var b in _fedButtons)
        {
            if (b.Holding)
                engine.VirtualInput.SetButtonUp(b.Name);
            b.Holding = false;
            b.WaitForRelease = AnyHeld(b.Sources);
        }
        foreach (var a in _fedAxes)
        {
            if (a.WasNonZero)
                (a.JoystickLayer ? engine.JoystickInput : engine.VirtualInput).SetAxisRaw(a.Name, 0f);
            a.WasNonZero = false;
        }
    }

    /// <summary>The layers were reset: nothing is held by the devices any more.</summary>
    private void ForgetVirtualFeed()
    {
        foreach (var b in _fedButtons)
        {
            // Copied before Holding is cleared. No SetButtonUp is sent, since the reset layer has
            // already dropped the hold.
            b.WaitForRelease = b.Holding;
            b.Holding = false;
        }
        // A layer that was reset is owed no closing 0, so an idle axis is not written again.
        foreach (var a in _fedAxes)
            a.WasNonZero = false;
    }
}
