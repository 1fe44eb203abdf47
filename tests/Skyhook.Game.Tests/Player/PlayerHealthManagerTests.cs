/*
 * Checks how a hero's health and energy change, which fractions reach the HUD, when energy can be
 * regained, and which hero stays when a scene holds several. A City owns the engine, the manager
 * scene and, if wanted, the HUD, and it must be disposed. Heroes are made as WatchedHero, which
 * logs each bar update before passing it on. They start only with the first engine step, so tests
 * create them, step once and then assert. The stored SelectedCharacter counts from 1 while
 * characterIndex counts from 0, so 1 picks hero 0.
 */
using Skyhook.Game.Shared;
using Skyhook.Engine.Core;
using Skyhook.Engine.Platform;
using Skyhook.Game.Player;
using Skyhook.Game.Tests.Core;
using Skyhook.Game.UI;
using static Skyhook.Game.Tests.Core.ManagerScene;

namespace Skyhook.Game.Tests.Player;

public class PlayerHealthManagerTests
{
    /// <summary>A hero that keeps every fraction it hands to the HUD (and still hands it on).</summary>
    private sealed class WatchedHero : PlayerHealthManager
    {
        /// <summary>
        /// Fractions in the order they were sent, beginning with the 1 from the hero's start.
        /// Comparing the whole list also catches an update that is missing or one too many.
        /// </summary>
        public readonly List<float> healthBar = new();
        public readonly List<float> energyBar = new();

        protected override void SendHealthBar(float fraction)
        {
            // Recorded before the base call, so the value is kept even in a scene without a HUD.
            healthBar.Add(fraction);
            base.SendHealthBar(fraction);
        }

        protected override void SendEnergyBar(float fraction)
        {
            energyBar.Add(fraction);
            base.SendEnergyBar(fraction);
        }
    }

    /// <summary>Fires the laser every frame.</summary>
    private sealed class Laser : Behaviour
    {
        /// <summary>
        /// Must be set in the AddComponent callback, because Update uses it without a null check.
        /// </summary>
        public PlayerHealthManager? hero;

        protected override void Update() => hero!.ConsumeEnergy(1f);
    }

    /// <summary>
    /// A scene ready for heroes. The choice is stored in the constructor so that it is in place
    /// before the first step, when the heroes are sorted out.
    /// </summary>
    private sealed class City : IDisposable
    {
        public City(int selectedCharacter, bool withHud = true)
        {
            Engine = NewEngine();
            Shell = Build();
            if (withHud)
                Hud = GameplayHud.Build(ControlMode.simple, Shell.Manager);
            PlayerPrefs.SetInt("SelectedCharacter", selectedCharacter);
        }

        public GameEngine Engine { get; }

        public ManagerScene Shell { get; }

        public GameplayUIHandler? Hud { get; }

        /// <summary>
        /// Adds a hero without starting it. The index is set in the callback, so it is known before
        /// the hero's first frame.
        /// </summary>
        public WatchedHero Hero(int characterIndex) =>
            new GameObject($"Hero{characterIndex}") { Tag = "Player" }.AddComponent<WatchedHero>(h => h.characterIndex = characterIndex);

        public void Dispose() => Engine.Dispose();
    }

    /// <summary>The chosen hero of a city with one character, started.</summary>
    private static (City City, WatchedHero Hero, Func<int> Deaths) StartedHero()
    {
        var city = new City(selectedCharacter: 1);
        var hero = city.Hero(0);
        int deaths = 0;
        hero.OnDie.Add(() => deaths++);
        city.Engine.Step(Frame);
        // Deaths is a function because the counter lives in the closure; returning the int itself
        // would give callers the 0 of this moment for good.
        return (city, hero, () => deaths);
    }

    [Fact]
    public void The_hero_starts_alive_full_and_shows_both_bars_full()
    {
        var (city, hero, _) = StartedHero();
        using var _city = city;
        Assert.True(hero.isAlive);
        Assert.Equal(100f, hero.GetCurrentHealth());
        Assert.Equal(100f, hero.GetEnergy());
        Assert.Equal(new[] { 1f }, hero.healthBar);
        Assert.Equal(new[] { 1f }, hero.energyBar);
        Assert.Same(city.Hud, hero.gameplayUI);
        Assert.NotNull(hero.prefs);
    }

    /// <summary>
    /// 100 - 40 leaves 60, shown as 0.6, and the blow of 60 brings health to exactly 0, which
    /// already counts as dead.
    /// </summary>
    [Fact]
    public void Damage_equal_to_what_is_left_kills_once_and_later_damage_changes_nothing()
    {
        var (city, hero, deaths) = StartedHero();
        using var _city = city;
        var attacker = new GameObject("Cop").Transform;

        hero.GetDamage(40f, attacker);
        Assert.True(hero.isAlive);
        Assert.Equal(0.6f, city.Hud!.playerHealthBar!.Value, 4);
        hero.GetDamage(60f, attacker);
        Assert.Equal(0f, hero.GetCurrentHealth());
        Assert.False(hero.isAlive);
        Assert.Equal(1, deaths());

        // One blow in the frame of the death and one a frame later. Neither may lower health, call
        // OnDie again or send a bar update, so the list stays at three entries.
        hero.GetDamage(25f, attacker);
        city.Engine.Step(Frame);
        hero.GetDamage(25f, attacker);
        Assert.Equal(0f, hero.GetCurrentHealth());
        Assert.False(hero.isAlive);
        Assert.Equal(1, deaths());
        Assert.Equal(new[] { 1f, 0.6f, 0f }, hero.healthBar);
    }

    [Fact]
    public void A_hero_without_death_calls_just_stops_taking_damage_and_the_hud_may_be_missing()
    {
        using var city = new City(selectedCharacter: 1, withHud: false);
        var hero = city.Hero(0);
        city.Engine.Step(Frame);

        // Health is not clamped: 100 - 130 gives -30 and a fraction of -0.3. The second blow meets
        // a dead hero and is ignored, or health would read -40.
        hero.GetDamage(130f, hero.Transform);
        hero.GetDamage(10f, hero.Transform);

        Assert.False(hero.isAlive);
        Assert.Equal(-30f, hero.GetCurrentHealth());
        Assert.Equal(new[] { 1f, -0.3f }, hero.healthBar);
        Assert.Null(hero.gameplayUI);
    }

    [Fact]
    public void Spending_more_than_is_left_goes_below_zero_once_and_the_next_spending_settles_at_zero_without_a_bar_update()
    {
        var (city, hero, _) = StartedHero();
        using var _city = city;
        // Set directly, which sends no bar update.
        hero.currentEnergy = 3f;

        // Some energy is left, so the full amount is taken: 3 - 5 = -2, sent as -0.02.
        hero.ConsumeEnergy(5f);
        Assert.Equal(-2f, hero.GetEnergy());
        Assert.Equal(-0.02f, hero.energyBar[^1], 5);
        int updates = hero.energyBar.Count;

        // With energy already below zero nothing more is subtracted. The value is set to 0 and no
        // update is sent, so the last fraction the HUD got is still -0.02.
        hero.ConsumeEnergy(5f);
        Assert.Equal(0f, hero.GetEnergy());
        Assert.Equal(updates, hero.energyBar.Count);
        Assert.False(hero.canRegain);
        Assert.Equal(0f, hero.counter);
    }

    [Fact]
    public void Regaining_near_the_top_overshoots_once_and_the_next_regain_settles_at_the_maximum()
    {
        var (city, hero, _) = StartedHero();
        using var _city = city;
        hero.ConsumeEnergy(1f);
        Assert.Equal(99f, hero.GetEnergy());
        hero.RegainEnergy(5f); // still in the pause
        Assert.Equal(99f, hero.GetEnergy());

        // Longer than the pause of 2 s, with room for the extra frame before canRegain turns true.
        city.Engine.StepSeconds(2.2f, Frame);
        Assert.True(hero.canRegain);
        // Below the maximum the full amount is added: 99 + 5 = 104, sent as 1.04. The next call
        // finds energy above 100 and sets it to 100, and unlike the settling at zero it does send
        // an update.
        hero.RegainEnergy(5f);
        Assert.Equal(104f, hero.GetEnergy());
        Assert.Equal(1.04f, hero.energyBar[^1], 5);
        hero.RegainEnergy(5f);
        Assert.Equal(100f, hero.GetEnergy());
        Assert.Equal(1f, hero.energyBar[^1]);
    }

    [Fact]
    public void Spending_every_frame_keeps_regain_blocked()
    {
        var (city, hero, _) = StartedHero();
        using var _city = city;
        // At 1 a frame the 100 energy is gone halfway through the 200 frames, so the loop covers
        // spending both with energy left and with none.
        new GameObject("Laser").AddComponent<Laser>(l => l.hero = hero);

        for (int i = 0; i < 200; i++) // 10 s
        {
            city.Engine.Step(Frame);
            Assert.False(hero.canRegain);
            float before = hero.GetEnergy();
            hero.RegainEnergy(5f);
            Assert.Equal(before, hero.GetEnergy());
        }
        Assert.Equal(0f, hero.GetEnergy());
    }

    [Fact]
    public void Regain_starts_in_the_frame_after_the_counter_reaches_the_pause_of_game_time()
    {
        var (city, hero, _) = StartedHero();
        using var _city = city;
        hero.ConsumeEnergy(10f);
        // Paused: no game time, so the pause does not run out.
        Time.TimeScale = 0f;
        // At 0.05 s a frame this would be 5 s, well past the pause, yet the counter must not move.
        city.Engine.StepFrames(100, Frame);
        Assert.Equal(0f, hero.counter);
        Time.TimeScale = 1f;

        int frames = 0;
        // The step that brings the counter to the limit still leaves canRegain false; only the
        // next one sets it. That takes about 40 frames of 0.05 s, and the range below allows one
        // more for rounding in the sum.
        while (hero.counter < hero.regainAfterSeconds)
        {
            city.Engine.Step(Frame);
            frames++;
            Assert.False(hero.canRegain);
        }
        Assert.InRange(frames * Frame, 2f - 1e-3f, 2f + Frame + 1e-3f);
        city.Engine.Step(Frame);
        Assert.True(hero.canRegain);
        hero.RegainEnergy(4f);
        // 100 - 10 + 4: the call made while canRegain is true is added in full.
        Assert.Equal(94f, hero.GetEnergy());
    }

    /// <summary>
    /// The creation orders put the chosen hero first, in the middle and last, so the outcome cannot
    /// hang on who starts first.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0, 1, 2 })]
    [InlineData(new[] { 2, 1, 0 })]
    [InlineData(new[] { 1, 2, 0 })]
    public void Only_the_chosen_hero_stays_and_the_camera_follows_it(int[] creationOrder)
    {
        using var city = new City(selectedCharacter: 2); // the second of the roster
        var heroes = creationOrder.Select(city.Hero).ToList();

        city.Engine.Step(Frame); // the others go at the end of their first frame

        var chosen = heroes.Single(h => h.characterIndex == 1);
        Assert.All(heroes, h => Assert.Equal(h != chosen, h.IsDestroyed));
        Assert.Same(chosen.Transform, city.Shell.Camera.target);
        Assert.DoesNotContain(city.Engine.Log.Captured, l => l.Level >= LogLevel.Warning);
    }

    /// <summary>
    /// None of the stored values, less one, is an index in its row. The lowest hero present need
    /// not be 0: it is 1 in the second row and 2 in the last.
    /// </summary>
    [Theory]
    [InlineData(0, new[] { 1, 0, 2 })] // a fresh install started straight into the city
    [InlineData(0, new[] { 2, 1 })]
    [InlineData(9, new[] { 0, 2, 1 })] // a damaged value
    [InlineData(-4, new[] { 3, 2 })]
    public void A_choice_that_matches_no_hero_leaves_the_lowest_one_playing(int stored, int[] creationOrder)
    {
        using var city = new City(stored);
        var heroes = creationOrder.Select(city.Hero).ToList();

        city.Engine.StepFrames(2, Frame);

        var lowest = heroes.MinBy(h => h.characterIndex)!;
        Assert.All(heroes, h => Assert.Equal(h != lowest, h.IsDestroyed));
        Assert.Same(lowest.Transform, city.Shell.Camera.target);
        Assert.True(lowest.isAlive);
        // A stored value other than 0 must give exactly one warning for the whole scene, not one
        // per hero, and the warning must name the value.
        var warnings = city.Engine.Log.Captured.Where(l => l.Level >= LogLevel.Warning).ToList();
        if (stored == 0)
            Assert.Empty(warnings); // no choice made yet is no fault
        else
            Assert.Contains($"SelectedCharacter {stored}", Assert.Single(warnings).Message);
        Assert.Equal(stored, PlayerPrefs.GetInt("SelectedCharacter")); // the stored value is left alone
    }
}
