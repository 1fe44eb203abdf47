namespace Skyhook.Engine.Animation;

/// <summary>One animator's run of one controller: parameter values and the playback of every layer.</summary>
internal sealed class ControllerPlayback
{
    public ControllerPlayback(AnimatorController controller)
    {
        Controller = controller;
        int n = controller.Parameters.Count;
        Floats = new float[n];
        Ints = new int[n];
        foreach (var p in controller.Parameters)
        {
            Floats[p.Index] = p.DefaultFloat;
            Ints[p.Index] = p.Type == AnimatorControllerParameterType.Int ? p.DefaultInt : p.DefaultBool ? 1 : 0;
        }
        Layers = new LayerPlayback[controller.Layers.Count];
        for (int i = 0; i < Layers.Length; i++)
        {
            Layers[i] = new LayerPlayback(controller.Layers[i]);
            if (controller.Layers[i].DefaultState is { } s)
                Layers[i].Current.Start(s, 0f);
        }
    }

    public AnimatorController Controller { get; }

    /// <summary>Float parameters by index.</summary>
    public readonly float[] Floats;

    /// <summary>Int, bool and trigger parameters by index (bools and triggers as 0 or 1).</summary>
    public readonly int[] Ints;

    public readonly LayerPlayback[] Layers;

    /// <summary>The bone map version the layers' masks were resolved against.</summary>
    public int MaskBoneVersion = -1;
}
