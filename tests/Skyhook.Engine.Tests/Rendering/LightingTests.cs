/*
 * Follows the light and fog settings from RenderSettings and Light components into the frame's
 * Lighting. One scene is changed in stages, and each stage needs a step before the frame shows it,
 * so the order of the blocks matters.
 */
using System.Numerics;
using Skyhook.Engine.Core;
using Skyhook.Engine.Math;
using Skyhook.Engine.Rendering;

namespace Skyhook.Engine.Tests.Rendering;

[Collection("Engine")]
public class LightingTests
{
    [Fact]
    public void FrameCarriesSunAmbientAndFog()
    {
        using var s = new RenderTestScene();
        var settings = RenderSettings.Current;
        settings.AmbientSkyColor = new Color(0.6f, 0.7f, 0.8f);
        settings.AmbientGroundColor = new Color(0.3f, 0.2f, 0.1f);
        settings.FogColor = new Color(0.7f, 0.8f, 0.9f);
        settings.FogDensity = 0.02f;
        s.Step();
        // The density is already 0.02 in the settings, but the frame reports 0 while Fog is false.
        // With no light in the scene the sun is black.
        Assert.Equal(0f, s.Frame.Lighting.FogDensity); // fog is off until asked for
        Assert.Equal(Color.Black, s.Frame.Lighting.SunColor);

        settings.Fog = true;
        var sunGo = new GameObject("Sun");
        sunGo.Transform.Rotation = Rotation.FromEuler(50f, 30f, 0f);
        var sun = sunGo.AddComponent<Light>();
        sun.Color = new Color(1f, 0.5f, 0.25f);
        sun.Intensity = 2f;
        s.Step();

        var l = s.Frame.Lighting;
        Assert.Equal(0.02f, l.FogDensity);
        Assert.Equal(new Color(0.7f, 0.8f, 0.9f), l.FogColor);
        Assert.Equal(new Color(0.6f, 0.7f, 0.8f), l.AmbientSky);
        // Colour times intensity, (1, 0.5, 0.25) * 2, and not clamped to 1.
        Assert.Equal(new Color(2f, 1f, 0.5f), l.SunColor);
        Assert.True(Vector3.Distance(sunGo.Transform.Forward, l.SunDirection) < 1e-5f);
        Assert.True(l.SunDirection.Y < 0f); // pitched down: shining onto the ground

        // An explicit sun wins over the first light found.
        var moon = new GameObject("Moon").AddComponent<Light>();
        moon.Intensity = 0.1f;
        settings.Sun = moon;
        s.Step();
        // The first light is still there with a red of 2, so a value of 0.1 times the moon's red
        // shows that settings.Sun took over.
        Assert.Equal(0.1f * moon.Color.R, s.Frame.Lighting.SunColor.R, 5);
    }
}
