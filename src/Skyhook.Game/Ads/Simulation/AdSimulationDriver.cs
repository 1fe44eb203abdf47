namespace Skyhook.Game.Ads.Simulation;

/// <summary>Delivers the simulated networks' answers on the frame loop, in real time (ads load while the game is paused).</summary>
public sealed class AdSimulationDriver : Behaviour
{
    public AdSimulator? simulator;

    protected override void Update() => simulator?.Tick(Time.UnscaledDeltaTime);
}
