using Skyhook.Engine.Input;
using Skyhook.Game.Menu;
using Skyhook.Game.Scenes;

namespace Skyhook.Game.Tests.Menu;

public class MenuFocusTests
{
    private static void Tap(FrontEndRig rig, KeyCode key)
    {
        var script = rig.Engine.GetSubsystem<InputSystem>()!.Script;
        script.Press(key);
        rig.Engine.Step(FrontEndRig.Frame);
        script.Release(key);
        rig.Engine.Step(FrontEndRig.Frame);
    }

    private static void Pad(FrontEndRig rig, GamepadButton button)
    {
        var script = rig.Engine.GetSubsystem<InputSystem>()!.Script;
        script.SetPadButton(button, true);
        rig.Engine.Step(FrontEndRig.Frame);
        script.SetPadButton(button, false);
        rig.Engine.Step(FrontEndRig.Frame);
    }

    [Fact]
    public void Arrows_move_the_focus_to_the_next_button_that_way_and_Enter_presses_it()
    {
        using var rig = new FrontEndRig();
        rig.Load(MainMenuScene.Name);
        rig.Engine.Step(FrontEndRig.Frame);
        var focus = rig.Find<MenuFocus>();
        Assert.Equal("Play", focus.Focused!.Name);
        Tap(rig, KeyCode.UpArrow); // nothing above: it stays
        Assert.Equal("Play", focus.Focused!.Name);
        Tap(rig, KeyCode.DownArrow);
        Assert.Equal("Heroes", focus.Focused!.Name);
        Tap(rig, KeyCode.Return);
        var menu = rig.Find<MainMenuUIHandler>();
        Assert.True(menu.characterSelectionParent!.ActiveSelf);
        // On the roster the d-pad moves among the roster's own buttons.
        Pad(rig, GamepadButton.DPadRight);
        Assert.Equal(">", focus.Focused!.Name);
        Pad(rig, GamepadButton.A);
        Assert.Equal(1, rig.Find<CharacterSelectionBehaviour>().currentIndex);
        Pad(rig, GamepadButton.B);
        Assert.True(menu.mainMenuParent!.ActiveSelf);
    }

    [Fact]
    public void Esc_on_the_home_screen_asks_to_quit_and_Esc_again_keeps_playing()
    {
        using var rig = new FrontEndRig();
        rig.Load(MainMenuScene.Name);
        var quit = rig.Button("Yes").Transform.Parent!.GameObject;
        Tap(rig, KeyCode.Escape);
        Assert.True(quit.ActiveSelf);
        var focus = rig.Find<MenuFocus>();
        Assert.Equal(quit, focus.Focused!.Transform.Parent!.GameObject); // the question holds the focus
        Tap(rig, KeyCode.Escape);
        Assert.False(quit.ActiveSelf);
        Assert.False(rig.Engine.QuitRequested);
    }

    [Fact]
    public void With_the_settings_open_over_the_menu_only_the_settings_take_the_keys()
    {
        using var rig = new FrontEndRig();
        rig.Load(MainMenuScene.Name);
        rig.Button("Settings").OnClick.Invoke();
        rig.Engine.Step(FrontEndRig.Frame);
        var settings = rig.Find<SettingsScreen>();
        Tap(rig, KeyCode.Escape);
        Assert.False(settings.GameObject.ActiveSelf);
        Assert.False(rig.Button("Yes").Transform.Parent!.GameObject.ActiveSelf);
    }
}
