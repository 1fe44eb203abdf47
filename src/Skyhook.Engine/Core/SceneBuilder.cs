namespace Skyhook.Engine.Core;

/// <summary>
/// Builds a scene's objects. Yields its progress (0..1) as it goes, e.g. once per city chunk, so
/// that an asynchronous load can show real progress; every yield may end a frame.
/// </summary>
public delegate IEnumerable<float> SceneBuilder(Scene scene);
