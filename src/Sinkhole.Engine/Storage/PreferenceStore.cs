using System.Buffers;
using System.Text.Json;
using Microsoft.Win32.SafeHandles;
using Sinkhole.Engine.Diagnostics;

namespace Sinkhole.Engine.Storage;

/// <summary>
/// Integers and texts by key, kept in memory and written to prefs.json in the data folder.
/// A write is seen by the next read at once; the file is replaced atomically (temp file, flush, rename)
/// at the end of the frame in which something changed, and at exit.
/// </summary>
public sealed class PreferenceStore
{
    public const string FileName = "prefs.json";
    public const long MaxFileBytes = 1 << 20;

    private readonly Dictionary<string, int> _ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _texts = new(StringComparer.Ordinal);
    private readonly string? _path;
    private readonly string? _tempPath;
    private readonly DebugLog _log;

    // a save follows every coin the player takes: the text is built in reused buffers
    private readonly ArrayBufferWriter<byte> _json = new(1024);
    private readonly List<string> _sortedKeys = new();
    private Utf8JsonWriter? _writer;

    /// <summary>A store with no file behind it (nothing reaches the disk).</summary>
    public PreferenceStore(DebugLog log)
    {
        _log = log;
    }

    public PreferenceStore(string dataDirectory, DebugLog log)
    {
        _log = log;
        _path = Path.Combine(dataDirectory, FileName);
        _tempPath = _path + ".tmp";
        Load();
    }

    public bool IsDirty { get; private set; }

    public string? FilePath => _path;

    public int GetInt(string key, int defaultValue) => _ints.TryGetValue(key, out int v) ? v : defaultValue;

    public string GetString(string key, string defaultValue) => _texts.TryGetValue(key, out string? v) ? v : defaultValue;

    public bool HasKey(string key) => _ints.ContainsKey(key) || _texts.ContainsKey(key);

    public void SetInt(string key, int value)
    {
        _texts.Remove(key);
        if (_ints.TryGetValue(key, out int old) && old == value)
            return;
        _ints[key] = value;
        IsDirty = true;
    }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        _ints.Remove(key);
        if (_texts.TryGetValue(key, out string? old) && old == value)
            return;
        _texts[key] = value;
        IsDirty = true;
    }

    /// <summary>Writes the file if anything changed since the last flush. A failed write is logged and retried next time.</summary>
    public void Flush()
    {
        if (!IsDirty || _path is null || _tempPath is null)
            return;
        try
        {
            WriteJson();
            using (SafeFileHandle file = File.OpenHandle(_tempPath, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                RandomAccess.Write(file, _json.WrittenSpan, 0);
                RandomAccess.FlushToDisk(file);
            }
            File.Move(_tempPath, _path, overwrite: true);
            IsDirty = false;
        }
        catch (IOException e)
        {
            _log.Error("prefs: could not save " + _path + ": " + e.Message);
        }
        catch (UnauthorizedAccessException e)
        {
            _log.Error("prefs: could not save " + _path + ": " + e.Message);
        }
    }

    private void WriteJson()
    {
        _json.ResetWrittenCount();
        _writer ??= new Utf8JsonWriter(_json, new JsonWriterOptions { Indented = true });
        _writer.Reset(_json);
        _writer.WriteStartObject();
        foreach (string key in AllKeysSorted())
        {
            if (_ints.TryGetValue(key, out int i))
                _writer.WriteNumber(key, i);
            else
                _writer.WriteString(key, _texts[key]);
        }
        _writer.WriteEndObject();
        _writer.Flush();
    }

    private List<string> AllKeysSorted()
    {
        _sortedKeys.Clear();
        foreach (string key in _ints.Keys)
            _sortedKeys.Add(key);
        foreach (string key in _texts.Keys)
            _sortedKeys.Add(key);
        _sortedKeys.Sort(StringComparer.Ordinal);
        return _sortedKeys;
    }

    private void Load()
    {
        if (_path is null || !File.Exists(_path))
            return;
        string? problem = ReadFile(_path);
        if (problem is null)
            return;
        string backup = KeepAside(_path);
        _log.Warning("prefs: " + problem + " in " + _path + "; kept as " + backup + ", damaged values reset to defaults");
        IsDirty = true;
    }

    // Returns null when the file was sound, else what was wrong; sound values are loaded either way.
    private string? ReadFile(string path)
    {
        try
        {
            var info = new FileInfo(path);
            if (info.Length > MaxFileBytes)
                return "file too large (" + info.Length + " bytes)";
            byte[] bytes = File.ReadAllBytes(path);
            using var doc = JsonDocument.Parse(bytes);
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
                return "not a JSON object";
            return ReadValues(doc.RootElement);
        }
        catch (JsonException e)
        {
            return "not valid JSON (" + e.Message + ")";
        }
        catch (IOException e)
        {
            return "unreadable (" + e.Message + ")";
        }
    }

    private string? ReadValues(JsonElement root)
    {
        string? problem = null;
        foreach (JsonProperty p in root.EnumerateObject())
        {
            if (p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetInt32(out int i))
                _ints[p.Name] = i;
            else if (p.Value.ValueKind == JsonValueKind.String)
                _texts[p.Name] = p.Value.GetString()!;
            else
                problem ??= "value of the wrong type under \"" + p.Name + "\"";
        }
        return problem;
    }

    private static string KeepAside(string path)
    {
        string backup = path + ".damaged";
        for (int n = 1; File.Exists(backup); n++)
            backup = path + ".damaged." + n;
        try
        {
            File.Copy(path, backup);
        }
        catch (IOException)
        {
            return "(backup failed)";
        }
        return backup;
    }
}
