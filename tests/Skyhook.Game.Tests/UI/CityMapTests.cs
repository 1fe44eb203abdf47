using System.Numerics;
using Skyhook.Engine.Core;
using Skyhook.Engine.Math;
using Skyhook.Engine.Rendering;
using Skyhook.Engine.UI;
using Skyhook.Game.City;
using Skyhook.Game.Shared;
using Skyhook.Game.UI;

namespace Skyhook.Game.Tests.UI;

public class CityMapTests
{
    /// <summary>The HUD with the map of the default city over it (the plan only: no streets are built).</summary>
    private sealed class MapScene : IDisposable
    {
        public static readonly CityPlan Plan = CityGenerator.Generate(CityGenerator.DefaultSeed);

        public MapScene(ControlMode mode = ControlMode.simple, string? script = null)
        {
            Hud = new HudTestScene(mode, script: script);
            Map = CityMapScreen.Build(Hud.Hud, Plan, mode);
            Hud.Step();
        }

        public HudTestScene Hud { get; }

        public GameUI Map { get; }

        public GameplayUIHandler Handler => Hud.Hud;

        public void Step(int frames = 1) => Hud.Step(frames);

        /// <summary>The centre of a marker on the 960 × 540 screen, as laid out for drawing.</summary>
        public Vector2 OnScreen(Component marker)
        {
            Hud.Ui.UpdateLayout();
            return marker.GetComponent<UIRect>()!.Rect.Center;
        }

        /// <summary>The screen point of a map-picture point.</summary>
        public Vector2 Screen(Vector2 onMap) => CityMapScreen.MapCentre - Map.projection.Size / 2f + onMap;

        public void Dispose() => Hud.Dispose();
    }

    private static GameObject Tagged(string tag, Vector3 at, float yaw = 0f, string name = "Stand-in")
    {
        var go = new GameObject(name) { Tag = tag };
        go.Transform.Position = at;
        go.Transform.Rotation = Rotation.FromEuler(0f, yaw, 0f);
        return go;
    }

    // Which sets were shown before the map opened: (on foot, driving, helicopter).
    [Theory]
    [InlineData(true, false, false)]   // on foot
    [InlineData(false, true, false)]   // in a car
    [InlineData(false, false, true)]   // in the helicopter
    [InlineData(true, true, false)]
    [InlineData(false, false, false)]
    public void Opening_hides_the_control_sets_and_closing_shows_again_exactly_those_that_were_shown(bool foot, bool car, bool heli)
    {
        using var s = new MapScene(ControlMode.touch);
        var sets = new[] { s.Handler.playerControls!, s.Handler.carControls!, s.Handler.heliControls! };
        var before = new[] { foot, car, heli };
        for (int i = 0; i < 3; i++)
            sets[i].SetActive(before[i]);

        s.Map.OpenMap();
        s.Step();
        Assert.True(s.Map.IsOpen);
        Assert.All(sets, set => Assert.False(set.ActiveSelf));

        s.Map.CloseMap();
        s.Step();
        Assert.False(s.Map.IsOpen);
        Assert.Equal(before, sets.Select(set => set.ActiveSelf));
    }

    [Theory]
    [InlineData("0.1 tap M\n0.3 tap M\n")]
    [InlineData("0.1 tap M\n0.3 tap Escape\n")]
    [InlineData("0.1 padbutton Back down\n0.14 padbutton Back up\n0.3 padbutton Back down\n0.34 padbutton Back up\n")]
    public void M_or_the_pad_Back_button_opens_the_map_and_M_Esc_or_Back_close_it(string script)
    {
        using var s = new MapScene(script: script);
        s.Hud.Engine.StepSeconds(0.1f, HudTestScene.Frame);
        Assert.True(s.Map.IsOpen);
        Assert.False(s.Handler.playerControls!.ActiveSelf);
        s.Hud.Engine.StepSeconds(0.3f, HudTestScene.Frame);
        Assert.False(s.Map.IsOpen);
        Assert.True(s.Handler.playerControls.ActiveSelf);
        // Esc closed the map and did nothing else: the game is not paused behind it.
        Assert.False(s.Hud.Menu.IsPaused);
        Assert.Equal(1f, s.Hud.Engine.Clock.TimeScale);
    }

    [Fact]
    public void The_Esc_that_closes_the_map_never_pauses_whichever_reads_it_first()
    {
        // The pause menu here reads Esc after the map (it is made after it), the other way round from the city.
        using var s = new MapScene(script: "0.1 tap M\n0.3 tap Escape\n0.5 tap Escape\n");
        var late = s.Hud.Menu.GameObject.AddComponent<HudPauseMenu>(m =>
        {
            m.pausePanel = s.Hud.Menu.pausePanel;
            m.cityMap = s.Map;
        });
        s.Hud.Menu.Enabled = false;
        s.Hud.Engine.StepSeconds(0.4f, HudTestScene.Frame);
        Assert.False(s.Map.IsOpen);
        Assert.False(late.IsPaused);

        // The next Esc is the pause's again.
        s.Hud.Engine.StepSeconds(0.2f, HudTestScene.Frame);
        Assert.True(late.IsPaused);
    }

    [Fact]
    public void No_map_while_paused_and_Esc_pauses_as_before_with_the_map_closed()
    {
        using var s = new MapScene(script: "0.1 tap Escape\n0.3 tap M\n0.5 tap Escape\n0.7 tap M\n");
        s.Hud.Engine.StepSeconds(0.35f, HudTestScene.Frame);
        Assert.True(s.Hud.Menu.IsPaused);
        Assert.False(s.Map.IsOpen);
        s.Hud.Engine.StepSeconds(0.4f, HudTestScene.Frame);
        Assert.False(s.Hud.Menu.IsPaused);
        Assert.True(s.Map.IsOpen);
    }

    [Fact]
    public void In_touch_mode_the_HUD_map_button_opens_it_and_the_close_button_closes_it()
    {
        using var s = new MapScene(ControlMode.touch);
        // The button lies over the camera's drag area, which covers that corner.
        Assert.Same(s.Map.mapButton!.GameObject, s.Hud.Ui.Raycast(CityMapScreen.MapButtonCentre));
        s.Hud.Click(CityMapScreen.MapButtonCentre);
        Assert.True(s.Map.IsOpen);
        // The map takes every touch: the jump button under it does not jump.
        Assert.NotSame(s.Handler.jumpButton, s.Hud.Ui.Raycast(GameplayHudLayout.JumpButtonCentre));
        s.Hud.Click(CityMapScreen.CloseButtonCentre);
        Assert.False(s.Map.IsOpen);
        Assert.False(s.Hud.Menu.IsPaused);
        Assert.True(s.Handler.playerControls!.ActiveSelf);
    }

    [Fact]
    public void The_map_shows_the_whole_city_north_up_inside_the_reference_screen()
    {
        using var s = new MapScene();
        s.Map.OpenMap();
        var p = s.Map.projection;
        var b = MapScene.Plan.Bounds;
        var topLeft = s.Screen(p.ToMap(new Vector3(b.MinX, 0f, b.MaxZ)));
        var bottomRight = s.Screen(p.ToMap(new Vector3(b.MaxX, 0f, b.MinZ)));
        // North-west is the top-left corner, south-east the bottom-right, all on the 960 × 540 screen.
        Assert.True(topLeft.X >= 0f && topLeft.Y >= 0f, $"{topLeft}");
        Assert.True(bottomRight.X <= 960f && bottomRight.Y <= 540f, $"{bottomRight}");
        Assert.True(bottomRight.X > topLeft.X && bottomRight.Y > topLeft.Y);
        // As large as the box allows, in the city's own shape.
        Assert.Equal(CityMapScreen.MapBox.Y, MathF.Max(p.Size.X, p.Size.Y), 0);
        Assert.Equal(b.Width / b.Depth, p.Size.X / p.Size.Y, 2);
        s.Hud.Ui.UpdateLayout();
        var image = s.Map.mapImage!.GetComponent<UIRect>()!.Rect;
        Assert.Equal(topLeft.X, image.X, 1);
        Assert.Equal(topLeft.Y, image.Y, 1);
        Assert.Equal(p.Size.X, s.Map.mapImage.Texture!.Width, 0);
    }

    // Where the hero stands, as a share of the city's bounds from its west and north edges, and
    // his yaw; the expected direction of his pointer on screen (+Y down).
    [Theory]
    [InlineData(0.5f, 0.5f, 0f, 0f, -1f)]      // centre, facing north: up
    [InlineData(0f, 0f, 90f, 1f, 0f)]          // north-west corner, facing east: right
    [InlineData(1f, 1f, 180f, 0f, 1f)]         // south-east corner, facing south: down
    [InlineData(0.25f, 0.75f, 270f, -1f, 0f)]  // facing west: left
    [InlineData(0.75f, 0.2f, 45f, 0.7071f, -0.7071f)]
    public void The_hero_marker_stands_at_his_place_and_points_his_way(float fromWest, float fromNorth, float yaw, float dx, float dy)
    {
        using var s = new MapScene();
        var b = MapScene.Plan.Bounds;
        var at = new Vector3(b.MinX + fromWest * b.Width, 0.15f, b.MaxZ - fromNorth * b.Depth);
        Tagged(GameTags.Player, at, yaw, "Hero");
        s.Map.OpenMap();
        s.Step();

        var expected = s.Screen(new Vector2(fromWest, fromNorth) * s.Map.projection.Size);
        var centre = s.OnScreen(s.Map.heroMarker!);
        Assert.Equal(expected.X, centre.X, 1);
        Assert.Equal(expected.Y, centre.Y, 1);
        // The pointer is a triangle pointing up, turned clockwise on screen by its rotation.
        float r = s.Map.heroArrow!.Rotation * MathF.PI / 180f;
        Assert.Equal(dx, MathF.Sin(r), 3);
        Assert.Equal(dy, -MathF.Cos(r), 3);
        Assert.Equal(s.Map.heroArrow.Rotation, s.Map.heroArrowOutline!.Rotation);
    }

    [Fact]
    public void The_markers_follow_the_hero_while_the_game_runs_on_behind_the_map()
    {
        using var s = new MapScene();
        var hero = Tagged(GameTags.Player, MapScene.Plan.HeroSpawn.Position, 0f, "Hero");
        s.Map.OpenMap();
        s.Step();
        var clock = s.Hud.Engine.Clock;
        double before = clock.Time;
        var first = s.OnScreen(s.Map.heroMarker!);

        hero.Transform.Position += new Vector3(40f, 0f, 0f);
        hero.Transform.Rotation = Rotation.FromEuler(0f, 90f, 0f);
        s.Step(25);

        Assert.True(s.Map.IsOpen);
        Assert.Equal(1f, clock.TimeScale);
        Assert.Equal(before + 25 * HudTestScene.Frame, clock.Time, 4);
        var moved = s.OnScreen(s.Map.heroMarker!);
        Assert.Equal(40f * s.Map.projection.Scale, moved.X - first.X, 1);
        Assert.Equal(first.Y, moved.Y, 1);
        Assert.Equal(90f, s.Map.heroArrow!.Rotation, 2);
    }

    [Fact]
    public void Vehicles_near_the_hero_show_as_markers_once_each()
    {
        using var s = new MapScene();
        var spawn = MapScene.Plan.HeroSpawn.Position;
        Tagged(GameTags.Player, spawn, 0f, "Hero");
        var car = Tagged(GameTags.Vehicle, spawn + new Vector3(10f, 0f, 20f), 90f, "Car");
        // A tagged part of the car (its body) is the car, not a second vehicle.
        var body = Tagged(GameTags.Vehicle, car.Transform.Position, 90f, "Body");
        body.Transform.SetParent(car.Transform);
        Tagged(GameTags.Vehicle, spawn + new Vector3(s.Map.vehicleRange + 30f, 0f, 0f), 0f, "Far car");
        Tagged(GameObject.Untagged, spawn + new Vector3(-10f, 0f, 0f), 0f, "Crate");

        s.Map.OpenMap();
        s.Step();
        Assert.Equal(1, s.Map.VehiclesShown);
        var marker = s.Map.vehicleMarkers[0];
        Assert.True(marker.GameObject.ActiveSelf);
        Assert.False(s.Map.vehicleMarkers[1].GameObject.ActiveSelf);
        var expected = s.Screen(s.Map.projection.ToMap(car.Transform.Position));
        var centre = s.OnScreen(marker);
        Assert.Equal(expected.X, centre.X, 1);
        Assert.Equal(expected.Y, centre.Y, 1);
        Assert.Equal(90f, marker.Rotation, 2);

        // A vehicle that arrives while the map is open shows after the next look-up; one destroyed goes.
        Tagged(GameTags.Vehicle, spawn + new Vector3(0f, 0f, -30f), 0f, "New car");
        EngineObject.Destroy(car);
        s.Hud.Engine.StepSeconds(s.Map.rescanSeconds + 0.1f, HudTestScene.Frame);
        Assert.Equal(1, s.Map.VehiclesShown);
        expected = s.Screen(s.Map.projection.ToMap(spawn + new Vector3(0f, 0f, -30f)));
        centre = s.OnScreen(s.Map.vehicleMarkers[0]);
        Assert.Equal(expected.X, centre.X, 1);
        Assert.Equal(expected.Y, centre.Y, 1);
    }

    [Fact]
    public void Markers_are_put_down_moved_and_taken_away_through_the_shared_contract()
    {
        using var s = new MapScene();
        var markers = IMapMarkers.Instance;
        Assert.Same(s.Map, markers);
        var place = MapScene.Plan.MissionPlaces[0].Position;
        var red = new Color(1f, 0f, 0f);
        int id = markers!.AddMarker(place, red, UiIcon.Pin);
        Assert.True(id > 0);

        s.Map.OpenMap();
        s.Step();
        var slot = s.Map.markerSlots[0];
        Assert.True(slot.GameObject.ActiveInHierarchy);
        var icon = slot.Transform.GetChild(0).GameObject.GetComponent<Image>()!;
        Assert.Equal(red, icon.Color);
        Assert.Equal(UiIcon.Pin, icon.Icon);
        // A pin stands on its point: the bottom of its square is on the spot.
        s.Hud.Ui.UpdateLayout();
        var rect = slot.GetComponent<UIRect>()!.Rect;
        var spot = s.Screen(s.Map.projection.ToMap(place));
        Assert.Equal(spot.X, rect.Center.X, 1);
        Assert.InRange(spot.Y, rect.Y + rect.Height * 0.9f, rect.YMax);

        var other = MapScene.Plan.MissionPlaces[1].Position;
        Assert.True(markers.MoveMarker(id, other));
        Assert.Equal(s.Map.projection.ToMap(other), s.Map.MarkerOnMap(id));
        Assert.True(markers.RemoveMarker(id));
        Assert.False(slot.GameObject.ActiveSelf);
        Assert.False(markers.RemoveMarker(id));
        Assert.False(markers.MoveMarker(id, place));
        Assert.Null(s.Map.MarkerOnMap(id));
    }

    [Fact]
    public void The_map_holds_a_fixed_number_of_markers_and_refuses_more()
    {
        using var s = new MapScene();
        var ids = Enumerable.Range(0, GameUI.MarkerCount).Select(i => s.Map.AddMarker(new Vector3(i, 0f, 0f), Color.White, UiIcon.Car)).ToList();
        Assert.Equal(GameUI.MarkerCount, ids.Distinct().Count());
        Assert.DoesNotContain(-1, ids);
        Assert.Equal(-1, s.Map.AddMarker(Vector3.Zero, Color.White));
        // A freed slot is used again, under a new id.
        Assert.True(s.Map.RemoveMarker(ids[3]));
        int again = s.Map.AddMarker(Vector3.Zero, Color.White);
        Assert.DoesNotContain(again, ids);
        Assert.True(again > 0);
    }

    [Fact]
    public void An_open_map_allocates_nothing_per_frame()
    {
        using var s = new MapScene();
        var spawn = MapScene.Plan.HeroSpawn.Position;
        var hero = Tagged(GameTags.Player, spawn, 0f, "Hero");
        for (int i = 0; i < 30; i++)
            Tagged(GameTags.Vehicle, spawn + new Vector3(i * 4f, 0f, 10f), i * 12f, $"Car {i}");
        s.Map.AddMarker(spawn + new Vector3(0f, 0f, 50f), Color.White);
        s.Map.OpenMap();
        s.Step(30); // through a few look-ups, so every list has grown

        long least = long.MaxValue;
        for (int window = 0; window < 3; window++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int f = 0; f < 60; f++)
            {
                hero.Transform.Position += new Vector3(0.1f, 0f, 0f);
                s.Step();
            }
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Assert.True(s.Map.IsOpen);
        Assert.Equal(30, s.Map.VehiclesShown);
        Assert.Equal(0, least);
    }
}
