using System.Buffers;
using System.Globalization;
using System.Text;
using System.Text.Json;
using Sinkhole.Engine.Core;
using Sinkhole.Engine.Diagnostics;
using Sinkhole.Engine.Hosting;
using Sinkhole.Engine.Storage;

namespace Sinkhole.Engine.Services;

/// <summary>
/// The local analytics service: every call becomes one JSON object on its own line of analytics.jsonl in the
/// data folder (written behind the frame, rotated at 1 MB with one older file kept) and a record in
/// <see cref="Records"/> (the latest ones only). Lines carry the logic frame, not the wall clock, so equal runs give
/// equal files.
/// </summary>
public sealed class AnalyticsSink : IDisposable
{
    public const string FileName = "analytics.jsonl";
    public const string DeviceIdFileName = "device-id";
    public const int DeviceIdLength = 32;

    /// <summary>Records kept in memory; the oldest half goes when there are more.</summary>
    public const int RecordsKept = 10000;

    private static readonly ContextSlot<AnalyticsSink> Slot = new();

    private readonly string? _dataDirectory;
    private readonly GameRandom _random;
    private readonly FrameClock _clock;
    private readonly DebugLog _log;
    private readonly List<AnalyticsRecord> _records = new();
    private readonly ArrayBufferWriter<byte> _line = new(256);
    private readonly BackgroundFileAppender? _file;
    private string? _deviceId;

    /// <param name="dataDirectory">Where the file and the device id live; null keeps everything in memory.</param>
    /// <param name="enabled">When false every call does nothing and nothing touches the disk.</param>
    public AnalyticsSink(string? dataDirectory, bool enabled, GameRandom random, FrameClock clock, DebugLog log)
    {
        _dataDirectory = dataDirectory;
        IsEnabled = enabled;
        _random = random;
        _clock = clock;
        _log = log;
        if (enabled && dataDirectory is not null)
            _file = new BackgroundFileAppender(Path.Combine(dataDirectory, FileName));
    }

    /// <summary>This host's sink, made on first use from the host's data folder and the service settings.</summary>
    public static AnalyticsSink Current
    {
        get => Slot.GetOrCreate(CreateForHost);
        set => Slot.Value = value;
    }

    public bool IsEnabled { get; }

    /// <summary>The analytics file, or null when there is no data folder.</summary>
    public string? FilePath => _dataDirectory is null ? null : Path.Combine(_dataDirectory, FileName);

    public IReadOnlyList<AnalyticsRecord> Records => _records;

    /// <summary>A random id made once and kept in the data folder, so later runs report the same device.</summary>
    public string DeviceId => _deviceId ??= LoadOrCreateDeviceId();

    /// <param name="version">The game's version, so that records of different builds can be told apart.</param>
    public void StartSession(string appKey, string channel, string version) =>
        Append("session", [("appKey", appKey), ("channel", channel), ("version", version)], null);

    public void SetAccount(string accountId) => Append("account", [("accountId", accountId)], null);

    public void SetAccountType(AnalyticsAccountType type) =>
        Append("accountType", [("accountType", type == AnalyticsAccountType.Anonymous ? "anonymous" : type.ToString())], null);

    public void MissionBegin(string missionId) => Append("missionBegin", [("missionId", missionId)], null);

    public void MissionCompleted(string missionId) => Append("missionCompleted", [("missionId", missionId)], null);

    public void MissionFailed(string missionId, string cause) =>
        Append("missionFailed", [("missionId", missionId), ("cause", cause)], null);

    public void CustomEvent(string eventId, IReadOnlyDictionary<string, string> parameters) =>
        Append("event", [("eventId", eventId)], new Dictionary<string, string>(parameters, StringComparer.Ordinal));

    /// <summary>Blocks until every record so far is in the file.</summary>
    public void Flush()
    {
        _file?.Flush();
        ReportFileProblem();
    }

    public void Dispose()
    {
        _file?.Dispose();
        ReportFileProblem();
    }

    private static AnalyticsSink CreateForHost()
    {
        EngineContext context = EngineContext.Current;
        var sink = new AnalyticsSink(context.DataDirectory, ServiceSettings.Current.AnalyticsEnabled, context.Random, context.Clock, context.Log);
        context.DisposeWithHost(sink);
        return sink;
    }

    private void Append(string kind, (string Key, string Value)[] fields, Dictionary<string, string>? parameters)
    {
        if (!IsEnabled)
            return;
        var fieldMap = new Dictionary<string, string>(fields.Length, StringComparer.Ordinal);
        foreach ((string key, string value) in fields)
            fieldMap[key] = value;
        var record = new AnalyticsRecord(kind, _clock.FrameCount, fieldMap, parameters);
        if (_records.Count >= RecordsKept)
            _records.RemoveRange(0, RecordsKept / 2);
        _records.Add(record);
        if (_file is null)
            return;
        FormatLine(fields, record);
        _file.Append(_line.WrittenSpan);
        ReportFileProblem();
    }

    // Told once per run of failures; later records are tried again, so the file picks up when the disk does.
    private void ReportFileProblem()
    {
        if (_file?.TakeProblem() is { } problem)
            _log.Error("Analytics file unavailable: " + problem + " File Path:" + _file.FilePath);
    }

    private void FormatLine((string Key, string Value)[] fields, AnalyticsRecord record)
    {
        _line.ResetWrittenCount();
        using (var json = new Utf8JsonWriter(_line))
        {
            json.WriteStartObject();
            json.WriteString("kind", record.Kind);
            json.WriteNumber("frame", record.Frame);
            foreach ((string key, string value) in fields)
                json.WriteString(key, value);
            if (record.Parameters is not null)
                WriteParameters(json, record.Parameters);
            json.WriteEndObject();
        }
        _line.Write("\n"u8);
    }

    // Keys in ordinal order, so the line does not depend on how the caller built its map.
    private static void WriteParameters(Utf8JsonWriter json, IReadOnlyDictionary<string, string> parameters)
    {
        string[] keys = new string[parameters.Count];
        int i = 0;
        foreach (string key in parameters.Keys)
            keys[i++] = key;
        Array.Sort(keys, StringComparer.Ordinal);
        json.WriteStartObject("params");
        foreach (string key in keys)
            json.WriteString(key, parameters[key]);
        json.WriteEndObject();
    }

    private string LoadOrCreateDeviceId()
    {
        // Always drawn, so the generator's stream does not depend on whether the file exists yet.
        string drawn = DrawId();
        if (!IsEnabled || _dataDirectory is null)
            return drawn;
        string path = Path.Combine(_dataDirectory, DeviceIdFileName);
        try
        {
            if (File.Exists(path))
            {
                // a FIFO there would hold the boot: only a regular file is read
                string stored = Encoding.UTF8.GetString(StorageFiles.Disk.ReadRegularFile(path, DeviceIdLength + 64) ?? []).Trim();
                if (IsDeviceId(stored))
                    return stored;
                _log.Warning("Device id file damaged, a new id is kept: " + path);
            }
            File.WriteAllText(path, drawn + "\n");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Error("Device id not kept: " + e.Message + " File Path:" + path);
        }
        return drawn;
    }

    private string DrawId()
    {
        var text = new StringBuilder(DeviceIdLength);
        for (int i = 0; i < DeviceIdLength / 8; i++)
            text.Append(_random.NextUInt().ToString("x8", CultureInfo.InvariantCulture));
        return text.ToString();
    }

    private static bool IsDeviceId(string text)
    {
        if (text.Length != DeviceIdLength)
            return false;
        foreach (char c in text)
        {
            if (!char.IsAsciiHexDigitLower(c))
                return false;
        }
        return true;
    }
}
