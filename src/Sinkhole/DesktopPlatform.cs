namespace Sinkhole;

/// <summary>The desktop systems whose conventions the game follows (other Unix-likes take Linux's).</summary>
public enum DesktopPlatform
{
    Linux,
    Windows,
    MacOS,
}
