namespace Skyhook.Game.Content;

/// <summary>The kinds of objective the mission tables are made of.</summary>
public enum MissionStepKind
{
    /// <summary>Walk, run, rope or glide to a spot (a time limit fails the mission when set).</summary>
    Reach,
    /// <summary>Get onto the roof of the building nearest the spot (the rope and the crawl get there).</summary>
    Roof,
    /// <summary>Beat up a group of unarmed people.</summary>
    Gang,
    /// <summary>Take down a group of armed people.</summary>
    Armed,
    /// <summary>Pick up cash bundles laid out at the spot.</summary>
    Cash,
    /// <summary>Wreck the vehicle nearest the spot (it is marked).</summary>
    Wreck,
    /// <summary>Take down armed attackers before they kill the person they came for.</summary>
    Protect,
    /// <summary>Hold out for a number of seconds.</summary>
    Survive,
    /// <summary>Raise four stars, then lose the police (the mission at index 4 of each mode).</summary>
    Heat,
}
