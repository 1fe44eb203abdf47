using Skyhook.Game.Shared;

namespace Skyhook.Game.Content;

// A shadow brought back with its body looks for the ground at the new spot before it shows.
public sealed partial class BlobShadow : IReusable
{
    void IReusable.Reuse()
    {
        _cast = false;
        _onGround = false;
        _framesSinceCast = 0;
        _groundNormal = Vector3.UnitY;
        if (_renderer is not null && _renderer.Enabled)
            _renderer.Enabled = false;
    }
}
