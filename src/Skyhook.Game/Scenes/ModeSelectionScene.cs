/*
 * Builds two full-screen panels on one canvas, environment and difficulty, with only the first one
 * showing. The buttons call a shared Diffcultmode component, which is given both panels so that it
 * can switch between them.
 */
using Skyhook.Game.Menu;

namespace Skyhook.Game.Scenes;

/// <summary>The mode-selection screen: the environment panel, then the difficulty panel, on to "ModeLoading".</summary>
public static class ModeSelectionScene
{
    public const string Name = "ModeSelection";

    /// <summary>
    /// The main menu's Play item loads the scene by this number.
    /// </summary>
    public const int BuildNumber = 2;

    public static IEnumerable<float> Build(Scene scene)
    {
        _ = scene;
        FrontEnd.PlainCamera(FrontEnd.Night);
        FrontEnd.Services();
        var canvas = FrontEnd.Canvas("Mode Selection");
        FrontEnd.Backdrop(canvas, FrontEnd.Night);
        // Created before the buttons because their handlers are bound to it; its two panel fields
        // follow once the panels exist.
        var mode = canvas.GameObject.AddComponent<Diffcultmode>();

        var env = UIFactory.Rect(canvas, "Environment", AnchorPreset.StretchAll, Vector2.Zero, Vector2.Zero);
        FrontEnd.Title(env, "CHOOSE THE CITY", 60f, 36f);
        FrontEnd.Button(env, "Day", AnchorPreset.Center, new Vector2(-140f, 0f), new Vector2(240f, 120f), FrontEnd.Blue, mode.offenvselection, 28f);
        FrontEnd.Button(env, "Dusk", AnchorPreset.Center, new Vector2(140f, 0f), new Vector2(240f, 120f), new Color(0.55f, 0.30f, 0.45f), mode.offenvselection, 28f);
        FrontEnd.Button(env, "Back", AnchorPreset.BottomLeft, new Vector2(30f, 30f), new Vector2(160f, 46f), FrontEnd.Red, mode.Backbutton);

        var diff = UIFactory.Rect(canvas, "Difficulty", AnchorPreset.StretchAll, Vector2.Zero, Vector2.Zero);
        FrontEnd.Title(diff, "CHOOSE THE DIFFICULTY", 60f, 36f);
        FrontEnd.Button(diff, "Easy", AnchorPreset.Center, new Vector2(-250f, 0f), new Vector2(200f, 100f), new Color(0.2f, 0.55f, 0.3f), mode.ModeSelection, 26f);
        var normal = FrontEnd.Button(diff, "Normal", AnchorPreset.Center, new Vector2(0f, 0f), new Vector2(200f, 100f), FrontEnd.Blue, mode.ModeSelection, 26f);
        FrontEnd.Button(diff, "Hard", AnchorPreset.Center, new Vector2(250f, 0f), new Vector2(200f, 100f), FrontEnd.Red, mode.ModeSelection, 26f);
        FrontEnd.Button(diff, "Back", AnchorPreset.BottomLeft, new Vector2(30f, 30f), new Vector2(160f, 46f), FrontEnd.Red, mode.onEnvSelection);
        // Hidden only after its children are in place, leaving the environment panel as the one
        // seen first.
        diff.GameObject.SetActive(false);

        mode.EnvSelection = env.GameObject;
        mode.DiffSelection = diff.GameObject;
        // Normal is the only starting choice given. It lies in the difficulty panel, which is
        // still hidden when the scene opens, so it matters once that panel is shown.
        var focus = canvas.GameObject.AddComponent<MenuFocus>(f => f.first = [normal]);
        // Back goes one panel back, and from the first to the main menu.
        focus.onBack.Add(mode, m =>
        {
            // Makes the same calls as the two Back buttons, so key and button agree:
            // onEnvSelection from the difficulty panel, Backbutton otherwise. An unset panel
            // counts as not showing.
            if (m.DiffSelection is { ActiveSelf: true })
                m.onEnvSelection();
            else
                m.Backbutton();
        });
        FrontEnd.NetworkAlert();
        yield return 1f;
    }
}
