namespace Skyhook.Game.Shared;

/// <summary>
/// Something on screen whose buttons want the mouse pointer free while it shows (a mission's
/// briefing card, a cutscene's skip button, an end panel): the mouse-look capture lets the pointer
/// go while any registered holder asks for it. Holders register while they are enabled; a new
/// engine starts with none.
/// </summary>
public interface IPointerHolder
{
    bool WantsPointer { get; }

    private static readonly List<IPointerHolder> _holders = new();

    static IPointerHolder() => GameEngine.Created += _ => _holders.Clear();

    static void Register(IPointerHolder holder)
    {
        if (!_holders.Contains(holder))
            _holders.Add(holder);
    }

    static void Unregister(IPointerHolder holder) => _holders.Remove(holder);

    /// <summary>Whether a live holder wants the pointer now.</summary>
    static bool AnyWantsPointer
    {
        get
        {
            for (int i = 0; i < _holders.Count; i++)
            {
                var h = _holders[i];
                if ((h is not EngineObject o || EngineObject.Exists(o)) && h.WantsPointer)
                    return true;
            }
            return false;
        }
    }
}
