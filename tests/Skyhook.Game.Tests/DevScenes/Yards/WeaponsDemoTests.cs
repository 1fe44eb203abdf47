using System.Globalization;
using System.Numerics;
using Skyhook.Engine.Animation;
using Skyhook.Engine.Audio;
using Skyhook.Engine.Core;
using Skyhook.Engine.Input;
using Skyhook.Engine.Physics;
using Skyhook.Engine.Platform;
using Skyhook.Engine.Rendering;
using Skyhook.Engine.UI;
using Skyhook.Game.City;
using Skyhook.Game.Content;
using Skyhook.Game.Core;
using Skyhook.Game.Player;
using Skyhook.Game.DevScenes.Yards;
using Skyhook.Game.Shared;
using Skyhook.Game.UI;
using Skyhook.Game.Weapons;
using Skyhook.Game.Tests.Fixtures;

namespace Skyhook.Game.Tests.DevScenes.Yards;

/// <summary>
/// The weapons demo (docs/scripts/weapons-demo.script) played headless in the armoury yard: the
/// script's own input lines, the executable's default seed, the game's frame time.
/// </summary>
public class WeaponsDemoTests
{
    private const float Frame = 0.05f;

    private const string ScriptPath = "docs/scripts/weapons-demo.script";

    [Fact]
    public void The_demo_picks_up_the_rifle_kills_for_cash_collects_it_and_blasts_the_crates_with_a_rocket()
    {
        // As the executable does: the script runs from before the scene loads.
        using var e = GameEngines.LikeTheExecutable(InputScript.Parse(InputLinesOf(ScriptPath), "weapons-demo.script"));
        e.Scenes.AddToBuild(ArmouryYard.Name, ArmouryYard.Build);
        e.Scenes.LoadSceneNow(ArmouryYard.Name);
        float t = 0f;
        void RunTo(float until)
        {
            for (; t < until - 1e-4f; t += Frame)
                e.Step(Frame);
        }

        RunTo(0.1f);
        var spawn = CityMap.Find()!.heroSpawn;
        var hero = GameObject.FindWithTag(GameTags.Player)!;
        var manager = hero.GetComponent<WeaponManager>()!;
        var hud = GameplayUIHandler.Instance!;
        var prefs = PlayerPrefsManager.Instance!;
        var rifle = EngineObject.FindObjectsOfType<IdentifiableGun>()
            .Single(g => g.weaponName == WeaponCatalog.RifleName && Vector3.Distance(g.Transform.Position, spawn.Position) < 5f);
        var crates = EngineObject.FindObjectsOfType<Rigidbody>().Where(b => b.GameObject.Name.StartsWith("Blast Crate", StringComparison.Ordinal)).ToList();
        var crateStarts = crates.Select(c => c.Transform.Position).ToList();
        var people = EngineObject.FindObjectsOfType<NPCHealthManager>();
        Assert.Equal(14, crates.Count);
        Assert.Equal(new[] { "Empty", "Pistol" }, manager.equippedWeapons.Select(s => s.Name));
        Assert.Equal("Fist", hud.weaponNameText!.Value);
        Assert.Equal(0, prefs.GetPrefs(prefs.coinPrefName));

        // Walked onto the rifle: the pickup is gone and the slot is carried, not yet drawn.
        RunTo(1.4f);
        Assert.False(EngineObject.Exists(rifle));
        Assert.Equal(new[] { "Empty", "Pistol", "Rifle" }, manager.equippedWeapons.Select(s => s.Name));
        Assert.Equal("Fist", hud.weaponNameText!.Value);

        // Two steps of the wheel draw it and the weapon line says so.
        RunTo(2.3f);
        Assert.Equal(WeaponCatalog.RifleName, manager.CurrentGun?.weaponName);
        Assert.Equal("Rifle  30/60", hud.weaponNameText!.Value);

        // Two bursts: two people down, limp, and cash lying by at least one of them.
        RunTo(4.5f);
        var dead = people.Where(p => !p.IsAlive).ToList();
        Assert.Equal(2, dead.Count);
        Assert.All(dead, p => Assert.True(p.GetComponent<HumanoidRagdoll>()!.IsRagdoll));
        var cash = GameObject.FindGameObjectsWithTag(GameTags.CashPickup)
            .Where(c => dead.Any(p => HorizontalDistance(c.Transform.Position, p.Transform.Position) < 1f)).ToList();
        Assert.NotEmpty(cash);

        // Walked over the cash: every bundle taken, the stored coins rose and the HUD shows them.
        RunTo(8.6f);
        Assert.All(cash, c => Assert.False(EngineObject.Exists(c)));
        int coins = prefs.GetPrefs(prefs.coinPrefName);
        Assert.InRange(coins, cash.Count * EquippingAndUnequipping.MinCash, cash.Count * EquippingAndUnequipping.MaxCash);
        Assert.Equal(coins.ToString(CultureInfo.InvariantCulture), hud.coinsText!.Value);
        // The launcher was walked over on the way: a third gun, so nothing was put down.
        Assert.Equal(new[] { "Empty", "Pistol", "Rifle", "Rocket Launcher" }, manager.equippedWeapons.Select(s => s.Name));

        // The rocket: the launcher in hand, fired once, and the stack thrown about.
        RunTo(10.2f);
        Assert.Equal("Rocket Launcher  1/1", hud.weaponNameText!.Value);
        float highest = 0f;
        while (t < 11.5f - 1e-4f)
        {
            RunTo(t + Frame);
            for (int i = 0; i < crates.Count; i++)
                highest = MathF.Max(highest, crates[i].Transform.Position.Y - crateStarts[i].Y);
        }
        Assert.StartsWith("Rocket Launcher  0/", hud.weaponNameText!.Value);
        int thrown = crates.Where((c, i) => Vector3.Distance(c.Transform.Position, crateStarts[i]) > 1f).Count();
        Assert.True(thrown >= 5, $"only {thrown} of {crates.Count} crates were thrown");
        Assert.True(highest > 2f, $"the crates rose {highest:F2} m at most");
        // Fired from out of the blast's reach.
        Assert.True(hero.GetComponent<PlayerHealthManager>()!.GetCurrentHealth() > 0f);
    }

    private static float HorizontalDistance(Vector3 a, Vector3 b) => new Vector2(a.X - b.X, a.Z - b.Z).Length();

    /// <summary>The script's input lines: its screenshots and its quit are the window's business.</summary>
    private static string InputLinesOf(string relativePath)
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Skyhook.sln")))
            dir = dir.Parent;
        Assert.NotNull(dir);
        var lines = File.ReadAllLines(Path.Combine(dir!.FullName, relativePath))
            .Where(l => !l.Contains(" screenshot ", StringComparison.Ordinal) && !l.TrimEnd().EndsWith(" quit", StringComparison.Ordinal));
        return string.Join('\n', lines);
    }
}
