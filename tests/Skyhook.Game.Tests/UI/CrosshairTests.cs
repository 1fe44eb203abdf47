/*
 * Checks that the HUD's crosshair follows the aim state of the hero, the object tagged as the
 * player. HudTestScene supplies the HUD; the test hangs two Aiming components on a hero, flips
 * their flags, steps a frame and reads Shown. It then replaces the hero to show that the crosshair
 * does not stay tied to the destroyed one.
 */
using Skyhook.Engine.Core;
using Skyhook.Game.Shared;
using Skyhook.Game.UI;
using L = Skyhook.Game.UI.GameplayHudLayout;

namespace Skyhook.Game.Tests.UI;

/// <summary>The crosshair at the screen's centre: shown while a part of the hero aims, hidden otherwise.</summary>
public class CrosshairTests
{
    private sealed class Aiming : Behaviour, IAimSource
    {
        public bool aiming;
        public bool IsAiming => aiming;
    }

    [Fact]
    public void The_crosshair_shows_while_any_aiming_part_of_the_hero_aims_and_follows_a_new_hero()
    {
        using var s = new HudTestScene(Skyhook.Game.Shared.ControlMode.simple);
        var cross = s.Hud.GetComponent<Crosshair>()!;
        var hero = new GameObject("Hero") { Tag = GameTags.Player };
        var gun = hero.AddComponent<Aiming>();
        var laser = hero.AddComponent<Aiming>();
        s.Step();
        Assert.False(cross.Shown);

        gun.aiming = true;
        s.Step();
        Assert.True(cross.Shown);
        // Drawn at the centre of the reference screen.
        var rect = cross.mark!.GetComponent<Skyhook.Engine.UI.UIRect>()!;
        Assert.Equal(L.ReferenceSize / 2f, rect.Rect.Center, new Vec2Near(0.5f));

        // The aim passes from the first source to the second between two frames, so a crosshair
        // that asked just one component would fail here.
        gun.aiming = false;
        laser.aiming = true;
        s.Step();
        Assert.True(cross.Shown);
        laser.aiming = false;
        s.Step();
        Assert.False(cross.Shown);

        // A restart's new hero is picked up.
        EngineObject.Destroy(hero);
        s.Step();
        var next = new GameObject("Hero 2") { Tag = GameTags.Player };
        next.AddComponent<Aiming>().aiming = true;
        s.Step(2);
        Assert.True(cross.Shown);
    }

    private sealed class Vec2Near(float tolerance) : IEqualityComparer<System.Numerics.Vector2>
    {
        public bool Equals(System.Numerics.Vector2 a, System.Numerics.Vector2 b) => System.Numerics.Vector2.Distance(a, b) <= tolerance;
        /// <summary>
        /// Vectors within the tolerance count as equal, so they must share a hash code; a constant
        /// keeps that rule.
        /// </summary>
        public int GetHashCode(System.Numerics.Vector2 v) => 0;
    }
}
