using Skyhook.Game.Shared;

namespace Skyhook.Game.UI;

/// <summary>
/// The small cross at the screen's centre, where guns and the laser hit: shown while a part of the
/// hero aims (<see cref="IAimSource"/>), hidden otherwise, so bare hands and the rope keep a clean view.
/// </summary>
public sealed class Crosshair : Behaviour
{
    /// <summary>The cross's graphics, shown and hidden together.</summary>
    public GameObject? mark;

    private GameObject? _hero;
    private IAimSource[] _sources = System.Array.Empty<IAimSource>();

    /// <summary>Whether the cross shows this frame.</summary>
    public bool Shown => mark is not null && mark.ActiveSelf;

    protected override void LateUpdate()
    {
        if (mark is null)
            return;
        if (_hero is null || !Exists(_hero))
        {
            // The chosen hero, found once; a restart or a hero swap brings a new one.
            _hero = GameObject.FindWithTag(GameTags.Player);
            _sources = _hero?.GetComponents<IAimSource>() ?? System.Array.Empty<IAimSource>();
        }
        bool aiming = false;
        for (int i = 0; i < _sources.Length && !aiming; i++)
            aiming = _sources[i].IsAiming;
        if (mark.ActiveSelf != aiming)
            mark.SetActive(aiming);
    }
}
