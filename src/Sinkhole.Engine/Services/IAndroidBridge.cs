namespace Sinkhole.Engine.Services;

/// <summary>Calls into Java classes; where there is no Java side every call gives null.</summary>
public interface IAndroidBridge
{
    bool IsAvailable { get; }

    /// <summary>Calls a static method of the class; returns its result, or null.</summary>
    object? CallStatic(string className, string method, params object[] args);

    /// <summary>Calls a method of an object that an earlier call returned; returns its result, or null.</summary>
    object? CallMethod(object target, string method, params object[] args);
}
