/*
 * Loads the city scene headless, writes the position, collider and mesh figures of one named
 * building to the test output, then logs the hero's run frame by frame. It asserts nothing, so it
 * fails only when something throws, and its result is the text it prints.
 */
using System.Numerics;
using Skyhook.Engine.Audio;
using Skyhook.Engine.Core;
using Skyhook.Engine.Input;
using Skyhook.Engine.UI;
using Skyhook.Game.Scenes;
using Xunit.Abstractions;
using Physics = Skyhook.Engine.Physics.Physics;

namespace Skyhook.Game.Tests.Probe;

public class ProbeTest(ITestOutputHelper output)
{
    [Fact]
    public void Probe()
    {
        using var e = new GameEngine(EngineOptions.ForTests()) { RethrowCallbackExceptions = true };
        var input = InputSystem.Attach(e, new NullInputDevice());
        UiSystem.Attach(e, input);
        AudioSystem.Attach(e, new NullAudioBackend());
        // Neither key is released in the script, so W stays down from 0.5 s and LeftShift from 3.0
        // s to the end of the 5 s run (100 steps of 0.05 s).
        ScriptRunner.Attach(e, InputScript.Parse("0.5 press W\n3.0 press LeftShift\n", "p"));
        e.Scenes.AddToBuild(CityScene.Name, CityScene.Build);
        e.Scenes.LoadSceneNow(CityScene.Name);
        foreach (var b in EngineObject.FindObjectsOfType<Skyhook.Engine.Physics.BoxCollider>())
            if (b.GameObject.Name is "Building 166")
                output.WriteLine($"{b.GameObject.Name} pos {b.Transform.Position} centre {b.Center} size {b.Size} parent {b.Transform.Parent?.Position} mesh {b.GetComponent<Skyhook.Engine.Rendering.MeshRenderer>()?.Mesh?.Bounds}");
        for (int i = 0; i < 100; i++)
        {
            e.Step(0.05f);
            var hero = GameObject.FindWithTag("Player")!;
            if (i % 4 == 0)
            {
                var p = hero.Transform.Position;
                // The ray starts half a metre above the hero's position and reaches 3 m ahead; a
                // dash is logged when it meets nothing.
                string hit = Physics.Raycast(p + new Vector3(0, 0.5f, 0), hero.Transform.Forward, out var h, 3f) ? $"{h.Collider!.GameObject.Name} at {h.Distance:F2}" : "-";
                output.WriteLine($"{e.Clock.Time:F2} {p} fwd {hero.Transform.Forward} ahead: {hit}");
            }
        }
    }
}
