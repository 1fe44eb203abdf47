using Skyhook.Game.Shared;
namespace Skyhook.Game.Menu;

/// <summary>Switches the scenery on at its first frame.</summary>
public sealed class CityActivator : Behaviour
{
    public GameObject? Environment;

    protected override void Start() => Environment?.SetActive(true);
}
