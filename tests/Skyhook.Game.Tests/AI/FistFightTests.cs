using System.Numerics;
using Skyhook.Engine.Core;
using Skyhook.Engine.Input;
using Skyhook.Engine.Navigation;
using Skyhook.Engine.Physics;
using Skyhook.Engine.Rendering;
using Skyhook.Game.AI;
using Skyhook.Game.Content;
using Skyhook.Game.Core;
using Skyhook.Game.Player;
using Skyhook.Game.Shared;
using Skyhook.Game.Tests.Fixtures;
using Skyhook.Game.Vehicles;
using Skyhook.Game.Weapons;

namespace Skyhook.Game.Tests.AI;

/// <summary>The city's hero and an aggressive passer-by trading blows on a walkable floor.</summary>
public class FistFightTests
{
    private const float Frame = 1f / 60f;

    private sealed class Yard : IDisposable
    {
        public readonly GameEngine Engine;
        public readonly PlayerHealthManager Hero;
        public readonly NPCHealthManager Person;

        /// <param name="script">The player's input (the hero's melee is Q).</param>
        /// <param name="gap">Metres between the two, face to face along Z.</param>
        public Yard(string script, float gap)
        {
            Engine = GameEngines.LikeTheExecutable(InputScript.Parse(script, "fist-fight.script"));
            GameLayers.Define(Engine.Layers);
            var floor = new GameObject("Floor");
            floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
            floor.AddComponent<BoxCollider>(b => b.Size = new Vector3(60f, 1f, 60f));
            var mesh = new NavMeshBuilder();
            mesh.AddPolygon(new[] { new Vector3(-20f, 0f, -20f), new Vector3(-20f, 0f, 20f), new Vector3(20f, 0f, 20f), new Vector3(20f, 0f, -20f) });
            new GameObject("NavMesh").AddComponent<NavMeshSurface>(s => s.Data = mesh.Build());

            var services = new GameObject("Game Services");
            services.AddComponent<PlayerPrefsManager>();
            services.AddComponent<GameControl>(c => c.controlMode = ControlMode.simple);
            var cam = new GameObject("Main Camera") { Tag = GameTags.MainCamera };
            cam.Transform.Position = new Vector3(3f, 2.5f, -4f);
            cam.AddComponent<Camera>();

            Hero = HeroFactory.Create(0, Vector3.Zero, Quaternion.Identity);
            Person = PedestrianFactory.Create(0, new Vector3(0f, 0f, gap), Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI));
            // A long fight: the hero's combo would otherwise end it within a few blows.
            Person.maxHealth = 1000f;
            var ai = Person.GetComponent<AIBehaviour>()!;
            ai.aggressionProbability = 10;
            ai.armedProbability = 0;
            Engine.Step(Frame);
            Person.GetComponent<PersonAlarm>()!.Alarm();
        }

        public void Seconds(float s) => Engine.StepSeconds(s, Frame);

        public void Dispose() => Engine.Dispose();
    }

    [Theory]
    // The hero swings away at him from the start; or stands there and takes it.
    [InlineData("0.1 press Q\n8 release Q\n", 1.2f)]
    [InlineData("", 3f)]
    public void An_aggressive_person_squares_up_to_the_hero_and_his_blows_hurt(string script, float gap)
    {
        using var yard = new Yard(script, gap);
        var hurts = new List<float>();
        float last = yard.Hero.GetCurrentHealth();
        for (int i = 0; i < 8 * 60; i++)
        {
            yard.Engine.Step(Frame);
            float now = yard.Hero.GetCurrentHealth();
            if (now < last)
                hurts.Add(last - now);
            last = now;
        }

        Assert.True(yard.Person.IsAlive);
        // A blow every second or so, each one of the person's own (nothing else is there to hurt him),
        // also while the hero's combos land on him: a hit that cut his jab off left him one a combo.
        Assert.True(hurts.Count >= 6, $"the person landed {hurts.Count} blows in 8 s");
        Assert.All(hurts, h => Assert.Contains(h, PersonBehaviourSettings.BlowDamages));
        float apart = Vector3.Distance(yard.Hero.Transform.Position with { Y = 0f }, yard.Person.Transform.Position with { Y = 0f });
        Assert.True(apart < PersonBehaviourSettings.MeleeRange + 0.3f, $"{apart:F2} m apart at the end");
    }
}
