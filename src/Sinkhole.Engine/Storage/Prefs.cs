/*
 * Forwards static preference calls to the store of whichever engine context is current, so callers
 * need no reference to a context or store. Nothing is cached here: each call reads
 * `EngineContext.Current` again, and a change of context redirects the next call.
 */
using Sinkhole.Engine.Hosting;

namespace Sinkhole.Engine.Storage;

/// <summary>The current host's preference store.</summary>
public static class Prefs
{
    /// <summary>
    /// The default goes to the store with the key; no fallback is applied here.
    /// </summary>
    public static int GetInt(string key, int defaultValue) => EngineContext.Current.Prefs.GetInt(key, defaultValue);

    public static void SetInt(string key, int value) => EngineContext.Current.Prefs.SetInt(key, value);

    public static string GetString(string key, string defaultValue) => EngineContext.Current.Prefs.GetString(key, defaultValue);

    public static void SetString(string key, string value) => EngineContext.Current.Prefs.SetString(key, value);

    /// <summary>
    /// Looks up the context separately from a following get, so the two calls share a store only
    /// while the current context stays the same.
    /// </summary>
    public static bool HasKey(string key) => EngineContext.Current.Prefs.HasKey(key);

    /// <inheritdoc cref="PreferenceStore.Repair(string, int, string)"/>
    public static void Repair(string key, int value, string what) => EngineContext.Current.Prefs.Repair(key, value, what);

    /// <inheritdoc cref="PreferenceStore.Repair(string, int, string)"/>
    public static void Repair(string key, string value, string what) => EngineContext.Current.Prefs.Repair(key, value, what);

    /// <inheritdoc cref="PreferenceStore.Repairing(Action)"/>
    public static void Repairing(Action repairs) => EngineContext.Current.Prefs.Repairing(repairs);

    /// <inheritdoc cref="PreferenceStore.SaveProblem"/>
    public static string? SaveProblem => EngineContext.Current.Prefs.SaveProblem;
}
