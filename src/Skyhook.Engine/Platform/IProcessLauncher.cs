using System.Diagnostics;

namespace Skyhook.Engine.Platform;

/// <summary>Starts helper programs (the system's web-address opener); tests record instead of starting.</summary>
public interface IProcessLauncher
{
    /// <summary>Starts the program and does not wait for it; throws when it cannot be started.</summary>
    void Start(ProcessStartInfo startInfo);
}
