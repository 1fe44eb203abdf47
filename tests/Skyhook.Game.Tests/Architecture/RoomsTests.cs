using Skyhook.Game.Shared;

namespace Skyhook.Game.Tests.Architecture;

/// <summary>
/// The game's rooms (Core, Player, Weapons, Cameras, UI, Vehicles and every folder added later)
/// never use each other's types: they meet through Shared, the engine's input layer and fields
/// wired by Content and Scenes; City is used by all and uses no room. Checked twice: on the
/// compiled game (signatures, base types, method bodies) and on its source (using directives,
/// aliases, static usings, qualified names, namespaces that match their folders).
/// </summary>
public class RoomsTests
{
    private const string Root = "Skyhook.Game";

    /// <summary>
    /// The few uses across rooms that stay, each because a public member the game's design names
    /// has that type. Nothing else may cross.
    /// </summary>
    public static readonly (string From, string To, string Why)[] AllowList =
    [
        ("Skyhook.Game.Core.GameManager", "Skyhook.Game.Cameras.PlayerCamera",
            "GameManager.playercamera is the on-foot follow camera, typed PlayerCamera by design; the hero reaches it through IGameShell and IFollowCamera"),
        ("Skyhook.Game.Vehicles.GameControl", "Skyhook.Game.Cameras.VehicleCamera",
            "GameControl.vehicleCamera is the driving camera, typed VehicleCamera by design, and CameraSwitch steps its view"),
        ("Skyhook.Game.AI.AIContoller", "Skyhook.Game.Cameras.VehicleCamera",
            "AIContoller.vehicleCamera is the driving camera, typed VehicleCamera by design; the other rooms reach it through ICityPopulation"),
        ("Skyhook.Game.AI.AIContoller", "Skyhook.Game.Cameras.PlayerCamera",
            "AIContoller.playerCamera is the on-foot follow camera, typed PlayerCamera by design, and the population's reference point"),
    ];

    [Fact]
    public void The_compiled_rooms_use_no_other_room()
    {
        var uses = AssemblyReferences.Scan(typeof(GameTags).Assembly.Location, Root);
        var (violations, allowed) = Judge(uses.Select(u => (u.From, u.To, $"{u.From} → {u.To} ({u.Via})")));
        Assert.True(violations.Count == 0, "Rooms that use another room:\n" + string.Join("\n", violations));
        // An entry that nothing needs any more goes.
        var stale = AllowList.Where(a => !allowed.Contains((a.From, a.To))).Select(a => $"{a.From} → {a.To}").ToList();
        Assert.True(stale.Count == 0, "Allow-list entries no longer needed:\n" + string.Join("\n", stale));
    }

    [Fact]
    public void The_source_of_the_rooms_names_no_other_room_and_each_namespace_matches_its_folder()
    {
        string src = Path.Combine(RepoRoot(), "src", "Skyhook.Game");
        var folders = Directory.GetDirectories(src).Select(Path.GetFileName).Where(d => d is not ("bin" or "obj")).ToHashSet()!;
        var problems = new List<string>();
        var found = new List<(string From, string To, string Message)>();

        foreach (var path in Directory.EnumerateFiles(src, "*.cs", SearchOption.AllDirectories))
        {
            string rel = Path.GetRelativePath(src, path).Replace('\\', '/');
            if (rel.StartsWith("bin/", StringComparison.Ordinal) || rel.StartsWith("obj/", StringComparison.Ordinal))
                continue;
            int slash = rel.IndexOf('/');
            string? folder = slash < 0 ? null : rel[..slash];
            var scan = SourceReferences.Read(File.ReadAllText(path), Root, folders!);
            problems.AddRange(Judge(rel, folder, scan, found));
        }
        var (violations, _) = Judge(found);
        problems.AddRange(violations);

        // Usings the project files add for every file reach every room.
        string[] projectFiles = [Path.Combine(src, "Skyhook.Game.csproj"), Path.Combine(RepoRoot(), "Directory.Build.props"), Path.Combine(RepoRoot(), "Directory.Build.targets")];
        foreach (var file in projectFiles.Where(File.Exists))
        {
            foreach (System.Text.RegularExpressions.Match m in System.Text.RegularExpressions.Regex.Matches(File.ReadAllText(file), @"<Using\s+Include=""(?<ns>[^""]+)"""))
            {
                if (Rooms.FolderOf(m.Groups["ns"].Value, Root) is { } to && to is not (Rooms.Shared or Rooms.City))
                    problems.Add($"{Path.GetFileName(file)}: <Using Include=\"{m.Groups["ns"].Value}\"> reaches every room");
            }
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    [Fact]
    public void Every_type_of_the_game_lies_in_the_namespace_of_one_of_its_folders()
    {
        string src = Path.Combine(RepoRoot(), "src", "Skyhook.Game");
        // Skyhook.Game.<Folder>.<Type> at least: a type right in the root namespace would belong to no room.
        var stray = AssemblyReferences.DeclaredTypes(typeof(GameTags).Assembly.Location, Root)
            .Where(t => t.Count(c => c == '.') < 3 || Rooms.FolderOf(t, Root) is not { } f || !Directory.Exists(Path.Combine(src, f)))
            .ToList();
        Assert.True(stray.Count == 0, "Types outside the folders' namespaces:\n" + string.Join("\n", stray));
    }

    // ---- the checkers themselves ----

    [Fact]
    public void The_metadata_scan_finds_fields_bodies_closures_locals_generic_calls_and_base_types_across_rooms()
    {
        const string root = "Skyhook.Game.Tests.Architecture.Sample";
        var uses = AssemblyReferences.Scan(typeof(RoomsTests).Assembly.Location, root);
        var crossings = uses
            .Where(u => Rooms.Forbidden(Rooms.FolderOf(u.From, root)!, Rooms.FolderOf(u.To, root)!) is not null)
            .Select(u => $"{Rooms.FolderOf(u.From, root)}.{Short(u.From)} → {Rooms.FolderOf(u.To, root)}.{Short(u.To)}")
            .ToHashSet();

        var expected = new HashSet<string>
        {
            "AI.Cop → Traffic.Car",          // a field
            "Missions.Level → Menu.Screen",  // a call in a method body
            "Traffic.Jam → Missions.Level",  // a parameter, and a lambda's closure (a nested type)
            "Menu.Screen → AI.Cop",          // a generic local
            "Ads.Banner → Missions.Level",   // the argument of a generic method of Shared
            "City.Map → Ads.Banner",         // City uses no room, not even as a base type
        };
        Assert.Equal(expected.Order(), crossings.Order());

        // The meeting places pass: a room on Shared and City, Content on every room.
        Assert.Contains(uses, u => u.From.EndsWith("AI.Patrol", StringComparison.Ordinal) && u.To.EndsWith("City.Map", StringComparison.Ordinal));
        Assert.Contains(uses, u => u.From.EndsWith("Content.Factory", StringComparison.Ordinal) && u.To.EndsWith("Traffic.Car", StringComparison.Ordinal));
        // The lambda that builds a level lives in a closure type the compiler nests in Jam; it still counts for Jam.
        Assert.Contains(uses, u => u.From.EndsWith("Traffic.Jam", StringComparison.Ordinal) && u.To.EndsWith("Missions.Level", StringComparison.Ordinal)
                                   && u.Via.Contains("<Later>", StringComparison.Ordinal));
    }

    public static TheoryData<string, string, string?> SourceCases => new()
    {
        // path, text, the problem expected (null: none)
        { "Player/Hero.cs", "using Skyhook.Game.Weapons;\nnamespace Skyhook.Game.Player;\n", "Player/Hero.cs:1: using Skyhook.Game.Weapons" },
        { "Player/Hero.cs", "using static Skyhook.Game.UI.GameplayHudLayout;\nnamespace Skyhook.Game.Player;\n", "using static Skyhook.Game.UI.GameplayHudLayout" },
        { "Player/Hero.cs", "using L = Skyhook.Game.UI.GameplayHudLayout;\nnamespace Skyhook.Game.Player;\n", "using alias Skyhook.Game.UI.GameplayHudLayout" },
        { "Player/Hero.cs", "namespace Skyhook.Game.Player;\nclass Hero { global::Skyhook.Game.Cameras.PlayerCamera? c; }\n", "qualified name Skyhook.Game.Cameras.PlayerCamera" },
        { "Player/Hero.cs", "namespace Skyhook.Game.Player;\nclass Hero { Weapons.Gun? g; }\n", "qualified name Skyhook.Game.Weapons.Gun" },
        { "AI/Cop.cs", "namespace Skyhook.Game.AI;\nclass Cop { Traffic.Car? c; }\n", "the room AI uses the room Traffic" },
        { "City/Map.cs", "using Skyhook.Game.Vehicles;\nnamespace Skyhook.Game.City;\n", "City is used by the rooms and may not use Vehicles" },
        { "Missions/Level.cs", "using Skyhook.Game.Content;\nnamespace Skyhook.Game.Missions;\n", "which wires the rooms together" },
        { "GlobalUsings.cs", "global using Skyhook.Game.Player;\n", "global using Skyhook.Game.Player reaches every room" },
        { "Player/Hero.cs", "namespace Skyhook.Game.Weapons;\n", "Player/Hero.cs declares namespace Skyhook.Game.Weapons" },
        // None of these is a use: prose, strings, the own room, Shared, City, and the wiring folders.
        { "Player/Hero.cs", "namespace Skyhook.Game.Player;\n// see Skyhook.Game.Weapons.Gun\n/* Weapons.Gun */\nclass H { string s = \"Skyhook.Game.UI.X\"; string r = @\"Weapons.Gun\"; }\n", null },
        { "Player/Hero.cs", "using Skyhook.Game.Shared;\nusing Skyhook.Game.City;\nusing Skyhook.Game.Player;\nnamespace Skyhook.Game.Player;\nclass H { int t = GameTags.Player.Length; }\n", null },
        { "Content/HeroFactory.cs", "using Skyhook.Game.Player;\nusing Skyhook.Game.Weapons;\nnamespace Skyhook.Game.Content;\n", null },
        { "Player/Hero.cs", "namespace Skyhook.Game.Player;\nclass H { void F() { using var s = Open(); using (Open()) { } } }\n", null },
        { "GlobalUsings.cs", "global using Skyhook.Game.Shared;\nglobal using Random = Skyhook.Engine.Core.Random;\n", null },
        // The allowed type, named alone, passes; its whole namespace does not.
        { "Core/GameManager.cs", "using PlayerCamera = Skyhook.Game.Cameras.PlayerCamera;\nnamespace Skyhook.Game.Core;\n", null },
        { "Core/GameManager.cs", "using Skyhook.Game.Cameras;\nnamespace Skyhook.Game.Core;\n", "using Skyhook.Game.Cameras" },
    };

    [Theory]
    [MemberData(nameof(SourceCases))]
    public void The_source_scan_flags_every_way_of_naming_another_room_and_nothing_else(string path, string text, string? expected)
    {
        var folders = new[] { "Core", "Player", "Weapons", "Cameras", "UI", "Vehicles", "AI", "Traffic", "Missions", "Shared", "City", "Content", "Scenes" };
        int slash = path.IndexOf('/');
        var found = new List<(string From, string To, string Message)>();
        var problems = Judge(path, slash < 0 ? null : path[..slash], SourceReferences.Read(text, Root, folders), found).ToList();
        problems.AddRange(Judge(found).Violations);
        if (expected is null)
            Assert.Empty(problems);
        else
            Assert.Contains(problems, p => p.Contains(expected, StringComparison.Ordinal));
    }

    // ---- judging ----

    private static (List<string> Violations, HashSet<(string, string)> Allowed) Judge(IEnumerable<(string From, string To, string Message)> uses)
    {
        var violations = new List<string>();
        var allowed = new HashSet<(string, string)>();
        foreach (var (from, to, message) in uses)
        {
            if (Rooms.FolderOf(from, Root) is not { } f || Rooms.FolderOf(to, Root) is not { } t || Rooms.Forbidden(f, t) is not { } why)
                continue;
            if (AllowList.Any(a => a.From == from && a.To == to))
            {
                allowed.Add((from, to));
                continue;
            }
            violations.Add($"{message}: {why}");
        }
        return (violations.Distinct().ToList(), allowed);
    }

    /// <summary>Problems of one source file; its names of other folders go to <paramref name="found"/> for judging.</summary>
    private static IEnumerable<string> Judge(string rel, string? folder, SourceReferences.Scan scan, List<(string From, string To, string Message)> found)
    {
        foreach (var ns in scan.Namespaces)
        {
            if (folder is null || Rooms.FolderOf(ns, Root) != folder)
                yield return $"{rel} declares namespace {ns}, not one of {Root}.{folder ?? "(no folder)"}";
        }
        // The file's own type: one public type per file, named after it (partial files add ".Part").
        string name = Path.GetFileNameWithoutExtension(rel);
        int dot = name.IndexOf('.');
        string self = $"{Root}.{folder}.{(dot < 0 ? name : name[..dot])}";
        foreach (var n in scan.Names)
        {
            string message = $"{rel}:{n.Line}: {n.Kind} {n.Target}";
            if (n.Kind.StartsWith("global", StringComparison.Ordinal) || folder is null)
            {
                if (Rooms.FolderOf(n.Target, Root) is { } to && to is not (Rooms.Shared or Rooms.City))
                    yield return $"{rel}:{n.Line}: {n.Kind} {n.Target} reaches every room";
                continue;
            }
            found.Add((self, n.Target, message));
        }
    }

    private static string Short(string name) => name[(name.LastIndexOf('.') + 1)..];

    private static string RepoRoot()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Skyhook.sln")))
            dir = dir.Parent;
        return dir?.FullName ?? throw new InvalidOperationException("Skyhook.sln not found above " + AppContext.BaseDirectory);
    }
}
