/*
 * Works out by reflection which public instance fields and readable properties of a component type
 * a scene dump can write, and pairs each with a value kind and a getter. Callers enter through
 * For, which answers from a shared cache and runs Scan on a miss. Scan walks the inheritance chain
 * and keeps the members whose type Classify accepts; Classify passes colour structs to
 * TryColorChannels for one reader per channel. No component value is read here: that happens
 * later, through Get and Channels. The array handed out is the cached one, so callers must not
 * change it.
 */
using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;
using Skyhook.Engine.Core;

namespace Skyhook.Engine.Platform;

/// <summary>One public field or readable property that the scene dump writes, with how to write it.</summary>
internal sealed class DumpMember
{
    internal enum ValueKind { Bool, Number, Text, Enum, Vector2, Vector3, Vector4, Quaternion, Color, ObjectRef, ComponentRef }

    /// <summary>
    /// Threads that miss together may each run Scan, but one array is kept and returned to them
    /// all. That works because the result depends on the type alone.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, DumpMember[]> Cache = new();

    /// <summary>
    /// Channels is non-null only for Color. Its readers take the colour value that Get returned,
    /// not the component.
    /// </summary>
    private DumpMember(string name, ValueKind kind, Func<object, object?> get, Func<object, object?>[]? channels)
    {
        Name = name;
        Kind = kind;
        Get = get;
        Channels = channels;
    }

    public string Name { get; }

    /// <summary>
    /// Judged after unwrapping Nullable, so an int? member is Number and Get may still return null.
    /// </summary>
    public ValueKind Kind { get; }

    /// <summary>Reads the member from a component; may throw whatever the getter throws.</summary>
    public Func<object, object?> Get { get; }

    /// <summary>For colours: readers of R, G, B, A.</summary>
    public Func<object, object?>[]? Channels { get; }

    /// <summary>The dumpable members of a component type: fields first, then properties, base classes first.</summary>
    public static DumpMember[] For(Type type) => Cache.GetOrAdd(type, Scan);

    private static DumpMember[] Scan(Type type)
    {
        var result = new List<DumpMember>();
        // Shared by both loops, so a name is listed once and the base-most declaration wins. For
        // an overridden property the base getter still runs the override.
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var chain = new List<Type>();
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
            chain.Add(t);
        chain.Reverse();
        const BindingFlags declared = BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly;
        foreach (var t in chain)
        {
            // Name, tag and the owner links are already in the object's own entry.
            if (t == typeof(EngineObject) || t == typeof(Component))
                continue;
            // Reflection promises no member order; sorting by token keeps the dump's order steady
            // for a given build.
            foreach (var f in t.GetFields(declared).OrderBy(f => f.MetadataToken))
            {
                // The obsolete test comes first so that a skipped member does not claim its name.
                // A member whose type Classify rejects does claim it.
                if (f.IsDefined(typeof(ObsoleteAttribute)) || !seen.Add(f.Name))
                    continue;
                if (Classify(f.FieldType, out var kind, out var channels))
                    result.Add(new DumpMember(f.Name, kind, f.GetValue, channels));
            }
        }
        foreach (var t in chain)
        {
            if (t == typeof(EngineObject) || t == typeof(Component))
                continue;
            foreach (var p in t.GetProperties(declared).OrderBy(p => p.MetadataToken))
            {
                // An indexer needs arguments that Get has no way to pass.
                if (p.GetMethod is not { IsPublic: true } || p.GetIndexParameters().Length > 0)
                    continue;
                if (p.IsDefined(typeof(ObsoleteAttribute)) || !seen.Add(p.Name))
                    continue;
                if (Classify(p.PropertyType, out var kind, out var channels))
                    result.Add(new DumpMember(p.Name, kind, p.GetValue, channels));
            }
        }
        return result.ToArray();
    }

    private static bool Classify(Type type, out ValueKind kind, out Func<object, object?>[]? channels)
    {
        channels = null;
        type = Nullable.GetUnderlyingType(type) ?? type;
        // Must precede the primitive test, since bool is itself primitive and would become Number.
        if (type == typeof(bool)) kind = ValueKind.Bool;
        else if (type.IsEnum) kind = ValueKind.Enum;
        else if (type.IsPrimitive && type != typeof(char) && type != typeof(IntPtr) && type != typeof(UIntPtr)) kind = ValueKind.Number;
        else if (type == typeof(decimal)) kind = ValueKind.Number;
        else if (type == typeof(string) || type == typeof(char)) kind = ValueKind.Text;
        else if (type == typeof(Vector2)) kind = ValueKind.Vector2;
        else if (type == typeof(Vector3)) kind = ValueKind.Vector3;
        else if (type == typeof(Vector4)) kind = ValueKind.Vector4;
        else if (type == typeof(Quaternion)) kind = ValueKind.Quaternion;
        else if (typeof(GameObject).IsAssignableFrom(type)) kind = ValueKind.ObjectRef;
        else if (typeof(Component).IsAssignableFrom(type)) kind = ValueKind.ComponentRef;
        // A component held through one of its contracts (the game's rooms meet through interfaces);
        // collections are not references.
        else if (type.IsInterface && !typeof(System.Collections.IEnumerable).IsAssignableFrom(type)) kind = ValueKind.ComponentRef;
        else if (type.IsValueType && type.Name == "Color" && TryColorChannels(type, out channels)) kind = ValueKind.Color;
        else
        {
            // A placeholder equal to Bool; kind means nothing when the result is false.
            kind = default;
            return false;
        }
        return true;
    }

    // Any colour struct with numeric R, G, B and A members (fields or properties, any case).
    private static bool TryColorChannels(Type type, out Func<object, object?>[]? channels)
    {
        channels = new Func<object, object?>[4];
        string[] names = { "R", "G", "B", "A" };
        const BindingFlags flags = BindingFlags.Public | BindingFlags.Instance | BindingFlags.IgnoreCase;
        for (int i = 0; i < 4; i++)
        {
            // Byte and float channels both pass and are read unscaled.
            if (type.GetField(names[i], flags) is { } f && IsNumber(f.FieldType))
                channels[i] = f.GetValue;
            else if (type.GetProperty(names[i], flags) is { GetMethod.IsPublic: true } p && IsNumber(p.PropertyType))
                channels[i] = p.GetValue;
            else
            {
                // All four or none: a struct with only R, G and B fails at i = 3, and the partly
                // filled array is dropped.
                channels = null;
                return false;
            }
        }
        return true;
    }

    /// <summary>
    /// Decimal is not a primitive type, so a struct with decimal channels is refused.
    /// </summary>
    private static bool IsNumber(Type t) => t.IsPrimitive && t != typeof(bool) && t != typeof(char);
}
