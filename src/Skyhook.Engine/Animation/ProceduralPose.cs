namespace Skyhook.Engine.Animation;

/// <summary>A pose clip made of a delegate.</summary>
public sealed class ProceduralPose : IPoseClip
{
    private readonly Action<PoseContext> _pose;

    public ProceduralPose(Action<PoseContext> pose) => _pose = pose ?? throw new ArgumentNullException(nameof(pose));

    public void Sample(PoseContext context) => _pose(context);
}
