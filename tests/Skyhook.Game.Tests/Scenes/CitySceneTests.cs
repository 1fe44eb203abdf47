/*
 * Boots the real city scene on an engine set up like the executable's and checks what a player
 * meets there: the chosen hero, the HUD, running, dying, mouse capture and pickups. Tests that
 * need the scene create a City, which stores the hero choice, loads the scene and steps one frame
 * before handing it over. They then find objects through scene lookups and singletons, step the
 * engine and look again. The last test needs no engine and reads the hero roster directly.
 */
using System.Numerics;
using Skyhook.Engine.Audio;
using Skyhook.Engine.Core;
using Skyhook.Engine.Input;
using Skyhook.Engine.Platform;
using Skyhook.Engine.Rendering;
using Skyhook.Engine.UI;
using Skyhook.Game.Cameras;
using Skyhook.Game.City;
using Skyhook.Game.Content;
using Skyhook.Game.Core;
using Skyhook.Game.Player;
using Skyhook.Game.Scenes;
using Skyhook.Game.Shared;
using Skyhook.Game.UI;
using Skyhook.Game.Vehicles;
using Skyhook.Game.Weapons;
using Skyhook.Game.Tests.Fixtures;

namespace Skyhook.Game.Tests.Scenes;

/// <summary>The city as the game loads it, with the devices the executable attaches (null ones).</summary>
public class CitySceneTests
{
    private const float Frame = 0.05f;

    /// <summary>
    /// Owns the engine for one test; the using declaration disposes of it even when an assertion
    /// throws.
    /// </summary>
    private sealed class City : IDisposable
    {
        public City(int selectedCharacter = 0, bool touch = false, string? script = null)
        {
            Engine = GameEngines.LikeTheExecutable(script is null ? null : InputScript.Parse(script, "city.script"), touch);
            Input = Engine.GetSubsystem<InputSystem>()!;
            // Written before the load, so that the city finds it there. A zero is not written at
            // all, which makes that case run with the key unset, as on a fresh install.
            if (selectedCharacter != 0)
                PlayerPrefs.SetInt(PlayerPrefsManager.SelectedCharacterKey, selectedCharacter);
            Engine.Scenes.AddToBuild(CityScene.Name, CityScene.Build);
            Engine.Scenes.LoadSceneNow(CityScene.Name);
            // The first frame has run by the time a test sees the city, so a script's times count
            // from one step earlier than the test's own stepping.
            Engine.Step(Frame);
        }

        public GameEngine Engine { get; }

        public InputSystem Input { get; }

        public CityMap Map => CityMap.Find()!;

        /// <summary>
        /// Searched afresh on each access and not cached, so after a reload it gives the new
        /// scene's hero.
        /// </summary>
        public List<PlayerHealthManager> Heroes => EngineObject.FindObjectsOfType<PlayerHealthManager>();

        public void Dispose() => Engine.Dispose();
    }

    /// <summary>
    /// The stored number counts from one and the roster index from zero: 3 gives index 2 and 4
    /// gives index 3. Both 0 and 9 fall back to index 0.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]   // a fresh install started straight into the city: the first hero plays
    [InlineData(1, 0)]
    [InlineData(3, 2)]
    [InlineData(4, 3)]
    [InlineData(9, 0)]   // a value no hero answers to
    public void One_hero_of_the_roster_stays_at_the_spawn_and_the_camera_follows_him(int stored, int expected)
    {
        using var city = new City(stored);
        var hero = Assert.Single(city.Heroes);
        Assert.Equal(expected, hero.characterIndex);
        Assert.Equal(HeroRoster.Heroes[expected].Name, hero.GameObject.Name);
        Assert.Same(hero.GameObject, GameObject.FindWithTag(GameTags.Player));
        Assert.Same(hero.Transform, GameManager.Instance!.playercamera!.target);
        Assert.True(Vector3.Distance(city.Map.heroSpawn.Position, hero.Transform.Position) < 0.5f);
        // The stored choice is the menu's to write; the city only reads it.
        Assert.Equal(stored, PlayerPrefs.GetInt(PlayerPrefsManager.SelectedCharacterKey));
    }

    [Fact]
    public void The_scene_holds_its_services_and_the_hud_starts_full_with_no_stars()
    {
        using var city = new City();
        Assert.NotNull(PlayerPrefsManager.Instance);
        Assert.NotNull(GameManager.Instance);
        Assert.Equal(ControlMode.simple, GameControl.manager!.controlMode);
        // The hero starts on foot, so the vehicle camera has to be off or it would compete with
        // the one that follows him.
        Assert.False(GameControl.manager.vehicleCamera!.Enabled);
        var hud = GameplayUIHandler.Instance!;
        Assert.Equal(1f, hud.playerHealthBar!.Value);
        Assert.Equal(1f, hud.playerEnergyBar!.Value);
        Assert.All(hud.wantedLevelStars, s => Assert.False(s.ActiveSelf));
        Assert.Equal("0", hud.coinsText!.Value);
        Assert.Equal("Fist", hud.weaponNameText!.Value);
        // Keyboard and mouse: the on-screen controls are not there to be drawn or touched.
        Assert.False(hud.playerControls!.ActiveInHierarchy);
    }

    [Fact]
    public void A_touch_launch_gives_the_hub_touch_mode_and_shows_the_on_foot_controls()
    {
        using var city = new City(touch: true);
        Assert.Equal(ControlMode.touch, GameControl.manager!.controlMode);
        var hud = GameplayUIHandler.Instance!;
        Assert.True(hud.playerControls!.ActiveInHierarchy);
        Assert.False(hud.carControls!.ActiveInHierarchy);
        Assert.False(hud.heliControls!.ActiveInHierarchy);
    }

    [Fact]
    public void The_hero_runs_down_the_street_with_the_camera_behind_him()
    {
        // W is pressed at 0.2 s and never released, so he runs for the rest of the three seconds.
        using var city = new City(script: "0.2 press W\n");
        var hero = city.Heroes[0].Transform;
        var start = hero.Position;
        city.Engine.StepSeconds(3f, Frame);
        var moved = hero.Position - start;
        // Along the spawn's heading, at a run, and still on the sidewalk's level.
        Assert.True(Vector3.Dot(moved, city.Map.heroSpawn.Forward) > 8f, $"moved {moved}");
        Assert.InRange(hero.Position.Y, start.Y - 0.2f, start.Y + 0.2f);
        var cam = Camera.Main!.Transform;
        Assert.True(Vector3.Dot(hero.Position - cam.Position, city.Map.heroSpawn.Forward) > 2f, "the camera trails the hero");
    }

    [Fact]
    public void Dying_shows_wasted_and_reloads_the_city_five_seconds_later()
    {
        using var city = new City();
        var first = city.Heroes[0];
        // A hit of exactly maxHealth is enough to kill; the hero himself is passed as its source.
        first.GetDamage(first.maxHealth, first.Transform);
        var label = GameplayUIHandler.Instance!.missionCompleteText!;
        city.Engine.Step(Frame);
        Assert.Equal("Wasted!", label.Value);
        Assert.True(label.GameObject.ActiveInHierarchy);

        // Kept so that the reload can be told by identity, since the new scene has the same name
        // as the old one.
        var scene = city.Engine.Scenes.ActiveScene;
        // With the step already taken this makes 4.85 s since the hit, just short of the five
        // seconds, so the old scene must still be active.
        city.Engine.StepSeconds(4.8f, Frame);
        Assert.Same(scene, city.Engine.Scenes.ActiveScene);
        // The cap of 200 steps is ten seconds: a reload that never comes ends in the failed
        // assertion below instead of an endless loop.
        for (int i = 0; i < 200 && ReferenceEquals(scene, city.Engine.Scenes.ActiveScene); i++)
            city.Engine.Step(Frame);
        Assert.NotSame(scene, city.Engine.Scenes.ActiveScene);
        Assert.Equal(CityScene.Name, city.Engine.Scenes.ActiveScene.Name);
        // Gives the reloaded scene its first frame before the new hero is counted and his health
        // read.
        city.Engine.Step(Frame);
        var hero = Assert.Single(city.Heroes);
        Assert.True(hero.isAlive);
        Assert.Equal(hero.maxHealth, hero.health);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]   // in touch mode the mouse is a finger and stays free
    public void The_mouse_is_captured_for_looking_while_playing_and_freed_by_the_pause(bool touch, bool capturedWhilePlaying)
    {
        using var city = new City(touch: touch);
        // The mission's briefing card wants clicks; play starts once it is gone.
        Assert.False(city.Input.CursorLocked);
        var manager = EngineObject.FindObjectOfType<Skyhook.Game.Missions.My_Level_Manager>()!;
        manager.start_btn_click();
        // Dismissing the briefing card leads into a cutscene, which has to be skipped too before
        // play begins.
        Skyhook.Game.Missions.TimelineManager.Instance!.SkipCutscene();
        city.Engine.Step(Frame);
        Assert.Equal(capturedWhilePlaying, city.Input.CursorLocked);
        GameManager.Instance!.Pause(true);
        // The lock is read only after a step, so that a frame has run with the new pause state.
        city.Engine.Step(Frame);
        Assert.False(city.Input.CursorLocked);
        GameManager.Instance.Pause(false);
        city.Engine.Step(Frame);
        Assert.Equal(capturedWhilePlaying, city.Input.CursorLocked);
    }

    [Fact]
    public void Guns_and_cash_lie_at_the_pickup_places_turn_about()
    {
        using var city = new City();
        var places = city.Map.pickupPlaces;
        var guns = EngineObject.FindObjectsOfType<IdentifiableGun>();
        var cash = GameObject.FindGameObjectsWithTag(GameTags.CashPickup);
        // Even indices hold guns and odd ones cash, so an odd count gives the extra place to a
        // gun: five places make three guns and two cash pickups.
        Assert.Equal((places.Count + 1) / 2, guns.Count);
        Assert.Equal(places.Count / 2, cash.Length);
        for (int i = 0; i < places.Count; i++)
        {
            var p = places[i].Position;
            bool gunHere = guns.Any(g => Vector3.Distance(g.Transform.Position, p) < 0.5f);
            bool cashHere = cash.Any(c => Vector3.Distance(c.Transform.Position, p) < 0.5f);
            // Both halves are checked, so a place holding a gun and cash together fails, as does
            // an empty one. The index in the message tells which place is wrong.
            Assert.True(i % 2 == 0 ? gunHere && !cashHere : cashHere && !gunHere, $"pickup place {i}");
        }
    }

    [Fact]
    public void The_roster_heroes_look_different()
    {
        var outfits = HeroRoster.Heroes.Select(h => h.Outfit).ToList();
        Assert.True(outfits.Count >= 4);
        Assert.Equal(outfits.Count, outfits.Select(o => o.Name).Distinct().Count());
        // The three parts are compared as one tuple: two heroes may share a shirt or hair, but not
        // shirt, hair and shoes together.
        Assert.Equal(outfits.Count, outfits.Select(o => (o.Shirt, o.Hair, o.Shoes)).Distinct().Count());
    }
}
