/*
 * Labels the platform a host is booted for, Other unless HostOptions sets it.
 */
namespace Sinkhole.Engine.Hosting;

public enum PlatformKind
{
    Other,
    Android,
    IPhone,
}
