using Sinkhole.Engine.Diagnostics;
using Sinkhole.Engine.Scene;

namespace Sinkhole.Engine.Hosting;

/// <summary>
/// The host's one answer to a step that throws, whatever dispatched it: the failure is logged once for each step
/// of each kind of object, with the object's name, and the frame goes on without that step's remainder.
/// </summary>
public sealed class StepFailures
{
    private readonly HashSet<string> _reported = new(StringComparer.Ordinal);
    private readonly DebugLog _log;

    internal StepFailures(DebugLog log) => _log = log;

    /// <summary>Failures caught on this host, logged or not.</summary>
    public int Count { get; private set; }

    /// <summary>
    /// For the filter of the catch around a step: reports the failure to the current host and catches it; with no
    /// host running (a bare engine object in a tool) the exception goes on to the caller.
    /// </summary>
    internal static bool Catch(Component source, string step, Exception failure)
    {
        if (EngineContext.CurrentOrNull is not { } host)
            return false;
        host.Failures.Report(source.GetType().Name, source.Exists ? source.gameObject.name : "a destroyed object", step, failure);
        return true;
    }

    /// <summary>The same for a callback: named after the component it belongs to, else after the type that made it.</summary>
    internal static bool Catch(Delegate callback, string step, Exception failure)
    {
        if (callback.Target is Component owner)
            return Catch(owner, step, failure);
        if (EngineContext.CurrentOrNull is not { } host)
            return false;
        host.Failures.Report(MakerOf(callback.Method.DeclaringType), "no object", step, failure);
        return true;
    }

    private static string MakerOf(Type? type)
    {
        // lambdas live in nested types the compiler names "<...>"; their maker is the type around them
        while (type is { DeclaringType: not null } && type.Name.StartsWith('<'))
            type = type.DeclaringType;
        return type?.Name ?? "a callback";
    }

    private void Report(string kind, string objectName, string step, Exception failure)
    {
        Count++;
        string what = kind + "." + step + " of \"" + objectName + "\"";
        if (_reported.Add(what))
            _log.Error(what + " failed, the game goes on: " + failure);
    }
}
