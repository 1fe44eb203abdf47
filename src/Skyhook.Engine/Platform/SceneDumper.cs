/*
 * Turns an engine's live object tree into JSON in one forward pass over a Utf8JsonWriter. ToJson
 * and Write differ in where the bytes go, memory or a file, and both hand over to WriteDocument,
 * which works down through scenes, objects and components to single values. Component members come
 * from DumpMember, whose Kind decides the JSON shape in WriteValue. The writer checks structure as
 * it goes, so a helper must close what it opens, and a property name must be followed by exactly
 * one value.
 */
using System.Buffers;
using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Text;
using System.Text.Json;
using Skyhook.Engine.Core;
using Skyhook.Engine.Math;

namespace Skyhook.Engine.Platform;

/// <summary>
/// A JSON snapshot of the loaded scenes (the active one and the kept-across-loads one): every object
/// with its path ("Root/Child/Grandchild"), tag, layer, activity, world position (metres) and rotation
/// (Euler degrees), and each component's public fields and readable properties of simple types
/// (numbers, bools, text, enums, vectors, rotations as Euler degrees, colours; objects and components
/// they point at are written as the target's path).
/// </summary>
public static class SceneDumper
{
    private static readonly JsonWriterOptions Indented = new() { Indented = true };

    public static string ToJson(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        // 16 KiB is a starting size; the buffer grows with the document.
        var buffer = new ArrayBufferWriter<byte>(16 * 1024);
        using (var writer = new Utf8JsonWriter(buffer, Indented))
            WriteDocument(writer, engine);
        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    /// <summary>Writes the snapshot to <paramref name="path"/>, replacing any earlier file only once the new one is complete.</summary>
    public static void Write(GameEngine engine, string path)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentException.ThrowIfNullOrEmpty(path);
        // Resolved once, so the folder, the temporary file and the final rename all refer to the
        // same place.
        string full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        // The temporary file sits beside the target, which keeps the final move a rename within
        // one folder.
        string temp = full + ".tmp";
        try
        {
            // FileMode.Create empties a leftover from an interrupted run, so old bytes can't trail
            // the new document.
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                // The writer is disposed before the stream is flushed, since it holds bytes of its
                // own that must reach the stream first.
                using (var writer = new Utf8JsonWriter(stream, Indented))
                    WriteDocument(writer, engine);
                // The contents go to the disk before the rename, or a power cut could leave the
                // final name on an incomplete file.
                stream.Flush(flushToDisk: true);
            }
            // The stream is closed by now; Windows would refuse to rename a file still held open
            // with FileShare.None.
            File.Move(temp, full, overwrite: true);
        }
        catch
        {
            // Trouble while cleaning up is swallowed so that the caller gets the exception that
            // stopped the dump.
            try { File.Delete(temp); } catch (IOException) { } catch (UnauthorizedAccessException) { }
            throw;
        }
    }

    private static void WriteDocument(Utf8JsonWriter w, GameEngine engine)
    {
        w.WriteStartObject();
        w.WriteNumber("frame", engine.Clock.FrameCount);
        w.WriteNumber("time", engine.Clock.Time);
        w.WriteNumber("realtimeSinceStartup", engine.Clock.RealtimeSinceStartup);
        w.WriteString("activeScene", engine.Scenes.ActiveScene.Name);
        w.WriteStartArray("scenes");
        WriteScene(w, engine, engine.Scenes.ActiveScene);
        // The order is fixed: the active scene is entry 0 of "scenes" and the kept one entry 1.
        WriteScene(w, engine, engine.Scenes.DontDestroyScene);
        w.WriteEndArray();
        w.WriteEndObject();
        w.Flush();
    }

    private static void WriteScene(Utf8JsonWriter w, GameEngine engine, Scene scene)
    {
        w.WriteStartObject();
        w.WriteString("name", scene.Name);
        w.WriteNumber("buildIndex", scene.BuildIndex);
        w.WriteStartArray("objects");
        foreach (var root in scene.RootObjects)
            WriteObject(w, engine, root, root.Name);
        w.WriteEndArray();
        w.WriteEndObject();
    }

    /// <summary>
    /// Appends the object's entry to the open "objects" array, then recurses into its children,
    /// passing the path down: "Root" hands "Root/Child" to its child. Inactive objects are written
    /// too, told apart by the two active flags. Call depth equals the depth of the hierarchy.
    /// </summary>
    private static void WriteObject(Utf8JsonWriter w, GameEngine engine, GameObject go, string path)
    {
        var t = go.Transform;
        w.WriteStartObject();
        w.WriteString("path", path);
        w.WriteString("name", go.Name);
        w.WriteString("tag", go.Tag);
        w.WriteNumber("layer", go.Layer);
        w.WriteString("layerName", engine.Layers.LayerToName(go.Layer));
        w.WriteBoolean("activeSelf", go.ActiveSelf);
        w.WriteBoolean("activeInHierarchy", go.ActiveInHierarchy);
        w.WritePropertyName("position");
        WriteVector(w, t.Position);
        w.WritePropertyName("rotation");
        WriteVector(w, Rotation.ToEuler(t.Rotation));
        w.WriteStartArray("components");
        foreach (var c in go.Components)
            if (!c.IsDestroyed)
                WriteComponent(w, c);
        w.WriteEndArray();
        w.WriteEndObject();

        // Children follow their parent as entries of their own, so that every entry stays flat.
        foreach (var child in t.Children)
            WriteObject(w, engine, child.GameObject, path + "/" + child.GameObject.Name);
    }

    private static void WriteComponent(Utf8JsonWriter w, Component c)
    {
        w.WriteStartObject();
        w.WriteString("type", c.GetType().Name);
        w.WriteStartObject("members");
        // Members are looked up by runtime type, so a derived component is dumped as what it is,
        // not as plain Component.
        foreach (var m in DumpMember.For(c.GetType()))
        {
            object? value;
            try
            {
                // This can run the component's own getter code. The value is fetched before the
                // property name is written, because a name already out could not be taken back if
                // the getter threw.
                value = m.Get(c);
            }
            catch (TargetInvocationException)
            {
                continue; // a getter that throws in this state is left out
            }
            catch (Exception e) when (e is InvalidOperationException or NotSupportedException or ArgumentException)
            {
                // The same omission for errors that arrive unwrapped; exception types not listed
                // here end the whole dump.
                continue;
            }
            w.WritePropertyName(m.Name);
            WriteValue(w, m, value);
        }
        w.WriteEndObject();
        w.WriteEndObject();
    }

    private static void WriteValue(Utf8JsonWriter w, DumpMember m, object? value)
    {
        // Null is dealt with before the switch, as the unboxing casts below would throw on it.
        if (value is null)
        {
            w.WriteNullValue();
            return;
        }
        switch (m.Kind)
        {
            case DumpMember.ValueKind.Bool:
                w.WriteBooleanValue((bool)value);
                break;
            case DumpMember.ValueKind.Number:
                WriteNumber(w, value);
                break;
            case DumpMember.ValueKind.Text:
            case DumpMember.ValueKind.Enum:
                // An enum comes out as its member name, or as digits when no member matches: an
                // undefined 7 gives "7".
                w.WriteStringValue(Convert.ToString(value, CultureInfo.InvariantCulture));
                break;
            case DumpMember.ValueKind.Vector2:
                var v2 = (Vector2)value;
                w.WriteStartArray();
                WriteFloat(w, v2.X);
                WriteFloat(w, v2.Y);
                w.WriteEndArray();
                break;
            case DumpMember.ValueKind.Vector3:
                WriteVector(w, (Vector3)value);
                break;
            case DumpMember.ValueKind.Vector4:
                var v4 = (Vector4)value;
                w.WriteStartArray();
                WriteFloat(w, v4.X);
                WriteFloat(w, v4.Y);
                WriteFloat(w, v4.Z);
                WriteFloat(w, v4.W);
                w.WriteEndArray();
                break;
            case DumpMember.ValueKind.Quaternion:
                WriteVector(w, Rotation.ToEuler((Quaternion)value));
                break;
            case DumpMember.ValueKind.Color:
                w.WriteStartArray();
                // Each channel delegate takes the boxed colour and returns one boxed number, so
                // the array follows the order of Channels.
                foreach (var channel in m.Channels!)
                    WriteNumber(w, channel(value)!);
                w.WriteEndArray();
                break;
            case DumpMember.ValueKind.ObjectRef:
                WriteReference(w, (GameObject)value, null);
                break;
            // A Transform is written as its object's path alone; other components add their type
            // name, to tell them apart on one object.
            case DumpMember.ValueKind.ComponentRef:
                // A contract-typed member may hold something that is no component: no reference to write.
                if (value is not Component c || c.IsDestroyed)
                    w.WriteNullValue();
                else
                    WriteReference(w, c.GameObject, c is Transform ? null : c.GetType().Name);
                break;
        }
    }

    private static void WriteReference(Utf8JsonWriter w, GameObject target, string? componentType)
    {
        // Checked before PathOf, which would otherwise walk the transforms of a destroyed object.
        if (target.IsDestroyed)
        {
            w.WriteNullValue();
            return;
        }
        w.WriteStartObject();
        w.WriteString("ref", PathOf(target));
        if (componentType is not null)
            w.WriteString("component", componentType);
        w.WriteEndObject();
    }

    /// <summary>"Root/Child/Grandchild" for an object.</summary>
    public static string PathOf(GameObject go)
    {
        var names = new List<string>();
        // Climbs from the object to its root, collecting "Grandchild", "Child", "Root", then
        // reverses them. The result has the same form as the "path" built by WriteObject, so a
        // "ref" can be matched to its entry. Nothing here makes paths unique: siblings sharing a
        // name share a path.
        for (var t = go.Transform; t is not null; t = t.Parent)
            names.Add(t.GameObject.Name);
        names.Reverse();
        return string.Join('/', names);
    }

    private static void WriteVector(Utf8JsonWriter w, Vector3 v)
    {
        w.WriteStartArray();
        WriteFloat(w, v.X);
        WriteFloat(w, v.Y);
        WriteFloat(w, v.Z);
        w.WriteEndArray();
    }

    // JSON has no NaN or infinity: those go out as strings. Adding zero turns -0 into 0.
    private static void WriteFloat(Utf8JsonWriter w, float f)
    {
        // The writer throws on a non-finite number, hence the test. The invariant culture keeps
        // the text the same on every machine, such as "NaN" or "-Infinity".
        if (float.IsFinite(f)) w.WriteNumberValue(f + 0f);
        else w.WriteStringValue(f.ToString(CultureInfo.InvariantCulture));
    }

    private static void WriteNumber(Utf8JsonWriter w, object value)
    {
        // A boxed number unboxes only to its exact type, so each type needs its own case.
        switch (value)
        {
            case int i: w.WriteNumberValue(i); break;
            case long l: w.WriteNumberValue(l); break;
            case uint u: w.WriteNumberValue(u); break;
            case ulong ul: w.WriteNumberValue(ul); break;
            case short s: w.WriteNumberValue(s); break;
            case ushort us: w.WriteNumberValue(us); break;
            case byte b: w.WriteNumberValue(b); break;
            case sbyte sb: w.WriteNumberValue(sb); break;
            // Kept as float: widened to double, 0.1f would print as 0.10000000149011612.
            case float f: WriteFloat(w, f); break;
            case double d:
                if (double.IsFinite(d)) w.WriteNumberValue(d + 0d);
                else w.WriteStringValue(d.ToString(CultureInfo.InvariantCulture));
                break;
            case decimal m: w.WriteNumberValue(m); break;
            // Numeric types without a case, such as Half, go out as quoted text.
            default: w.WriteStringValue(Convert.ToString(value, CultureInfo.InvariantCulture)); break;
        }
    }
}
