/*
 * Holds the mission content of both modes as two fixed arrays of plans, built once when the type
 * is first used. A caller picks an array through ForMode and indexes it by mission; each plan then
 * carries its own steps in play order. ForMode hands out the shared array itself, not a copy, and
 * readonly protects only the reference, so writing to an element would change the missions for all
 * later readers. The two heat constants describe positions inside both arrays at once, so the
 * tables and the constants have to be edited together. The aliases K and S only keep the rows
 * short.
 */
using K = Skyhook.Game.Content.MissionStepKind;
using S = Skyhook.Game.Content.MissionStepPlan;

namespace Skyhook.Game.Content;

/// <summary>
/// The missions of both modes, by mission index. Places count from the hero's spawn (0 = the
/// mission place nearest it), so the first missions stay close and the later ones cross the city;
/// every seed has the same ten mission places to count. The mission at index 4 of each mode is the
/// wanted-level one: its second objective is finished by the wanted level itself (four stars,
/// then no stars).
/// </summary>
public static class MissionTable
{
    /// <summary>Index in the mode's list of the objective the wanted level finishes in the mission at index 4.</summary>
    public const int HeatObjective = 1;

    /// <summary>The wanted level the mission at index 4 asks for before the police must be lost.</summary>
    public const int HeatStars = 4;

    /// <summary>
    /// Array position is the mission index, so a row inserted or removed above "Heat" shifts it off
    /// index 4, and a step put before its K.Heat entry breaks HeatObjective = 1. "Raise four stars"
    /// is plain text, not built from HeatStars, so a new star count has to be changed in both.
    /// Count, Seconds and Ahead are named because they default to 0: "First Job" sets Ahead to 9,
    /// 15 and 21, putting its steps 6 m apart up the street and leaving its place 0 unused, while
    /// "Rooftop Drop" omits Ahead and goes by places 1, 1 and 2.
    /// </summary>
    public static readonly MissionPlan[] Crime =
    {
        new("First Job",
            "Word is there is loose cash on this street. Walk up to the corner, grab the notes and teach the loudmouth who claims them a lesson.",
            new S[]
            {
                new(K.Reach, 0, "Walk to the corner", Ahead: 9f),
                new(K.Cash, 0, "Grab the cash", Count: 2, Ahead: 15f),
                new(K.Gang, 0, "Beat up the loudmouth", Count: 1, Ahead: 21f),
            },
            new[] { "This street pays, if you know where to look.", "Cash on the pavement. A loudmouth who thinks it is his." }),
        new("Rooftop Drop",
            "A package waits on a roof across the block. Get up there with the rope and glide down to the drop before the buyer leaves.",
            new S[]
            {
                new(K.Reach, 1, "Get to the tower"),
                new(K.Roof, 1, "Climb to the roof"),
                new(K.Reach, 2, "Glide down to the drop", Seconds: 75f),
            },
            new[] { "The package is on that roof.", "Rope up, then glide down to the buyer. He will not wait." }),
        new("Street Tax",
            "A gang is taxing the shops on our patch. Find them, beat them down, take the takings and bring them to the hideout.",
            new S[]
            {
                new(K.Reach, 3, "Find the gang"),
                new(K.Gang, 3, "Beat up the gang", Count: 3),
                new(K.Cash, 3, "Take their takings", Count: 3),
                new(K.Reach, 1, "Bring it to the hideout", Seconds: 120f),
            },
            Array.Empty<string>()),
        new("Hot Wheels",
            "A rival parked his pride and joy in our street. Wreck it, then get out of sight before anyone comes asking.",
            new S[]
            {
                new(K.Reach, 2, "Find the rival's car"),
                new(K.Wreck, 2, "Wreck the car"),
                new(K.Reach, 4, "Get out of sight", Seconds: 90f),
            },
            new[] { "That is his car. His pride and joy.", "Burn it. Then disappear." }),
        new("Heat",
            "Make some noise downtown: four stars, no less. Then shake the police off and lie low at the safe house.",
            new S[]
            {
                new(K.Reach, 4, "Go downtown"),
                new(K.Heat, 4, "Raise four stars"),
                new(K.Reach, 5, "Lie low at the safe house"),
            },
            Array.Empty<string>()),
        new("Armed and Dangerous",
            "An armed crew is holding our stash. Take them out, grab the stash and get it to the buyer while the street is quiet.",
            new S[]
            {
                new(K.Reach, 5, "Find the armed crew"),
                new(K.Armed, 5, "Take out the crew", Count: 3),
                new(K.Cash, 5, "Grab the stash", Count: 2),
                new(K.Reach, 3, "Deliver to the buyer", Seconds: 120f),
            },
            Array.Empty<string>()),
        new("The Fence",
            "Two hit men are after our fence. Get there first, drop them before they drop him, and keep him company till the heat passes.",
            new S[]
            {
                new(K.Reach, 6, "Get to the fence"),
                new(K.Protect, 6, "Protect the fence", Count: 2),
                new(K.Survive, 6, "Stay with him", Seconds: 15f),
                new(K.Reach, 7, "Meet at the bridge"),
            },
            Array.Empty<string>()),
        new("Big Score",
            "The big one. Up on the roof, past the guards, into the vault money and away, and the boss's armoured car goes up in smoke on the way out.",
            new S[]
            {
                new(K.Reach, 8, "Go to the bank"),
                new(K.Roof, 8, "Get onto the roof"),
                new(K.Armed, 8, "Take down the guards", Count: 3),
                new(K.Cash, 8, "Take the money", Count: 4),
                new(K.Wreck, 8, "Wreck the armoured car"),
                new(K.Reach, 9, "Escape", Seconds: 150f),
            },
            new[] { "One bank. One roof. One chance.", "Guards below, money inside, the boss's car at the kerb." }),
    };

    /// <summary>
    /// Follows the same index rules as Crime: "Undercover" must stay at index 4 with K.Heat as its
    /// second step, since one pair of constants serves both modes. Seconds changes meaning with the
    /// kind: in "The Witness" 15 is the time to hold out, while in "Kingpin" 150 is the limit for
    /// the last run. Place 0 also depends on Ahead: "First Patrol" sets Ahead to 9, so its beat
    /// lies 9 m up the street, but "Clean Sweep" leaves it at 0, so "Report back" leads to the
    /// mission place nearest the spawn. Places run from 0 to 9, so a 10 would point past the ten a
    /// city has.
    /// </summary>
    public static readonly MissionPlan[] Police =
    {
        new("First Patrol",
            "Your first beat, and the sergeant is watching: be at the corner within half a minute, stop the mugger working this street and recover what he took.",
            new S[]
            {
                new(K.Reach, 0, "Walk to your beat", Seconds: 30f, Ahead: 9f),
                new(K.Gang, 0, "Stop the mugger", Count: 1, Ahead: 15f),
                new(K.Cash, 0, "Recover the stolen cash", Count: 2, Ahead: 21f),
            },
            new[] { "Your beat starts at that corner.", "A mugger works this street. Stop him." }),
        new("High Ground",
            "A lookout watches the street from a roof. Get up there, then glide down and arrest the gunman he was covering.",
            new S[]
            {
                new(K.Roof, 1, "Climb to the lookout's roof"),
                new(K.Reach, 2, "Glide down to the street", Seconds: 75f),
                new(K.Armed, 2, "Stop the gunman", Count: 1),
            },
            new[] { "The lookout is on that roof.", "Take the high ground, then take the gunman." }),
        new("Clean Sweep",
            "A gang has taken over a street. Clear it, bag the evidence and report back.",
            new S[]
            {
                new(K.Reach, 3, "Go to the street"),
                new(K.Gang, 3, "Clear the street", Count: 3),
                new(K.Cash, 3, "Bag the evidence", Count: 2),
                new(K.Reach, 0, "Report back", Seconds: 120f),
            },
            Array.Empty<string>()),
        new("Getaway Car",
            "The robbers' getaway car is parked and waiting. Wreck it before they get to it, then stop the driver.",
            new S[]
            {
                new(K.Reach, 2, "Find the getaway car"),
                new(K.Wreck, 2, "Wreck the getaway car"),
                new(K.Armed, 2, "Stop the driver", Count: 1),
            },
            new[] { "There is the getaway car.", "No car, no getaway." }),
        new("Undercover",
            "You are undercover. Make the gang believe you: four stars of trouble. Then lose the patrols, who do not know you, and report.",
            new S[]
            {
                new(K.Reach, 4, "Meet the gang"),
                new(K.Heat, 4, "Raise four stars"),
                new(K.Reach, 5, "Report to your handler"),
            },
            Array.Empty<string>()),
        new("Armed Robbery",
            "Armed robbers are in the bank. Stop them, recover the money and return it to the bank before closing.",
            new S[]
            {
                new(K.Reach, 5, "Go to the bank"),
                new(K.Armed, 5, "Stop the robbers", Count: 3),
                new(K.Cash, 5, "Recover the money", Count: 3),
                new(K.Reach, 6, "Return it to the bank", Seconds: 120f),
            },
            Array.Empty<string>()),
        new("The Witness",
            "A witness is about to be silenced. Protect him from the hit men, wait with him for backup, then bring him in.",
            new S[]
            {
                new(K.Reach, 6, "Find the witness"),
                new(K.Protect, 6, "Protect the witness", Count: 2),
                new(K.Survive, 6, "Wait for backup", Seconds: 15f),
                new(K.Reach, 7, "Bring him in"),
            },
            Array.Empty<string>()),
        new("Kingpin",
            "Tonight the kingpin falls. Up on his roof, through his guards, his car wrecked so he cannot run, and the man himself in cuffs.",
            new S[]
            {
                new(K.Reach, 8, "Go to the kingpin's tower"),
                new(K.Roof, 8, "Get onto the roof"),
                new(K.Armed, 8, "Take down the bodyguards", Count: 3),
                new(K.Wreck, 8, "Wreck his car"),
                new(K.Armed, 8, "Arrest the kingpin", Count: 1),
                new(K.Reach, 9, "Report to the station", Seconds: 150f),
            },
            new[] { "His tower. His guards. His car.", "Tonight, none of it saves him." }),
    };

    /// <summary>The mode's table: police for any stored "Crime" other than 0.</summary>
    public static MissionPlan[] ForMode(bool police) => police ? Police : Crime;
}
