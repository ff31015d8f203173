namespace Sinkhole.Engine.Services;

/// <summary>One reported analytics call: its kind, the logic frame it happened in, its fields and, for custom events, its parameters.</summary>
public sealed record AnalyticsRecord(
    string Kind,
    long Frame,
    IReadOnlyDictionary<string, string> Fields,
    IReadOnlyDictionary<string, string>? Parameters);
