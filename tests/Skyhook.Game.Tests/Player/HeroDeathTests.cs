/*
 * Kills the factory-built hero with a single hit and checks that he falls limp on a flat street.
 * The test wires the death itself by subscribing Collapse to OnDie, so the damage call alone must
 * start the ragdoll, hide the gun and disable the two control components. The same hero goes
 * through alive, armed, dead and fallen, so the checks rely on their order.
 */
using Skyhook.Engine.Rendering;
using Skyhook.Engine.Animation;
using Skyhook.Engine.Audio;
using Skyhook.Engine.Core;
using Skyhook.Engine.Input;
using Skyhook.Engine.Physics;
using Skyhook.Game.Content;
using Skyhook.Game.Player;
using Skyhook.Game.Shared;
using Skyhook.Game.Vehicles;
using System.Numerics;

namespace Skyhook.Game.Tests.Player;

/// <summary>The city's hero, as the content builds him, dying on the street.</summary>
public class HeroDeathTests
{
    [Fact]
    public void The_dead_hero_collapses_as_a_ragdoll_his_controls_stop_and_his_gun_goes()
    {
        using var e = new GameEngine(EngineOptions.ForTests()) { RethrowCallbackExceptions = true };
        GameLayers.Define(e.Layers);
        InputSystem.Attach(e, new NullInputDevice());
        AudioSystem.Attach(e, new NullAudioBackend());
        var floor = new GameObject("Floor");
        // The box is 1 m thick and centred at -0.5, which puts the street's surface at y = 0, the
        // level the hip heights below are measured from.
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<BoxCollider>(b => b.Size = new Vector3(200f, 1f, 200f));
        new GameObject("Main Camera") { Tag = GameTags.MainCamera }.AddComponent<Camera>();
        new GameObject("GameControl").AddComponent<GameControl>(g => g.controlMode = ControlMode.simple);
        var hero = HeroFactory.Create(0, Vector3.Zero, Quaternion.Identity);
        hero.OnDie.Add(hero, h => h.Collapse());
        e.StepSeconds(1f, 0.05f);
        Assert.Null(hero.GetComponent<HumanoidRagdoll>()); // alive, no limb bodies

        var slots = hero.GetComponent<IWeaponSlots>()!;
        slots.SlotIndex = 1;
        slots.Switch();
        Assert.True(slots.ShowsGun);
        var chest = hero.GetComponent<HumanoidRig>()!.GetBone(HumanBodyBones.Chest)!;
        // Read before the hit, because the ragdoll moves this same bone; it is the baseline for
        // the 0.6 m drop.
        float standingChest = chest.Position.Y;

        // No engine step follows before the next asserts, so the death has to take full effect
        // inside this call.
        hero.GetDamage(HeroFactory.MaxHealth, new GameObject("Cop").Transform);
        Assert.False(hero.isAlive);
        var ragdoll = hero.GetComponent<HumanoidRagdoll>()!;
        Assert.True(ragdoll.IsRagdoll);
        Assert.False(slots.ShowsGun);
        Assert.False(hero.GetComponent<OtherInputs>()!.Enabled);
        Assert.False(hero.GetComponent<ThirdPersonUserControl>()!.Enabled);

        e.StepSeconds(3f, 0.05f);
        // Down on the street, not standing in his pose, nor through the floor.
        Assert.InRange(ragdoll.Hips.Position.Y, 0.05f, 0.5f);
        Assert.True(chest.Position.Y < standingChest - 0.6f, $"the chest is still at {chest.Position.Y}");
        hero.Collapse(); // a second call changes nothing
        Assert.True(ragdoll.IsRagdoll);
    }
}
