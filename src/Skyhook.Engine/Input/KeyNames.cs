namespace Skyhook.Engine.Input;

/// <summary>Key names as scripts and settings write them: <see cref="KeyCode"/> member names, any case.</summary>
public static class KeyNames
{
    private static readonly Dictionary<string, KeyCode> ByName = Build();

    /// <summary>Finds a key by name; numbers and <see cref="KeyCode.None"/> are not keys.</summary>
    public static bool TryParse(string? name, out KeyCode key)
    {
        key = KeyCode.None;
        return name is not null && ByName.TryGetValue(name, out key);
    }

    private static Dictionary<string, KeyCode> Build()
    {
        var map = new Dictionary<string, KeyCode>(StringComparer.OrdinalIgnoreCase);
        foreach (var key in Enum.GetValues<KeyCode>())
            if (key != KeyCode.None)
                map[key.ToString()] = key;
        return map;
    }
}
