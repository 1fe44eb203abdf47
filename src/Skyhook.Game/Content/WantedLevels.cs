using Skyhook.Game.AI;

namespace Skyhook.Game.Content;

/// <summary>
/// The city's wanted level: five stars from a nuisance to a real fight. One star is a pair of
/// cops who can be outrun round a corner; five is a street full of armed police that only the
/// rooftops escape. The cool-downs grow with the stars, so a high level takes a real getaway.
/// </summary>
public static class WantedLevels
{
    /// <summary>Highest star level.</summary>
    public const int MaxWantedLevel = 5;

    /// <summary>Cops on foot at most when a pass starts: ten keep the fight readable and the frame cheap.</summary>
    public const int MaxCopNpcsInScene = 10;

    /// <summary>Cop cars at most when a pass starts: one per street end around the hero.</summary>
    public const int MaxCopVehiclesInScene = 4;

    /// <summary>Seconds between two cops dropped: they arrive one after another, not as a wall.</summary>
    public const float CopGenerationWaitTime = 1.5f;

    /// <summary>Kills counted at each level to gain the next star (entry i: from level i to i + 1).</summary>
    public static readonly int[] Kills =
    {
        1, // one death in the street gets the police called: the first star is quick to earn
        1, // a second shows it was no accident
        1, // a third, most likely a cop, brings a squad: a spree is three
        2, // four means holding a street against that squad
        3, // five only comes to someone who keeps killing cops
    };

    /// <summary>Cops on foot kept in the scene at each star level.</summary>
    public static readonly int[] CopsOnFoot =
    {
        2,  // a patrol pair: a nuisance, beatable with fists
        3,  // one more than the hero can keep in view at once
        5,  // a fight on two sides
        7,  // a squad; standing still is no longer an option
        10, // the cap: every street round the hero has police in it
    };

    /// <summary>Cop cars kept in the scene at each star level (they take a cop's place each).</summary>
    public static readonly int[] CopCars =
    {
        0, // no cars for a first offence
        1, // a car joins the chase
        2, // cars from both ends of the street
        3, // a roadblock's worth
        4, // the cap
    };

    /// <summary>Seconds without a kill before each star level drops.</summary>
    public static readonly int[] CoolDowns =
    {
        12, // out of sight for a short walk and the patrol gives up
        18, // a block's run
        25, // a proper getaway over the rooftops
        35, // long enough that the hero must leave the area
        45, // and five stars need the whole city between him and them
    };

    /// <summary>Sets the table, the caps and the cop templates on <paramref name="manager"/>.</summary>
    public static void Apply(WantedLevelManager manager)
    {
        ArgumentNullException.ThrowIfNull(manager);
        manager.maxWantedLevel = MaxWantedLevel;
        manager.maxCopNpcsInScene = MaxCopNpcsInScene;
        manager.maxCopVehiclesInScene = MaxCopVehiclesInScene;
        manager.copGenerationWaitTime = CopGenerationWaitTime;
        manager.wantedLevelData.Clear();
        for (int i = 0; i < MaxWantedLevel; i++)
        {
            manager.wantedLevelData.Add(new WantedLevelData
            {
                level = i + 1,
                killsRequiredToGainThisLevel = Kills[i],
                numberOfCopNpcs = CopsOnFoot[i],
                numberOfCopVehicles = CopCars[i],
                coolDownTime = CoolDowns[i],
            });
        }
        manager.copNpc.Clear();
        manager.copNpc.Add(CopFactory.Template);
        manager.copVehicles.Clear();
        manager.copVehicles.Add(PoliceCarFactory.Template);
    }
}
