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

    /// <summary>
    /// Static scenery carries its light in its vertex colours and draws with the fog-only shader;
    /// what moves keeps the lit shader. Sun straight down, white; sky 0.5, ground 0.2; grey 0.5.
    /// </summary>
    [Fact]
    public void StaticSceneryHasTheSunAndSkyBakedIntoItsColoursAndIsBakedAgainWhenTheyChange()
    {
        using var s = new RenderTestScene();
        s.Camera.Transform.Position = new Vector3(0f, 10f, -10f);
        s.Camera.Transform.LookAt(Vector3.Zero);
        var settings = RenderSettings.Current;
        settings.AmbientSkyColor = new Color(0.5f, 0.5f, 0.5f);
        settings.AmbientGroundColor = new Color(0.2f, 0.2f, 0.2f);
        var sun = new GameObject("Sun");
        sun.Transform.Rotation = Rotation.FromEuler(90f, 0f, 0f);
        sun.AddComponent<Light>();
        var grey = new Material(new Color(0.5f, 0.5f, 0.5f));
        s.Box(new Vector3(0f, 0f, 0f), grey, isStatic: true);
        s.Box(new Vector3(3f, 0f, 0f), grey);
        s.Step();

        var items = s.Frame.Opaque.ToArray();
        var scenery = Assert.Single(items, d => d.Unlit);
        Assert.Single(items, d => !d.Unlit && ReferenceEquals(d.Mesh, Primitives.Get(PrimitiveType.Cube)));
        var mesh = scenery.Mesh;
        for (int i = 0; i < mesh.VertexCount; i++)
        {
            var n = mesh.Normals[i];
            // Top: 0.5 × (sky 0.5 + sun 1); the sides: 0.5 × halfway between ground and sky; underneath: 0.5 × ground.
            float expected = n.Y > 0.5f ? 0.75f : n.Y < -0.5f ? 0.1f : 0.175f;
            Assert.Equal(expected, mesh.Colors![i].R, 4);
        }

        // The sun low in the east, shining towards -X: baked again, the +X side now lit, the top by the sky alone.
        sun.Transform.Rotation = Rotation.FromEuler(0f, 270f, 0f);
        s.Step();
        Assert.True(s.Stats.StaticCellsRebuilt > 0);
        var again = Assert.Single(s.Frame.Opaque.ToArray(), d => d.Unlit).Mesh;
        for (int i = 0; i < again.VertexCount; i++)
            if (again.Normals[i].X > 0.5f)
                Assert.Equal(0.675f, again.Colors![i].R, 3); // 0.5 × (0.35 + 1)
            else if (again.Normals[i].Y > 0.5f)
                Assert.Equal(0.25f, again.Colors![i].R, 3);
    }
}
