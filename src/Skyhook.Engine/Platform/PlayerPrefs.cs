using Skyhook.Engine.Core;

namespace Skyhook.Engine.Platform;

/// <summary>
/// Static view of the running engine's <see cref="PreferenceStore"/> (attached on first use from
/// <see cref="EngineOptions.DataDirectory"/>). Values are saved on the store's schedule; <see cref="Save"/> writes now.
/// </summary>
public static class PlayerPrefs
{
    private static GameEngine? _engine;
    private static PreferenceStore? _store;

    private static PreferenceStore Store
    {
        get
        {
            var engine = GameEngine.Require();
            if (!ReferenceEquals(engine, _engine) || _store is null)
            {
                _store = PreferenceSubsystem.Of(engine).Store;
                _engine = engine;
            }
            return _store;
        }
    }

    /// <summary>The stored value; 0 when the key was never set.</summary>
    public static int GetInt(string key) => Store.GetInt(key);

    public static int GetInt(string key, int defaultValue) => Store.GetInt(key, defaultValue);

    public static void SetInt(string key, int value) => Store.SetInt(key, value);

    public static bool HasKey(string key) => Store.HasKey(key);

    /// <summary>Writes changed values to disk now; false when that failed (they stay in memory).</summary>
    public static bool Save() => Store.Save();
}
