namespace Skyhook.Game.Tests.Architecture;

/// <summary>
/// The game's folders and which may use which. Every top folder of the game is a room unless it is
/// one of the meeting places: <c>Shared</c> (contracts and small shared state), <c>City</c> (the
/// map and the road network, used by all) and the wiring folders that know every room
/// (<c>Content</c>, <c>Scenes</c>, <c>DevScenes</c>). A new folder (AI, Traffic, Missions, Menu,
/// Ads, …) is therefore a room without anyone having to list it.
/// </summary>
internal static class Rooms
{
    public const string Shared = "Shared";
    public const string City = "City";

    private static readonly HashSet<string> Wiring = new(StringComparer.Ordinal) { "Content", "Scenes", "DevScenes" };

    public static bool IsRoom(string folder) => folder != Shared && folder != City && !Wiring.Contains(folder);

    /// <summary>The top folder of a namespace or type under <paramref name="root"/> ("Player" for root.Player.X), or null outside it.</summary>
    public static string? FolderOf(string name, string root)
    {
        if (!name.StartsWith(root + ".", StringComparison.Ordinal))
            return null;
        var rest = name.AsSpan(root.Length + 1);
        int dot = rest.IndexOfAny('.', '`', '+');
        return (dot < 0 ? rest : rest[..dot]).ToString();
    }

    /// <summary>Why code in <paramref name="from"/> may not use <paramref name="to"/>; null when it may.</summary>
    public static string? Forbidden(string from, string to)
    {
        if (from == to || Wiring.Contains(from))
            return null;
        if (IsRoom(from))
        {
            if (to == Shared || to == City)
                return null;
            return IsRoom(to)
                ? $"the room {from} uses the room {to}"
                : $"the room {from} uses {to}, which wires the rooms together";
        }
        // City and Shared are used by every room, so they may use no room (nor what wires them).
        if (from == City && to == Shared || from == Shared && to == City)
            return null;
        return $"{from} is used by the rooms and may not use {to}";
    }
}
