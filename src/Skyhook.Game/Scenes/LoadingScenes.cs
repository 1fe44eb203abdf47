/*
 * Builds two loading screens that differ only in their texts and in the component that drives
 * them. Both go through Screen, which makes the camera, services, canvas and loading view; the
 * builder then gives the view's root, bar and label to ModeLoading or Loading. The builders
 * animate nothing themselves.
 */
using Skyhook.Game.Menu;

namespace Skyhook.Game.Scenes;

/// <summary>The two timed loading screens: before level selection ("ModeLoading") and before the city.</summary>
public static class LoadingScenes
{
    /// <summary>
    /// Taken from the component's own constant, so the two names cannot drift apart.
    /// </summary>
    public const string ModeLoadingName = ModeLoading.SceneName;

    public const int ModeLoadingBuildNumber = 3;

    public const string MissionLoadingName = "MissionLoading";

    public const int MissionLoadingBuildNumber = 5;

    public static IEnumerable<float> BuildModeLoading(Scene scene)
    {
        _ = scene;
        var (canvas, view) = Screen("Mode Loading", "GETTING READY", "Pick crime or police, then a mission. Missions open one after another.");
        canvas.GameObject.AddComponent<ModeLoading>(l =>
        {
            l.LoadingScreen = view.Root;
            l.slider = view.Bar;
            l.loadingText = view.Label;
        });
        yield return 1f;
    }

    public static IEnumerable<float> BuildMissionLoading(Scene scene)
    {
        _ = scene;
        var (canvas, view) = Screen("Mission Loading", "ENTERING THE CITY", "Tip: fire the rope at a wall, run into it to crawl, jump off high to glide.");
        // Its loading view is shown again when the city starts loading.
        canvas.GameObject.AddComponent<Loading>(l =>
        {
            l.LoadingScreen = view.Root;
            l.slider = view.Bar;
            l.loadingText = view.Label;
        });
        yield return 1f;
    }

    /// <summary>
    /// The canvas is returned beside the view because the driving component is added to it. The
    /// component therefore sits outside the view's root and can switch that root on and off without
    /// switching itself off.
    /// </summary>
    private static (Canvas, (GameObject Root, Image Bar, Text Label)) Screen(string name, string title, string hint)
    {
        FrontEnd.PlainCamera(FrontEnd.Deep);
        FrontEnd.Services();
        var canvas = FrontEnd.Canvas(name);
        var view = FrontEnd.LoadingView(canvas, title, hint);
        view.Label.Value = "0%";
        return (canvas, view);
    }
}
