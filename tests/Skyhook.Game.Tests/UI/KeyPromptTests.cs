/*
 * Rebinds keys and pad buttons through the scene's input bindings and checks that the HUD's texts
 * name the new ones: the hint line, the get-in prompt, the map's key caps and the mission
 * briefing. Widgets are looked up by the tail of their path in the object tree, with Label built
 * on PathOf. The usual course is to rebind, step a frame and read the text. The last test also
 * measures the boxes, since a longer key name must still fit and push its neighbours along.
 */
using Skyhook.Engine.Core;
using Skyhook.Engine.Input;
using Skyhook.Engine.UI;
using Skyhook.Game.City;
using Skyhook.Game.Missions;
using Skyhook.Game.Shared;
using Skyhook.Game.UI;

namespace Skyhook.Game.Tests.UI;

/// <summary>Every key the HUD names is the key bound now: a rebinding shows on the next frame.</summary>
public class KeyPromptTests
{
    /// <summary>
    /// Includes inactive objects, so a hidden prompt can be read. Single throws unless exactly one
    /// text matches, so the path must be long enough to be unique: many labels are simply called
    /// "Label".
    /// </summary>
    private static Text Label(GameObject root, string path) =>
        root.GetComponentsInChildren<Text>(includeInactive: true).Single(t => PathOf(t.GameObject).EndsWith(path, StringComparison.Ordinal));

    /// <summary>
    /// Builds the path from the root down by recursion, giving for example "…/GetInPrompt/Label";
    /// an object without a parent is just its name.
    /// </summary>
    private static string PathOf(GameObject o) => o.Transform.Parent is { } p ? PathOf(p.GameObject) + "/" + o.Name : o.Name;

    [Fact]
    public void The_hint_line_and_the_get_in_prompt_follow_a_rebinding()
    {
        using var s = new HudTestScene(ControlMode.simple);
        s.Step();
        var root = s.Hud.HudObject!;
        var hint = Label(root, "ControlsHint");
        Assert.Equal("Left mouse or Q: punch / fire the gun  ·  Middle mouse or G: rope  ·  Right mouse: laser  ·  Space: jump  ·  Shift: sprint  ·  E / wheel: weapons",
            hint.Value);

        var bindings = s.Input.Bindings;
        bindings.SetKey(bindings.Find(InputNames.Jump)!, KeyCode.J);
        // The shift keys read as one until one of them moves.
        bindings.SetKey(bindings.Find(InputNames.Sprint)!, KeyCode.Tab);
        s.Step();
        Assert.Contains("·  J: jump  ·", hint.Value);
        // SetKey moved one of the two sprint keys, so the pair no longer reads as "Shift" and the
        // key that stayed is named in full.
        Assert.Contains("·  Tab or RightShift: sprint  ·", hint.Value);
        Assert.DoesNotContain("Space", hint.Value);

        // Rebound while hidden: the prompt says the new key the moment it shows.
        var prompt = s.Hud.getInVehiclePrompt!;
        bindings.SetKey(bindings.Find(InputNames.VehicleInteraction)!, KeyCode.T);
        prompt.SetActive(true);
        s.Step();
        var label = Label(root, "GetInPrompt/Label");
        Assert.Equal("T (pad Y): get in", label.Value);
        // Rebound while shown; pad X belonged to Reload, which takes pad Y in the swap.
        bindings.SetPad(bindings.Find(InputNames.VehicleInteraction)!, InputSource.OfPad(GamepadButton.X));
        s.Step();
        Assert.Equal("T (pad X): get in", label.Value);
        Assert.Equal("pad Y", bindings.PadText("Reload"));

        // The reset has to show in both texts, the prompt that is visible and the hint line,
        // without either being rebuilt.
        bindings.ResetToDefaults();
        s.Step();
        Assert.Equal("F (pad Y): get in", label.Value);
        Assert.Contains("·  Space: jump  ·", hint.Value);
    }

    [Fact]
    public void Touch_controls_keep_their_own_prompt()
    {
        using var s = new HudTestScene(ControlMode.touch);
        s.Hud.getInVehiclePrompt!.SetActive(true);
        // The binding is changed to show that the touch text ignores it: there is no key to name
        // when the player taps a button.
        s.Input.Bindings.SetKey(s.Input.Bindings.Find(InputNames.VehicleInteraction)!, KeyCode.T);
        s.Step();
        Assert.Equal("Tap the enter button to get in", Label(s.Hud.HudObject!, "GetInPrompt/Label").Value);
    }

    [Fact]
    public void The_map_key_caps_and_the_briefing_hint_name_the_bound_keys()
    {
        using var s = new HudTestScene(ControlMode.simple);
        var map = CityMapScreen.Build(s.Hud, CityGenerator.Generate(CityGenerator.DefaultSeed), ControlMode.simple);
        // The mission components only carry the panels here: they never start.
        var services = new GameObject("Missions");
        // This must come before the components are added, because a component added to an active
        // object would wake at once.
        services.SetActive(false);
        var parts = MissionHud.Build(services.AddComponent<My_Level_Manager>(), services.AddComponent<MissionGuide>(),
            services.AddComponent<TimelineManager>(), services.AddComponent<MissionKeys>());
        var missionCanvas = parts.Start.GameObject.Transform.Root.GameObject;
        var briefingHint = Label(missionCanvas, "StartHint");
        // The briefing is hidden until a mission starts: its hint is written when it shows.
        var hints = missionCanvas.GetComponentsInChildren<BindingText>(includeInactive: true);
        // The briefing is inactive, so stepping frames does not update its hint; Refresh writes
        // the text by hand here and again after the rebinding.
        foreach (var h in hints)
            h.Refresh();
        s.Step();
        var hudCap = Label(s.Hud.HudObject!, "MapHint/Key M/Label");
        Assert.Equal("M", hudCap.Value);
        Assert.Equal("(Enter)", briefingHint.Value);

        var bindings = s.Input.Bindings;
        bindings.SetKey(bindings.Find("KeyM")!, KeyCode.N);
        bindings.SetKey(bindings.Find("KeyEscape")!, KeyCode.P);
        bindings.SetKey(bindings.Find("KeyReturn")!, KeyCode.K);
        map.OpenMap();
        s.Step();
        foreach (var h in hints)
            h.Refresh();
        Assert.Equal("N", hudCap.Value);
        var closeHint = map.GameObject.GetComponentsInChildren<Text>(includeInactive: true)
            .Where(t => PathOf(t.GameObject).Contains("CloseHint/Key", StringComparison.Ordinal)).Select(t => t.Value).ToList();
        // The map's close hint shows two caps, in tree order: the map key, now N, and the escape
        // key, now P.
        Assert.Equal(new[] { "N", "P" }, closeHint);
        Assert.Equal("(K)", briefingHint.Value);
    }

    // Keys with the longest names, and the widest letter.
    [Theory]
    [InlineData(KeyCode.LeftControl, "LCtrl")]
    [InlineData(KeyCode.RightShift, "RShift")]
    [InlineData(KeyCode.KeypadEnter, "NumEnt")]
    [InlineData(KeyCode.PageDown, "PgDn")]
    [InlineData(KeyCode.Mouse2, "MMB")]
    [InlineData(KeyCode.W, "W")]
    public void Key_caps_and_the_get_in_pill_hold_a_long_key_name_and_what_follows_moves_along(KeyCode key, string cap)
    {
        using var s = new HudTestScene(ControlMode.simple);
        var map = CityMapScreen.Build(s.Hud, CityGenerator.Generate(CityGenerator.DefaultSeed), ControlMode.simple);
        var bindings = s.Input.Bindings;
        bindings.SetKey(bindings.Find("KeyM")!, key);
        // Escape gets a long name too, but never the key under test. For RightShift it takes
        // LeftControl instead, so that the two bindings do not compete for one key.
        bindings.SetKey(bindings.Find("KeyEscape")!, key == KeyCode.RightShift ? KeyCode.LeftControl : KeyCode.RightShift);
        bindings.SetKey(bindings.Find(InputNames.VehicleInteraction)!, KeyCode.RightControl);
        bindings.SetPad(bindings.Find(InputNames.VehicleInteraction)!, InputSource.OfPad(GamepadButton.LeftBumper));
        s.Hud.getInVehiclePrompt!.SetActive(true);
        map.OpenMap();
        s.Step();
        // Sizes are measured after two frames; the test does not claim that the boxes already fit
        // on the first.
        s.Step();
        var ui = s.Engine.GetSubsystem<UiSystem>()!;

        // Each text inside its box; in a row, each piece clear of the one before it.
        void Fits(Text label, UIRect box)
        {
            // Measured with the label's own size and style, so the needed width is that of the
            // text as drawn.
            float need = ui.MeasureText(label.Value, label.FontSize, label.FontStyle).X;
            Assert.True(box.Rect.Width >= need, $"\"{label.Value}\" ({need:0} px) in a {box.Rect.Width:0} px box");
        }
        var hud = s.Hud.HudObject!;
        var hudCap = Label(hud, "MapHint/Key M/Label");
        Assert.Equal(cap, hudCap.Value);
        var pill = hud.GetComponentsInChildren<UIRect>(includeInactive: true).Single(r => r.Name == "MapHint");
        // The cap's box is the label's parent, and it is this box that has to widen with the key
        // name.
        var capBox = hudCap.Transform.Parent!.GetComponent<UIRect>()!;
        var mapWord = Label(hud, "MapHint/Label").GetComponent<UIRect>()!;
        Fits(hudCap, capBox);
        Assert.True(mapWord.Rect.X >= capBox.Rect.XMax, "the word Map overlaps its key cap");
        // The pill must start no later than the cap and reach at least 30 units past the left edge
        // of the word. That 30 is a fixed allowance, not the word's measured width.
        Assert.True(pill.Rect.XMax >= mapWord.Rect.X + 30f && pill.Rect.X <= capBox.Rect.X, "the pill does not hold its pieces");

        // The filter on the parent's name keeps the direct children of the row and drops the
        // labels nested in its key caps, which would overlap their own boxes.
        var row = map.GameObject.GetComponentsInChildren<UIRect>(includeInactive: true).Single(r => r.Name == "CloseHint")
            .GetComponentsInChildren<UIRect>().Where(r => r.Transform.Parent!.GameObject.Name == "CloseHint").ToList();
        // Starts at 1 because each piece is compared with the one before it. The 0.01 of slack
        // absorbs rounding where two pieces touch.
        for (int i = 1; i < row.Count; i++)
            Assert.True(row[i].Rect.X >= row[i - 1].Rect.XMax - 0.01f, $"{row[i].Name} overlaps {row[i - 1].Name}");
        foreach (var c in row.Where(r => r.Name.StartsWith("Key ", StringComparison.Ordinal)))
            Fits(c.GetComponentInChildren<Text>()!, c);

        var prompt = Label(hud, "GetInPrompt/Label");
        // Here the full key and pad names are used, not the short forms of the caps, so the
        // prompt's box has a long line to hold.
        Assert.Equal("RightControl (pad LeftBumper): get in", prompt.Value);
        Fits(prompt, s.Hud.getInVehiclePrompt.GetComponent<UIRect>()!);
    }
}
