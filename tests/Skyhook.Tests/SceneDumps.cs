using System.Text.Json.Nodes;

namespace Skyhook.Tests;

/// <summary>Compares two --dump files of the game.</summary>
internal static class SceneDumps
{
    /// <summary>
    /// Where two dumps first differ (a JSON path and both values), or null when they agree. Text
    /// sizes and line counts measured by the screen UI are left out: a window measures with the real font, a
    /// headless run estimates.
    /// </summary>
    public static string? FirstDifference(string pathA, string pathB)
    {
        var a = JsonNode.Parse(File.ReadAllText(pathA));
        var b = JsonNode.Parse(File.ReadAllText(pathB));
        return Compare(a, b, "$");
    }

    private static readonly HashSet<string> Ignored = new(StringComparer.Ordinal) { "MeasuredSize", "LineCount" };

    private static string? Compare(JsonNode? a, JsonNode? b, string path)
    {
        switch (a, b)
        {
            case (JsonObject oa, JsonObject ob):
                foreach (var (key, va) in oa)
                {
                    if (Ignored.Contains(key))
                        continue;
                    if (!ob.ContainsKey(key))
                        return $"{path}.{key} is missing from the second";
                    if (Compare(va, ob[key], $"{path}.{Label(va, key)}") is { } d)
                        return d;
                }
                foreach (var (key, _) in ob)
                    if (!Ignored.Contains(key) && !oa.ContainsKey(key))
                        return $"{path}.{key} is missing from the first";
                return null;
            case (JsonArray xa, JsonArray xb):
                for (int i = 0; i < System.Math.Min(xa.Count, xb.Count); i++)
                    if (Compare(xa[i], xb[i], $"{path}[{Label(xa[i], i.ToString(System.Globalization.CultureInfo.InvariantCulture))}]") is { } d)
                        return d;
                return xa.Count == xb.Count ? null : $"{path} has {xa.Count} entries in the first and {xb.Count} in the second";
            default:
                string sa = a?.ToJsonString() ?? "null", sb = b?.ToJsonString() ?? "null";
                return sa == sb ? null : $"{path}: {sa} against {sb}";
        }
    }

    /// <summary>Objects are named by their path in the scene, so that a difference says which.</summary>
    private static string Label(JsonNode? node, string fallback) =>
        node is JsonObject o && o["path"] is JsonValue p ? $"{fallback}:{p}" : fallback;
}
