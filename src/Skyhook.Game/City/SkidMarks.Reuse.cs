using Skyhook.Game.Shared;

namespace Skyhook.Game.City;

// The marks a vehicle laid in its last life stay behind: a vehicle that comes back shows none.
public sealed partial class SkidMarks : IReusable
{
    void IReusable.Reuse()
    {
        for (int i = 0; i < _strips.Length; i++)
        {
            var ring = _strips[i];
            for (int k = 0; k < ring.Length; k++)
            {
                var s = ring[k];
                s.Showing = false;
                s.Count = 0;
                s.Age = 0f;
                s.Line.PositionCount = 0;
                s.Line.Enabled = false;
            }
            _open[i] = -1;
        }
    }
}
