namespace Sinkhole.Engine.Services;

/// <summary>The bridge on the desktop: no Java side, so nothing happens.</summary>
public sealed class AbsentAndroidBridge : IAndroidBridge
{
    public bool IsAvailable => false;

    public object? CallStatic(string className, string method, params object[] args) => null;

    public object? CallMethod(object target, string method, params object[] args) => null;
}
