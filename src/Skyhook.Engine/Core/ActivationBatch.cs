namespace Skyhook.Engine.Core;

/// <summary>
/// Objects and components created while a prefab or a scene is being built. Their <c>Awake</c> and
/// <c>OnEnable</c> wait until the batch is flushed, so that builders can set fields and placement first.
/// </summary>
internal sealed class ActivationBatch
{
    public readonly List<GameObject> Objects = new();
    public readonly List<Component> Components = new();
}
