/*
 * Builds a small scene in a test engine, dumps it as JSON and parses the text again to check it.
 * BuildScene makes a three-level hierarchy whose lowest object carries a Tuning component, with
 * members of many kinds for the dumper to write or leave out. ObjectAt finds an object by its
 * path, and Members then picks the values of one of its components. The tests cover the form of
 * the values, replacing an earlier dump file, and references to destroyed objects.
 */
using System.Numerics;
using System.Text.Json;
using Skyhook.Engine.Core;
using Skyhook.Engine.Math;
using Skyhook.Engine.Platform;

namespace Skyhook.Engine.Tests.Platform;

public class SceneDumperTests
{
    public enum Mood { Calm, Angry }

    /// <summary>
    /// Has no members; it gives the contract field a declared type that is not itself a component.
    /// </summary>
    public interface IBuddy;

    /// <summary>
    /// The initial values here are the ones the dump test expects, so change both together.
    /// </summary>
    public sealed class Tuning : Behaviour, IBuddy
    {
        public float grappleRange = 42.5f;
        public int coins = -7;
        /// <summary>
        /// Quotes and a line break check that text is escaped and comes back unchanged.
        /// </summary>
        public string label = "hero \"one\"\n";
        public Mood mood = Mood.Angry;
        public Vector3 offset = new(1, 2, 3);
        public Quaternion tilt = Rotation.FromEuler(0, 90, 0);
        public GameObject? target;
        public Transform? anchor;
        public Tuning? buddy;
        /// <summary>
        /// JSON has no number for NaN, so the dump is expected to hold the text "NaN".
        /// </summary>
        public float broken = float.NaN;
        public List<int> notSimple = new() { 1 };
        public IBuddy? contract;
        public IReadOnlyList<int> readOnly = new[] { 1 };

        public int Doubled => coins * 2;

        /// <summary>
        /// A getter that throws must only cost its own entry: the dump leaves it out and goes on
        /// with the other members.
        /// </summary>
        public int Throws => throw new InvalidOperationException("not ready");

        public Vector3 Tilted => Vector3.Transform(Vector3.UnitZ, tilt);
    }

    /// <summary>
    /// Searches the scenes in order and returns the first match, so objects sharing a path can't be
    /// told apart. A missing path fails the test with a message that names it.
    /// </summary>
    private static JsonElement ObjectAt(JsonDocument doc, string path)
    {
        foreach (var scene in doc.RootElement.GetProperty("scenes").EnumerateArray())
            foreach (var o in scene.GetProperty("objects").EnumerateArray())
                if (o.GetProperty("path").GetString() == path)
                    return o;
        throw new Xunit.Sdk.XunitException($"No object '{path}' in the dump.");
    }

    /// <summary>
    /// Single throws when the object has no component of that type, or more than one.
    /// </summary>
    private static JsonElement Members(JsonElement obj, string type) =>
        obj.GetProperty("components").EnumerateArray().Single(c => c.GetProperty("type").GetString() == type).GetProperty("members");

    private static float[] Floats(JsonElement array) => array.EnumerateArray().Select(x => x.GetSingle()).ToArray();

    /// <summary>
    /// The caller owns the returned engine and must dispose it.
    /// </summary>
    private static (GameEngine, Tuning) BuildScene()
    {
        var e = new GameEngine(EngineOptions.ForTests()) { RethrowCallbackExceptions = true };
        e.Layers.Define(8, "Player");
        var root = new GameObject("City");
        var child = new GameObject("Block");
        child.Transform.SetParent(root.Transform);
        root.Transform.Position = new Vector3(10, 0, 0);
        var hero = new GameObject("Hero") { Tag = "Player", Layer = 8 };
        hero.Transform.SetParent(child.Transform);
        // This is relative to Block, which sits with City at (10, 0, 0), both unrotated, so the
        // world position is (11, 2, 3). The dump has to show both forms.
        hero.Transform.LocalPosition = new Vector3(1, 2, 3);
        hero.Transform.Rotation = Rotation.FromEuler(0, 45, 0);
        var tuning = hero.AddComponent<Tuning>();
        tuning.target = root;
        tuning.anchor = child.Transform;
        // A component pointing to itself: the dump must write a reference here, as following it
        // would never end.
        tuning.buddy = tuning;
        tuning.contract = tuning;
        // Hero's own flag stays on while its parent is off, so activeSelf and activeInHierarchy
        // differ in the dump.
        child.SetActive(false);

        var kept = new GameObject("Audio");
        // Moves Audio out of the main scene, so the dump gets a second scene to list.
        EngineObject.DontDestroyOnLoad(kept);
        e.Step(1f / 60f);
        return (e, tuning);
    }

    [Fact]
    public void The_dump_holds_paths_poses_and_component_values()
    {
        var (e, _) = BuildScene();
        using (e)
        {
            using var doc = JsonDocument.Parse(SceneDumper.ToJson(e));
            var hero = ObjectAt(doc, "City/Block/Hero");
            Assert.Equal("Player", hero.GetProperty("tag").GetString());
            Assert.Equal(8, hero.GetProperty("layer").GetInt32());
            Assert.Equal("Player", hero.GetProperty("layerName").GetString());
            Assert.True(hero.GetProperty("activeSelf").GetBoolean());
            Assert.False(hero.GetProperty("activeInHierarchy").GetBoolean());
            var pos = Floats(hero.GetProperty("position"));
            Assert.Equal(new[] { 11f, 2f, 3f }, pos);
            // Rotations are written as angles in degrees, and index 1 is the turn about Y. Three
            // decimals are compared because the angle has gone through a quaternion.
            Assert.Equal(45f, Floats(hero.GetProperty("rotation"))[1], 3);

            var m = Members(hero, nameof(Tuning));
            Assert.Equal(42.5f, m.GetProperty("grappleRange").GetSingle());
            Assert.Equal(-7, m.GetProperty("coins").GetInt32());
            Assert.Equal("hero \"one\"\n", m.GetProperty("label").GetString());
            Assert.Equal("Angry", m.GetProperty("mood").GetString());
            Assert.Equal(new[] { 1f, 2f, 3f }, Floats(m.GetProperty("offset")));
            Assert.Equal(90f, Floats(m.GetProperty("tilt"))[1], 3);
            Assert.Equal(-14, m.GetProperty("Doubled").GetInt32());
            Assert.Equal("NaN", m.GetProperty("broken").GetString());
            Assert.Equal(JsonValueKind.Array, m.GetProperty("Tilted").ValueKind);
            Assert.True(m.GetProperty("Enabled").GetBoolean());
            Assert.Equal("City", m.GetProperty("target").GetProperty("ref").GetString());
            Assert.Equal("City/Block", m.GetProperty("anchor").GetProperty("ref").GetString());
            Assert.Equal(nameof(Tuning), m.GetProperty("buddy").GetProperty("component").GetString());
            // These members must be absent altogether, which is not the same as being present with
            // a null value.
            Assert.False(m.TryGetProperty("Throws", out _));
            Assert.False(m.TryGetProperty("notSimple", out _));
            // A component held through an interface is a reference; a collection behind one is not.
            Assert.Equal(nameof(Tuning), m.GetProperty("contract").GetProperty("component").GetString());
            Assert.False(m.TryGetProperty("readOnly", out _));
            Assert.False(m.TryGetProperty("Name", out _));

            var t = Members(hero, "Transform");
            Assert.Equal(new[] { 1f, 2f, 3f }, Floats(t.GetProperty("LocalPosition")));
            Assert.Equal("City/Block", t.GetProperty("Parent").GetProperty("ref").GetString());

            Assert.Equal("DontDestroyOnLoad", doc.RootElement.GetProperty("scenes")[1].GetProperty("name").GetString());
            Assert.Equal("Audio", ObjectAt(doc, "Audio").GetProperty("name").GetString());
        }
    }

    [Fact]
    public void Write_replaces_the_file_with_a_complete_snapshot()
    {
        var (e, tuning) = BuildScene();
        using var dir = new TempFolder();
        using (e)
        {
            string path = dir.File("out/dump.json");
            SceneDumper.Write(e, path);
            tuning.coins = 99;
            SceneDumper.Write(e, path);
            using var doc = JsonDocument.Parse(File.ReadAllText(path));
            Assert.Equal(99, Members(ObjectAt(doc, "City/Block/Hero"), nameof(Tuning)).GetProperty("coins").GetInt32());
            // The exact list shows that the second write took the place of the first and left no
            // temporary file beside it.
            Assert.Equal(new[] { "dump.json" }, Directory.GetFiles(dir.File("out")).Select(Path.GetFileName).ToArray());
        }
    }

    [Fact]
    public void A_destroyed_reference_is_written_as_null()
    {
        var (e, tuning) = BuildScene();
        using (e)
        {
            var gone = new GameObject("Gone");
            tuning.target = gone;
            EngineObject.Destroy(gone);
            // The step lets the destruction take effect. Nothing here clears the field, so
            // tuning.target still refers to the C# object and the dumper has to notice that it was
            // destroyed.
            e.Step(1f / 60f);
            using var doc = JsonDocument.Parse(SceneDumper.ToJson(e));
            var m = Members(ObjectAt(doc, "City/Block/Hero"), nameof(Tuning));
            // The entry is still present, with null as its value; GetProperty would throw if it
            // had been left out.
            Assert.Equal(JsonValueKind.Null, m.GetProperty("target").ValueKind);
        }
    }
}
