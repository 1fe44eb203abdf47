using System.Numerics;
using Skyhook.Engine.Audio;
using Skyhook.Engine.Core;
using Skyhook.Engine.Input;
using Skyhook.Engine.Platform;
using Skyhook.Engine.UI;
using Skyhook.Game.Core;
using Skyhook.Game.Shared;
using Skyhook.Game.UI;

namespace Skyhook.Game.Tests.UI;

/// <summary>
/// A city-less scene with the HUD, a preference manager and a game manager, on the null devices;
/// pointers are pressed through the input system's scripted source in 960 × 540 pixels.
/// </summary>
internal sealed class HudTestScene : IDisposable
{
    public const float Frame = 0.02f;

    /// <param name="frame">Seconds per <see cref="Step"/> frame.</param>
    public HudTestScene(ControlMode mode = ControlMode.touch, int storedCoins = 0, string? script = null, float frame = Frame)
    {
        FrameSeconds = frame;
        Engine = new GameEngine(EngineOptions.ForTests()) { RethrowCallbackExceptions = true };
        Input = InputSystem.Attach(Engine, new NullInputDevice());
        // As a --touch build does: the on-screen controls own the virtual layers.
        Input.FeedVirtualLayersFromDevices = mode != ControlMode.touch;
        if (script is not null)
            ScriptRunner.Attach(Engine, InputScript.Parse(script, "hud.script"));
        Ui = UiSystem.Attach(Engine, Input);
        AudioSystem.Attach(Engine, new NullAudioBackend());
        if (storedCoins != 0)
            PlayerPrefs.SetInt("Coins", storedCoins);

        var services = new GameObject("Services");
        services.AddComponent<PlayerPrefsManager>();
        Manager = services.AddComponent<GameManager>();
        Hud = GameplayHud.Build(mode, Manager);
        Menu = Hud.GetComponent<HudPauseMenu>()!;
    }

    public GameEngine Engine { get; }
    public InputSystem Input { get; }
    public UiSystem Ui { get; }
    public GameManager Manager { get; }
    public GameplayUIHandler Hud { get; }
    public HudPauseMenu Menu { get; }

    public Text Label => Hud.missionCompleteText!;

    public float FrameSeconds { get; }

    public void Step(int frames = 1) => Engine.StepFrames(frames, FrameSeconds);

    public void Down(Vector2 at, int id = 0) => Input.Script.PointerDown(id, at);

    public void Move(Vector2 to, int id = 0) => Input.Script.PointerMove(id, to);

    public void Up(int id = 0) => Input.Script.PointerUp(id);

    /// <summary>Down on one frame, up on the next, then a frame for the click to land.</summary>
    public void Click(Vector2 at)
    {
        Down(at);
        Step();
        Up();
        Step(2);
    }

    public void Dispose() => Engine.Dispose();
}
