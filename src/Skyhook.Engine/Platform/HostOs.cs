namespace Skyhook.Engine.Platform;

/// <summary>The desktop families whose folders and helper programs differ.</summary>
internal enum HostOs
{
    Linux,
    Windows,
    MacOS,
    Other,
}

internal static class Host
{
    public static HostOs Os { get; } =
        OperatingSystem.IsWindows() ? HostOs.Windows
        : OperatingSystem.IsMacOS() ? HostOs.MacOS
        : OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD() ? HostOs.Linux
        : HostOs.Other;
}
