using Skyhook.Engine.Core;

namespace Skyhook.Bench;

/// <summary>The cheapest behaviour that still costs an <c>Update</c> call: it counts its frames.</summary>
public sealed class Counter : Behaviour
{
    public int Frames;

    protected internal override void Update() => Frames++;
}
