/*
 * Checks that keyboard, mouse and gamepad controls reach the names the game reads, through the
 * engine, cross-platform and joystick input layers. The large table test drives an InputRig: Apply
 * turns a control's text into scripted or device input, the rig runs frames, and Read fetches the
 * value from the layer named in the row. The other two tests run no frames and inspect the
 * DesktopBindings tables themselves, one for the exact set of names and one for controls shared
 * with the rope. A new binding therefore needs a row in the table and its name in the expected
 * lists.
 */
using System.Globalization;
using System.Numerics;
using Skyhook.Engine.Core;
using Skyhook.Engine.Input;

namespace Skyhook.Engine.Tests.Input;

public class DesktopBindingTests
{
    // layer: "axis"/"button" = engine, "key" = Input.GetKey, "vbutton"/"vaxis" = cross-platform
    // layer, "jaxis" = second joystick layer.
    // control: a KeyCode name (held through the script), "pad:Button", "pad:Axis=value",
    // "mouse:dx,dy" (one frame of motion, window pixels, +Y down) or "wheel:notches".
    // oneFrame: the control acts for a single frame (motion, wheel, a d-pad press step).
    [Theory]
    [InlineData("axis", "Horizontal", "D", 1f, false)]
    [InlineData("axis", "Horizontal", "RightArrow", 1f, false)]
    [InlineData("axis", "Horizontal", "A", -1f, false)]
    [InlineData("axis", "Horizontal", "LeftArrow", -1f, false)]
    [InlineData("axis", "Horizontal", "pad:LeftX=1", 1f, false)]
    [InlineData("axis", "Horizontal", "pad:LeftX=0.1", 0f, false)] // inside the stick's dead zone
    [InlineData("axis", "Vertical", "W", 1f, false)]
    [InlineData("axis", "Vertical", "UpArrow", 1f, false)]
    [InlineData("axis", "Vertical", "S", -1f, false)]
    [InlineData("axis", "Vertical", "DownArrow", -1f, false)]
    [InlineData("axis", "Vertical", "pad:LeftY=-1", -1f, false)]
    [InlineData("axis", "Mouse X", "mouse:10,0", 1f, true)]
    [InlineData("axis", "Mouse X", "pad:RightX=1", 1f, false)]
    [InlineData("axis", "Mouse Y", "mouse:0,-10", 1f, true)] // moving up reads +
    [InlineData("axis", "Mouse Y", "pad:RightY=-1", -1f, false)]
    [InlineData("button", "Jump", "Space", 1f, false)]
    [InlineData("button", "Jump", "pad:A", 1f, false)]
    [InlineData("key", "C", "C", 1f, false)]
    [InlineData("key", "C", "pad:B", 1f, false)]
    [InlineData("key", "Escape", "Escape", 1f, false)]
    [InlineData("key", "Escape", "pad:Start", 1f, false)]
    [InlineData("key", "M", "M", 1f, false)]
    [InlineData("key", "M", "pad:Back", 1f, false)]
    [InlineData("vbutton", "Jump", "Space", 1f, false)]
    [InlineData("vbutton", "Jump", "pad:A", 1f, false)]
    [InlineData("vbutton", "Sprint", "LeftShift", 1f, false)]
    [InlineData("vbutton", "Sprint", "RightShift", 1f, false)]
    [InlineData("vbutton", "Sprint", "pad:LeftBumper", 1f, false)]
    [InlineData("vbutton", "Sprint", "pad:LeftStick", 1f, false)]
    [InlineData("vbutton", "Fire1", "Mouse2", 1f, false)]
    [InlineData("vbutton", "Fire1", "G", 1f, false)]
    [InlineData("vbutton", "Fire1", "Mouse0", 0f, false)] // the left button is the hand's
    [InlineData("vbutton", "Fire1", "pad:RightTrigger=1", 1f, false)]
    [InlineData("vbutton", "Fire1", "pad:RightTrigger=0.4", 0f, false)] // less than half pulled
    [InlineData("vbutton", "Fire2", "Mouse1", 1f, false)]
    [InlineData("vbutton", "Fire2", "pad:LeftTrigger=0.8", 1f, false)]
    [InlineData("vbutton", "Fire3", "Mouse0", 1f, false)]
    [InlineData("vbutton", "Fire3", "Q", 1f, false)]
    [InlineData("vbutton", "Fire3", "pad:RightBumper", 1f, false)]
    [InlineData("vbutton", "Reload", "R", 1f, false)]
    [InlineData("vbutton", "Reload", "pad:X", 1f, false)]
    [InlineData("vbutton", "VehicleInteraction", "F", 1f, false)]
    [InlineData("vbutton", "VehicleInteraction", "pad:Y", 1f, false)]
    [InlineData("vaxis", "Mouse ScrollWheel", "wheel:1", 0.1f, true)]
    [InlineData("vaxis", "Mouse ScrollWheel", "wheel:-2", -0.2f, true)]
    [InlineData("vaxis", "Mouse ScrollWheel", "E", 0.1f, false)] // held: the weapon manager steps at its own rate
    [InlineData("vaxis", "Mouse ScrollWheel", "pad:DPadRight", 0.1f, true)]
    [InlineData("vaxis", "Mouse ScrollWheel", "pad:DPadLeft", -0.1f, true)]
    [InlineData("vaxis", "Mouse X", "mouse:10,0", 1f, true)]
    [InlineData("vaxis", "Mouse X", "mouse:-35,0", -3.5f, true)] // a delta, not clamped
    [InlineData("vaxis", "Mouse Y", "mouse:0,-10", 1f, true)]
    [InlineData("vaxis", "Horizontal", "D", 1f, false)]
    [InlineData("vaxis", "Horizontal", "pad:LeftX=-1", -1f, false)]
    [InlineData("vaxis", "Vertical", "W", 1f, false)]
    [InlineData("vaxis", "Vertical", "S", -1f, false)]
    [InlineData("vaxis", "UpDown", "Space", 1f, false)]
    [InlineData("vaxis", "UpDown", "LeftControl", -1f, false)]
    [InlineData("vaxis", "UpDown", "pad:DPadUp", 1f, false)]
    [InlineData("vaxis", "UpDown", "pad:DPadDown", -1f, false)]
    [InlineData("vbutton", "Horn", "H", 1f, false)]
    [InlineData("vbutton", "Horn", "pad:LeftStick", 1f, false)]
    [InlineData("vbutton", "CameraView", "pad:RightStick", 1f, false)]
    [InlineData("vaxis", "Pedals", "pad:RightTrigger=1", 1f, false)]
    [InlineData("vaxis", "Pedals", "pad:LeftTrigger=1", -1f, false)]
    [InlineData("vaxis", "Yaw", "E", 1f, false)]
    [InlineData("vaxis", "Yaw", "Q", -1f, false)]
    [InlineData("vaxis", "Yaw", "pad:RightX=-1", -1f, false)]
    [InlineData("vaxis", "Lift", "pad:RightBumper", 1f, false)]
    [InlineData("vaxis", "Lift", "pad:LeftBumper", -1f, false)]
    [InlineData("jaxis", "HorizontalJoystick", "D", 1f, false)]
    [InlineData("jaxis", "HorizontalJoystick", "A", -1f, false)]
    [InlineData("jaxis", "VerticalJoystick", "W", 1f, false)]
    [InlineData("jaxis", "VerticalJoystick", "pad:LeftY=-1", -1f, false)]
    [InlineData("jaxis", "Camera X", "mouse:10,0", 1f, true)]
    [InlineData("jaxis", "Camera Y", "mouse:0,10", -1f, true)]
    public void Each_input_name_reads_its_desktop_controls(string layer, string name, string control, float expected, bool oneFrame)
    {
        using var rig = new InputRig();
        rig.Frame(); // past the first frame, whose device mouse motion is dropped

        // The control is applied before the frame runs, because the layers are read after the rig
        // has taken in that frame's input.
        Apply(rig, control, on: true);
        // The frame length matters for the expected numbers: over 0.05 s a motion of 10 pixels
        // reads as 1 and one of -35 as -3.5.
        rig.Frame(PerFrame.ReferenceFrameSeconds); // mouse motion reads per frame of 20 a second
        float first = Read(rig, layer, name);
        rig.Frames(9); // a second: every ramp has settled
        // A second reading, after the ramps, tells a held control from one that acts for a single
        // frame.
        float settled = Read(rig, layer, name);

        if (oneFrame)
        {
            Assert.Equal(expected, first, 4);
            // A pad's DPadRight is still held down here, yet it must read 0: one press is one step
            // of the wheel axis. Mouse and wheel input has simply run out.
            Assert.Equal(0f, settled, 4);
        }
        else
        {
            // Only the settled value is compared, as a ramped axis may still be rising in the
            // first frame.
            Assert.Equal(expected, settled, 4);
        }

        Apply(rig, control, on: false);
        rig.Frames(10);
        // Every control must fall back to zero after release, so a value that sticks fails its
        // row.
        Assert.Equal(0f, Read(rig, layer, name), 4);
    }

    // The names the game reads; a missing or misspelt binding fails here.
    [Fact]
    public void Every_name_the_game_reads_is_bound_and_nothing_else()
    {
        // These three lists are compared in the order they are declared. The virtual buttons and
        // both later axis lists are sorted first, so their order in the tables is free.
        Assert.Equal(new[] { "Horizontal", "Vertical", "Mouse X", "Mouse Y" }, DesktopBindings.EngineAxes.Select(a => a.Name));
        Assert.Equal(new[] { "Jump" }, DesktopBindings.EngineButtons.Select(b => b.Name));
        Assert.Equal(new[] { KeyCode.C, KeyCode.Escape, KeyCode.M }, DesktopBindings.KeyAliases.Select(k => k.Key));
        Assert.Equal(new[] { "CameraView", "Fire1", "Fire2", "Fire3", "Horn", "Jump", "Reload", "Sprint", "VehicleInteraction" },
            DesktopBindings.VirtualButtons.Select(b => b.Name).Order(StringComparer.Ordinal));
        Assert.Equal(new[] { "Horizontal", "Lift", "Mouse ScrollWheel", "Mouse X", "Mouse Y", "Pedals", "UpDown", "Vertical", "Yaw" },
            DesktopBindings.VirtualAxes.Select(a => a.Name).Order(StringComparer.Ordinal));
        Assert.Equal(new[] { "Camera X", "Camera Y", "HorizontalJoystick", "VerticalJoystick" },
            DesktopBindings.JoystickAxes.Select(a => a.Name).Order(StringComparer.Ordinal));
        Assert.All(DesktopBindings.VirtualButtons, b => Assert.False(string.IsNullOrWhiteSpace(b.Description)));
        // Pins the wording of one whole line of the description: name, purpose, then keyboard and
        // pad controls.
        Assert.Contains("VehicleInteraction: enter / leave a vehicle: F; pad Y", DesktopBindings.Describe());
    }

    // The rope is the one power aimed and fired in a hurry: none of its controls may do anything else.
    [Fact]
    public void The_rope_controls_are_bound_to_nothing_else()
    {
        // Rows read only at the wheel or the stick of a vehicle, where the rope is switched off: the
        // pad's right trigger is the rope on foot and the throttle in a car.
        string[] seatedOnly = ["Pedals", "Yaw", "Lift", "Horn", "CameraView"];
        // Single fails the test if Fire1 is missing or bound in two rows, and the next check stops
        // an empty list from passing without comparing anything.
        var rope = DesktopBindings.VirtualButtons.Single(b => b.Name == "Fire1").Sources;
        Assert.NotEmpty(rope);
        // All other rows are flattened into pairs of row name and control, whichever form their
        // table uses, so one comparison serves them all and a clash can be named.
        var others = new List<(string Row, InputSource Source)>();
        foreach (var a in DesktopBindings.EngineAxes)
        {
            // Axis keys are stored as plain key codes and are wrapped as sources here; the Direct
            // entries already are sources.
            foreach (var k in a.NegativeKeys.Concat(a.PositiveKeys))
                others.Add((a.Name, InputSource.OfKey(k)));
            others.AddRange(a.Direct.Select(s => (a.Name, s)));
        }
        foreach (var b in DesktopBindings.EngineButtons)
            others.AddRange(b.Sources.Select(s => (b.Name, s)));
        foreach (var k in DesktopBindings.KeyAliases)
        {
            // An alias answers to its own key as well as to its extra sources, so both are added.
            others.Add((k.Key.ToString(), InputSource.OfKey(k.Key)));
            others.AddRange(k.Sources.Select(s => (k.Key.ToString(), s)));
        }
        // Fire1 itself is left out, or the rope would clash with its own row.
        foreach (var b in DesktopBindings.VirtualButtons.Where(b => b.Name != "Fire1" && !seatedOnly.Contains(b.Name)))
            others.AddRange(b.Sources.Select(s => (b.Name, s)));
        // Pedals shows why the seated rows are skipped: it reads the pad's right trigger, which is
        // also a Fire1 control.
        foreach (var a in DesktopBindings.VirtualAxes.Concat(DesktopBindings.JoystickAxes).Where(a => !seatedOnly.Contains(a.Name)))
            others.AddRange(a.Sources.Select(s => (a.Name, s)));

        foreach (var r in rope)
        {
            // Gathers all the rows that share this control, so the failure message lists every
            // clash for it and not just the first.
            var clash = others.Where(o => SameControl(o.Source, r)).Select(o => o.Row).ToList();
            Assert.True(clash.Count == 0, $"the rope's {r} also feeds {string.Join(", ", clash)}");
        }
    }

    /// <summary>
    /// Two sources match when their kinds are equal and the field that matters for that kind is
    /// equal too. For a key that is the key code, for a pad button the button, for an axis the
    /// axis. Kinds not listed carry no further detail to compare here, so equal kinds are enough.
    /// </summary>
    private static bool SameControl(InputSource a, InputSource b) =>
        a.Kind == b.Kind && a.Kind switch
        {
            InputSourceKind.Key => a.Key == b.Key,
            InputSourceKind.GamepadButton or InputSourceKind.GamepadButtonPulse => a.Button == b.Button,
            InputSourceKind.GamepadAxis => a.Axis == b.Axis,
            InputSourceKind.EngineAxis => a.EngineAxis == b.EngineAxis,
            _ => true,
        };

    /// <summary>
    /// Turns one control text from the table into input, or takes it back when on is false. Text
    /// without a colon is a key name; otherwise the part before the colon picks the device and the
    /// rest is its argument.
    /// </summary>
    private static void Apply(InputRig rig, string control, bool on)
    {
        var d = rig.Device;
        int colon = control.IndexOf(':');
        if (colon < 0)
        {
            // Asserted, so a misspelt key name in a row fails there and does not pass as a key
            // that was never pressed. Mouse buttons such as Mouse0 also come this way.
            Assert.True(KeyNames.TryParse(control, out var key));
            if (on) rig.Script.Press(key);
            else rig.Script.Release(key);
            return;
        }
        string kind = control[..colon], arg = control[(colon + 1)..];
        switch (kind)
        {
            case "pad":
                // The pad flag follows the control: it is set before a button or axis acts and
                // cleared again on release.
                d.Pad = on;
                // An equals sign marks an axis with a value: LeftX=0.1 becomes axis LeftX at 0.1,
                // while plain A is a button.
                int eq = arg.IndexOf('=');
                if (eq < 0)
                {
                    var b = Enum.Parse<GamepadButton>(arg);
                    if (on) d.PadButtons.Add(b);
                    else d.PadButtons.Remove(b);
                }
                else
                {
                    var a = Enum.Parse<GamepadAxis>(arg[..eq]);
                    // Parsed with the invariant culture, since under a culture with a decimal
                    // comma 0.1 could be misread.
                    if (on) d.PadAxes[a] = float.Parse(arg[(eq + 1)..], CultureInfo.InvariantCulture);
                    else d.PadAxes.Remove(a);
                }
                break;
            // Motion and wheel turns are matched only when switched on. They last one frame and
            // need no undoing, so release falls through to the empty cases further down, which
            // must stay after these guarded ones.
            case "mouse" when on:
                var parts = arg.Split(',');
                // Splits at the comma into x and y: -35,0 moves 35 pixels to the left.
                rig.Script.MoveMouse(new Vector2(float.Parse(parts[0], CultureInfo.InvariantCulture), float.Parse(parts[1], CultureInfo.InvariantCulture)));
                break;
            case "wheel" when on:
                rig.Script.Scroll(float.Parse(arg, CultureInfo.InvariantCulture));
                break;
            case "mouse":
            case "wheel":
                break;
            default:
                // An unknown device prefix fails loudly, so a typing error in the table cannot
                // pass as a control that does nothing.
                throw new ArgumentException(control);
        }
    }

    /// <summary>
    /// Reads a name from the layer given in the row. Buttons and keys become 1 or 0, so every layer
    /// can be compared with the same float. The Input class is written with its full name because,
    /// inside this namespace, Input alone would mean the test namespace.
    /// </summary>
    private static float Read(InputRig rig, string layer, string name) => layer switch
    {
        "axis" => Skyhook.Engine.Input.Input.GetAxis(name),
        "button" => Skyhook.Engine.Input.Input.GetButton(name) ? 1f : 0f,
        "key" => Skyhook.Engine.Input.Input.GetKey(Enum.Parse<KeyCode>(name)) ? 1f : 0f,
        "vbutton" => CrossPlatformInputManager.GetButton(name) ? 1f : 0f,
        "vaxis" => CrossPlatformInputManager.GetAxis(name),
        "jaxis" => SimpleInput.GetAxis(name),
        _ => throw new ArgumentException(layer),
    };
}
