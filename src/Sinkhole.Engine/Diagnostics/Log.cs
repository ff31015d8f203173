/*
 * Forwards each message to the log of the context current on the calling flow, and throws when
 * there is none.
 */
using Sinkhole.Engine.Hosting;

namespace Sinkhole.Engine.Diagnostics;

/// <summary>The current host's debug log.</summary>
public static class Log
{
    public static void Info(string message) => EngineContext.Current.Log.Info(message);

    public static void Warning(string message) => EngineContext.Current.Log.Warning(message);

    public static void Error(string message) => EngineContext.Current.Log.Error(message);
}
