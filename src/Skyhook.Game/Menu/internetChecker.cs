using Skyhook.Game.Shared;
namespace Skyhook.Game.Menu;

/// <summary>The no-network alert: shown only while the machine has no network at all; it blocks nothing.</summary>
public sealed class internetChecker : Behaviour
{
    public GameObject? AlertCanvas;

    protected override void Update() =>
        AlertCanvas?.SetActive(Application.InternetReachability == NetworkReachability.NotReachable);

    /// <summary>The alert's button.</summary>
    public void Quit() => Application.Quit();
}
