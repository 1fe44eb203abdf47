using System.Numerics;
using Skyhook.Engine.Math;
using Skyhook.Engine.Core;
using Skyhook.Engine.Input;
using Skyhook.Engine.Physics;
using Skyhook.Game.Cameras;
using Skyhook.Game.City;
using Skyhook.Game.Content;
using Skyhook.Game.Scenes;
using Skyhook.Game.Shared;
using Skyhook.Game.Tests.Fixtures;
using Physics = Skyhook.Engine.Physics.Physics;

namespace Skyhook.Game.Tests.Cameras;

/// <summary>The follow camera in the generated city, with its walls, lamp posts and park trees behind the hero.</summary>
public class PlayerCameraInTheCityTests
{
    private const float Step = 1f / 60f;

    [Fact]
    public void Backed_against_walls_lamp_posts_and_trees_the_camera_keeps_its_room_and_never_sits_inside_them()
    {
        using var e = GameEngines.LikeTheExecutable();
        e.Scenes.AddToBuild(CityScene.Name, CityScene.Build);
        e.Scenes.LoadSceneNow(CityScene.Name);
        e.StepFrames(5, Step);
        var hero = GameObject.FindWithTag(GameTags.Player)!;
        var cam = EngineObject.FindObjectOfType<PlayerCamera>()!;
        var plan = EngineObject.FindObjectOfType<CityMap>()!.plan!;
        var spawn = hero.Transform.Position;
        var near = new Vector3(spawn.X, 0f, spawn.Z);

        // Where the hero is put, and the way he faces: the camera's back direction leads into the
        // thing behind him. Walls: the near face of the buildings closest to the spawn; props: the
        // lamp posts and trees closest to it.
        var spots = new List<(string What, Vector3 At, float Yaw)>();
        foreach (var b in plan.Buildings.OrderBy(b => Vector3.Distance(b.Footprint.Center(), near)).Take(3))
        {
            var f = b.Footprint;
            spots.Add(($"wall of {f}", new Vector3(f.Center().X, CityPlan.CurbHeight, f.MinZ - 0.6f), 180f));
            spots.Add(($"corner of {f}", new Vector3(f.MinX - 0.6f, CityPlan.CurbHeight, f.MinZ - 0.6f), 225f));
        }
        foreach (var kind in new[] { PropKind.Lamp, PropKind.Tree })
            foreach (var p in plan.Props.Where(p => p.Kind == kind).OrderBy(p => Vector3.Distance(p.Position, near)).Take(3))
                spots.Add(($"{kind} at {p.Position}", p.Position + new Vector3(0f, 0f, 1.2f), 0f));
        Assert.True(spots.Count >= 10);

        var inside = new Collider[8];
        float closest = float.MaxValue;
        foreach (var (what, at, yaw) in spots)
        {
            hero.Transform.SetPositionAndRotation(at, Rotation.FromEuler(0f, yaw, 0f));
            hero.GetComponent<Rigidbody>()!.Velocity = Vector3.Zero;
            // The camera turned to look the way he faces: whatever is behind him is behind it.
            cam.x = yaw;
            cam.y = 5f;
            for (int i = 0; i < 60; i++)
            {
                e.Step(Step);
                if (i < 30)
                    continue; // the swing round
                closest = MathF.Min(closest, cam.CurrentDistance);
                Assert.True(cam.CurrentDistance >= CameraSettings.MinDistance - 1e-3f, $"{what}: {cam.CurrentDistance:0.00} m");
                // The near plane's reach: closer than this, a wall or a post fills the screen.
                int n = Physics.OverlapSphereNonAlloc(cam.Transform.Position, 0.2f, inside, cam.lineOfSightMask, QueryTriggerInteraction.Ignore);
                Assert.True(n == 0, $"{what}: the camera sits inside {(n > 0 ? inside[0].GameObject.Name : "")}");
            }
        }
        Assert.True(closest < CameraSettings.Distance, "nothing ever stood behind him");
    }

    [Fact]
    public void Walking_away_from_park_trees_and_round_a_roof_box_the_camera_keeps_its_room_and_stays_out_of_crowns_and_boxes()
    {
        using var e = GameEngines.LikeTheExecutable();
        var input = e.GetSubsystem<InputSystem>()!;
        e.Scenes.AddToBuild(CityScene.Name, CityScene.Build);
        e.Scenes.LoadSceneNow(CityScene.Name);
        e.StepFrames(5, Step);
        var hero = GameObject.FindWithTag(GameTags.Player)!;
        var cam = EngineObject.FindObjectOfType<PlayerCamera>()!;
        var plan = EngineObject.FindObjectOfType<CityMap>()!.plan!;
        var near = hero.Transform.Position with { Y = 0f };

        // The leaves and plant rooms as the plan draws them, shrunk to what any crown or box holds
        // for sure: the camera's centre must never be in there.
        var crowns = plan.Props.Where(p => p.Kind == PropKind.Tree).Select(p => p.Position + Vector3.UnitY * CityBuilder.CrownHeight).ToList();
        const float inCrown = CityBuilder.CrownRadius * 0.85f * 0.9f - 0.1f;
        var boxes = plan.Buildings.Where(b => b.RoofBox).Select(b =>
        {
            var half = CityBuilder.RoofBoxSize(b) * 0.5f - new Vector3(0.05f);
            var c = b.Footprint.Center(b.Height + CityBuilder.RoofBoxHeight * 0.5f);
            return (Min: c - half, Max: c + half);
        }).ToList();

        float closest = float.MaxValue;
        void Walk(string what, Vector3 at, float yaw, float seconds, float turnPerSecond)
        {
            hero.Transform.SetPositionAndRotation(at, Rotation.FromEuler(0f, yaw, 0f));
            hero.GetComponent<Rigidbody>()!.Velocity = Vector3.Zero;
            cam.x = yaw;
            cam.y = 5f;
            input.Script.OverrideEngineAxis(InputNames.Vertical, 0f);
            for (int i = 0; i < 30; i++)
                e.Step(Step); // the swing round
            input.Script.OverrideEngineAxis(InputNames.Vertical, 0.6f);
            for (float t = 0f; t < seconds; t += Step)
            {
                cam.x += turnPerSecond * Step;
                e.Step(Step);
                var p = cam.Transform.Position;
                closest = MathF.Min(closest, cam.CurrentDistance);
                Assert.True(cam.CurrentDistance >= CameraSettings.MinDistance - 1e-3f, $"{what}, {t:0.00} s: {cam.CurrentDistance:0.00} m");
                foreach (var c in crowns)
                    Assert.True(Vector3.Distance(p, c) >= inCrown, $"{what}, {t:0.00} s: the camera is in the crown at {c}");
                foreach (var (min, max) in boxes)
                    Assert.False(p.X > min.X && p.Y > min.Y && p.Z > min.Z && p.X < max.X && p.Y < max.Y && p.Z < max.Z,
                        $"{what}, {t:0.00} s: the camera is in the roof box {min}..{max}");
            }
            input.Script.OverrideEngineAxis(InputNames.Vertical, 0f);
        }

        // Under trees: from a trunk's foot away along each street axis, the crown behind him.
        foreach (var tree in plan.Props.Where(p => p.Kind == PropKind.Tree).OrderBy(p => Vector3.Distance(p.Position, near)).Take(3))
            foreach (float yaw in new[] { 0f, 90f, 180f, 270f })
            {
                var away = Vector3.Transform(Vector3.UnitZ, Rotation.FromEuler(0f, yaw, 0f));
                Walk($"tree at {tree.Position}, yaw {yaw}", tree.Position + away * 0.8f, yaw, 1.5f, 0f);
            }
        // On roofs: his back to a plant room's wall, walking off slowly while the camera goes once round him.
        foreach (var b in plan.Buildings.Where(b => b.RoofBox).OrderBy(b => Vector3.Distance(b.Footprint.Center(), near)).Take(2))
        {
            var half = CityBuilder.RoofBoxSize(b) * 0.5f;
            var c = b.Footprint.Center(b.Height);
            Walk($"roof of {b.Footprint}", c - new Vector3(0f, 0f, half.Z + 0.6f), 180f, 2.4f, 150f);
        }
        Assert.True(closest < CameraSettings.Distance - 1f, "nothing ever stood behind him");
    }
}
