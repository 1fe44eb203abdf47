using Skyhook.Engine.Core;
using Skyhook.Engine.Input;
using Skyhook.Engine.Rendering;
using Skyhook.Game.DevScenes.Yards;

namespace Skyhook.Game.Tests.DevScenes.Yards;

public class CityPreviewTests
{
    [Theory]
    [InlineData(CityPreviewCamera.StreetView)]
    [InlineData(CityPreviewCamera.RoofView)]
    [InlineData(CityPreviewCamera.JunctionView)]
    public void The_preview_draws_the_city_in_the_low_hundreds_of_draw_calls(int view)
    {
        using var e = new GameEngine(EngineOptions.ForTests()) { RethrowCallbackExceptions = true };
        var render = RenderSystem.Attach(e, new NullRenderBackend());
        InputSystem.Attach(e, new NullInputDevice());
        e.Scenes.AddToBuild(CityPreview.Name, CityPreview.Build);
        e.Scenes.LoadSceneNow(CityPreview.Name);
        var rig = EngineObject.FindObjectOfType<CityPreviewCamera>()!;
        rig.view = view;
        e.StepFrames(3, 0.02f);
        var s = render.Stats;
        Assert.True(s.VisibleRenderers > 100, $"only {s.VisibleRenderers} renderers in view");
        // Areas of 32 m are merged, small enough for buildings to hide them; the whole city seen from
        // the tallest roof takes under 200 calls, far below the 1,500 where software GL falls off.
        Assert.InRange(s.DrawCalls, 10, 250);
        var cam = Camera.Main!;
        Assert.InRange(cam.FarClipPlane, 400f, 600f);
        Assert.True(RenderSettings.Current.Fog);
        if (view == CityPreviewCamera.RoofView)
            Assert.True(cam.Transform.Position.Y > 80f);
        else if (view == CityPreviewCamera.StreetView)
            Assert.InRange(cam.Transform.Position.Y, 1f, 2.5f);
    }
}
