/*
 * Checks how rebinding keys and pad buttons changes what the game reads, and how bindings are
 * labelled, saved and restored. Tests build an InputRig, change its Bindings through SetKey or
 * SetPad, put keys or buttons on the fake Device and run a frame before reading, because readings
 * change only when a frame polls the device. Results are read through rig.Input and through the
 * engine's VirtualInput layer, which must agree on a rebound action. The save and load tests pass
 * bindings through a PreferenceStore, the only state that two rigs share here.
 */
using Skyhook.Engine.Core;
using Skyhook.Engine.Input;
using Skyhook.Engine.Platform;

namespace Skyhook.Engine.Tests.Input;

public class InputBindingsTests
{
    /// <summary>
    /// Throws with the id when Find returns null, so a mistyped action name fails by name and not
    /// as a null reference further on.
    /// </summary>
    private static BindingAction Action(InputRig rig, string id) => rig.Input.Bindings.Find(id) ?? throw new Xunit.Sdk.XunitException($"no action {id}");

    [Fact]
    public void Every_row_of_the_tables_with_a_key_or_pad_button_is_an_action()
    {
        using var rig = new InputRig();
        var ids = rig.Input.Bindings.Actions.Select(a => a.Id).ToHashSet();
        foreach (var b in DesktopBindings.VirtualButtons.Concat(DesktopBindings.EngineButtons))
            Assert.Contains(b.Name, ids);
        // An axis is split into two actions, one per direction, with "+" or "-" after its name.
        // Axes without a positive key are filtered out, as the tables give them nothing to rebind
        // here.
        foreach (var a in DesktopBindings.EngineAxes.Where(a => a.PositiveKeys.Count > 0))
            Assert.True(ids.Contains(a.Name + "+") && ids.Contains(a.Name + "-"), a.Name);
        foreach (var k in DesktopBindings.KeyAliases)
            Assert.Contains("Key" + k.Key, ids);
        Assert.Contains("UpDown-", ids);
        Assert.Contains("Mouse ScrollWheel+", ids);
    }

    [Fact]
    public void A_rebound_jump_is_held_by_the_new_key_in_both_layers_and_no_longer_by_the_old()
    {
        using var rig = new InputRig();
        rig.Input.Bindings.SetKey(Action(rig, "Jump"), KeyCode.J);

        // The old key goes down first, while nothing else is held, so a Jump reading here could
        // only come from a leftover Space binding.
        rig.Device.Keys.Add(KeyCode.Space);
        rig.Frame();
        Assert.False(rig.Input.GetButton("Jump"));
        Assert.False(rig.Engine.VirtualInput.GetButton("Jump"));
        // Space still climbs in the helicopter: that row was not rebound.
        Assert.Equal(1f, rig.Engine.VirtualInput.GetAxis("UpDown"));

        // Space must be let go before J is tried. Jump was not held in the frame before, so J also
        // has to give the down edge and not just the held state.
        rig.Device.Keys.Clear();
        rig.Device.Keys.Add(KeyCode.J);
        rig.Frame();
        Assert.True(rig.Input.GetButtonDown("Jump"));
        Assert.True(rig.Engine.VirtualInput.GetButton("Jump"));
    }

    /// <summary>
    /// SetKey hands the asker's former primary key to whoever held the wanted one, in the very slot
    /// it is taken from. Sprint asking for Space leaves Jump with LeftShift in slot 0; Jump asking
    /// for UpArrow puts Space in slot 1 of "Vertical+" and leaves that action's first key alone.
    /// </summary>
    [Theory]
    // action, key asked for, holder that gives it up, holder's slot
    [InlineData("Sprint", KeyCode.Space, "Jump", 0)]
    [InlineData("Jump", KeyCode.UpArrow, "Vertical+", 1)]
    [InlineData("Reload", KeyCode.M, "KeyM", 0)]
    public void A_clash_swaps_so_no_action_is_left_without_a_key(string id, KeyCode key, string holderId, int slot)
    {
        using var rig = new InputRig();
        var bindings = rig.Input.Bindings;
        var action = Action(rig, id);
        var holder = Action(rig, holderId);
        // Read before SetKey, which overwrites PrimaryKey; the holder is later compared with this
        // value.
        var old = action.PrimaryKey;

        // The clash has to be asked for before the swap, since afterwards the holder no longer has
        // the key.
        var clash = bindings.FindKeyClash(action, key);
        Assert.NotNull(clash);
        Assert.Same(holder, clash!.Holder);
        Assert.Equal(slot, clash.HolderSlot);

        bindings.SetKey(action, key);
        Assert.Equal(key, action.PrimaryKey);
        Assert.Equal(old, holder.Keys[slot]);
        // The sweep covers every action, not just the two that swapped: slot counts must match the
        // defaults and no slot may end up as None.
        foreach (var a in bindings.Actions)
        {
            Assert.Equal(a.DefaultKeys.Count, a.Keys.Count);
            Assert.DoesNotContain(KeyCode.None, a.Keys);
        }
    }

    [Fact]
    public void Taking_an_own_second_key_as_the_first_swaps_them_within_the_action()
    {
        using var rig = new InputRig();
        // Starts as W, UpArrow. Asking for the second key as the first is a clash of the action
        // with itself, so the two slots trade places and W is neither lost nor duplicated.
        var forward = Action(rig, "Vertical+");
        rig.Input.Bindings.SetKey(forward, KeyCode.UpArrow);
        Assert.Equal([KeyCode.UpArrow, KeyCode.W], forward.Keys);
    }

    [Fact]
    public void A_pad_rebinding_swaps_a_trigger_and_a_button_and_both_still_work()
    {
        using var rig = new InputRig();
        var bindings = rig.Input.Bindings;
        // By default Fire1 is on the right trigger and Reload on X. Taking X for Fire1 moves the
        // trigger, which is an axis and not a button, over to Reload, so the swap must carry the
        // kind of source along.
        bindings.SetPad(Action(rig, "Fire1"), InputSource.OfPad(GamepadButton.X));
        Assert.Equal(InputSourceKind.GamepadAxis, Action(rig, "Reload").PrimaryPad!.Value.Kind);

        rig.Device.Pad = true;
        rig.Device.PadButtons.Add(GamepadButton.X);
        rig.Frame();
        Assert.True(rig.Engine.VirtualInput.GetButton("Fire1"));
        Assert.False(rig.Engine.VirtualInput.GetButton("Reload"));

        // X is released before the trigger is pulled; otherwise Fire1 would still be held and the
        // last assertion would fail.
        rig.Device.PadButtons.Clear();
        rig.Device.PadAxes[GamepadAxis.RightTrigger] = 1f;
        rig.Frame();
        Assert.True(rig.Engine.VirtualInput.GetButton("Reload"));
        Assert.False(rig.Engine.VirtualInput.GetButton("Fire1"));
    }

    [Fact]
    public void Every_key_has_a_cap_label_of_a_few_characters_and_a_rebound_alias_names_its_new_key()
    {
        // Walks the whole enum, None included, so a newly added key whose label is empty or longer
        // than ShortLabelLength fails here.
        foreach (var key in Enum.GetValues<KeyCode>())
        {
            string cap = BindingAction.ShortLabel(key);
            Assert.InRange(cap.Length, 1, BindingAction.ShortLabelLength);
        }
        Assert.Equal("LCtrl", BindingAction.ShortLabel(KeyCode.LeftControl));
        Assert.Equal("PgUp", BindingAction.ShortLabel(KeyCode.PageUp));
        Assert.Equal("7", BindingAction.ShortLabel(KeyCode.Alpha7));
        Assert.Equal("Num7", BindingAction.ShortLabel(KeyCode.Keypad7));

        using var rig = new InputRig();
        Assert.Equal("Esc", rig.Input.Bindings.KeyCapLabel(KeyCode.Escape));
        // The alias is still looked up by the key the game asks for, Escape, while both labels
        // name the key the player must now press: the short form for a key cap, the full enum name
        // otherwise.
        rig.Input.Bindings.SetKey(Action(rig, "KeyEscape"), KeyCode.RightShift);
        Assert.Equal("RShift", rig.Input.Bindings.KeyCapLabel(KeyCode.Escape));
        Assert.Equal("RightShift", rig.Input.Bindings.KeyLabel(KeyCode.Escape));
    }

    [Fact]
    public void A_rebound_key_alias_holds_its_key_from_the_new_key_only()
    {
        using var rig = new InputRig();
        // Game code goes on asking for C; only the physical key behind it changes. Pressing C
        // itself must then do nothing, and V must read as C.
        rig.Input.Bindings.SetKey(Action(rig, "KeyC"), KeyCode.V);

        rig.Device.Keys.Add(KeyCode.C);
        rig.Frame();
        Assert.False(rig.Input.GetKey(KeyCode.C));

        rig.Device.Keys.Clear();
        rig.Device.Keys.Add(KeyCode.V);
        rig.Frame();
        Assert.True(rig.Input.GetKeyDown(KeyCode.C));

        // The pad button that held it still does.
        rig.Device.Keys.Clear();
        // A frame with nothing held lets V go, so the reading after the next frame can come only
        // from the pad button.
        rig.Frame();
        rig.Device.Pad = true;
        rig.Device.PadButtons.Add(GamepadButton.B);
        rig.Frame();
        Assert.True(rig.Input.GetKey(KeyCode.C));
    }

    [Fact]
    public void Bindings_survive_a_save_and_a_load_and_a_reset_is_remembered_too()
    {
        using var rig = new InputRig();
        var store = new PreferenceStore(null, rig.Engine.Log);
        var bindings = rig.Input.Bindings;
        bindings.SetKey(Action(rig, "Sprint"), KeyCode.Space); // a swap: Jump takes LeftShift
        bindings.SetPad(Action(rig, "UpDown-"), InputSource.OfPad(GamepadButton.Y));
        bindings.Save(store);

        // A second rig starts from the defaults, so the swapped keys it shows after Load can only
        // have come from the store.
        using var next = new InputRig();
        next.Input.Bindings.Load(store, next.Engine.Log);
        Assert.Equal(KeyCode.Space, Action(next, "Sprint").PrimaryKey);
        Assert.Equal(KeyCode.LeftShift, Action(next, "Jump").PrimaryKey);
        // The descending control keeps its negative direction on its new button.
        next.Device.Pad = true;
        next.Device.PadButtons.Add(GamepadButton.Y);
        next.Frame();
        Assert.Equal(-1f, next.Engine.VirtualInput.GetAxis("UpDown"));

        // The second rig still has the swapped bindings loaded. Saving the reset must therefore
        // replace what the store held before, and Load must put changed actions back to their
        // defaults, not just skip them.
        bindings.ResetToDefaults();
        bindings.Save(store);
        next.Input.Bindings.Load(store, next.Engine.Log);
        Assert.All(next.Input.Bindings.Actions, a => Assert.True(a.IsDefault, a.ToString()));
    }

    [Fact]
    public void A_damaged_or_unknown_stored_binding_falls_back_to_the_default_with_one_warning()
    {
        using var rig = new InputRig();
        var store = new PreferenceStore(null, rig.Engine.Log);
        // Three entries that cannot be used, and one good one for Sprint between them. The good
        // one must still apply, so a bad entry costs only its own binding. Teleport carries a
        // valid key but names no known action.
        store.SetInt("Bind.Jump.Key0", 9999);
        store.SetInt("Bind.Fire1.Pad0", 150 + 40);
        store.SetInt("Bind.Sprint.Key0", (int)KeyCode.G);
        store.SetInt("Bind.Teleport.Key0", (int)KeyCode.T);
        // Counted before Load, so that warnings logged while the rig was set up are skipped below.
        int before = Warnings(rig);

        rig.Input.Bindings.Load(store, rig.Engine.Log);

        Assert.Equal(KeyCode.Space, Action(rig, "Jump").PrimaryKey);
        Assert.Equal(GamepadAxis.RightTrigger, Action(rig, "Fire1").PrimaryPad!.Value.Axis);
        Assert.Equal(KeyCode.G, Action(rig, "Sprint").PrimaryKey);
        var warnings = rig.Engine.Log.Captured.Where(e => e.Level == LogLevel.Warning).Skip(before).ToList();
        // The three bad entries share a single warning, which must name each of them.
        Assert.Single(warnings);
        Assert.Contains("Bind.Jump.Key0", warnings[0].Message);
        Assert.Contains("Bind.Fire1.Pad0", warnings[0].Message);
        Assert.Contains("Bind.Teleport.Key0", warnings[0].Message);
    }

    [Fact]
    public void Look_speed_and_inversion_scale_the_look_axes()
    {
        using var rig = new InputRig();
        rig.Device.Pad = true;
        // The stick is used because it reads the same at any frame length, while mouse motion is
        // scaled by it. Full deflection 1 times sensitivity 2 gives 2 on both axes, and inversion
        // puts the minus sign on Y only.
        rig.Device.PadAxes[GamepadAxis.RightX] = 1f;
        rig.Device.PadAxes[GamepadAxis.RightY] = 1f;
        rig.Input.LookSensitivity = 2f;
        rig.Input.InvertLookY = true;
        rig.Frame();
        Assert.Equal(2f, rig.Input.GetAxis("Mouse X"), 3);
        Assert.Equal(-2f, rig.Input.GetAxis("Mouse Y"), 3);
    }

    private static int Warnings(InputRig rig) => rig.Engine.Log.Captured.Count(e => e.Level == LogLevel.Warning);
}
