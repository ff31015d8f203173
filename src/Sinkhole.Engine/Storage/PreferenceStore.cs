using System.Buffers;
using System.Globalization;
using System.Text.Json;
using Sinkhole.Engine.Diagnostics;

namespace Sinkhole.Engine.Storage;

/// <summary>
/// Integers and texts by key, kept in memory and written to prefs.json in the data folder.
/// A write is seen by the next read at once; the file is replaced atomically (temp file, flush, rename)
/// at the end of the frame in which something changed (on a pool thread, see <see cref="FlushBehind"/>), and at exit.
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
    private readonly BackgroundFileWriter? _background;
    private bool _keptAside;
    private string? _lastSaveProblem;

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
        _background = new BackgroundFileWriter(_path, _tempPath);
        Load();
    }

    public bool IsDirty { get; private set; }

    public string? FilePath => _path;

    public int GetInt(string key, int defaultValue)
    {
        if (_ints.TryGetValue(key, out int v))
            return v;
        return _texts.ContainsKey(key) ? RepairAsInt(key, defaultValue) : defaultValue;
    }

    public string GetString(string key, string defaultValue)
    {
        if (_texts.TryGetValue(key, out string? v))
            return v;
        return _ints.ContainsKey(key) ? RepairAsText(key) : defaultValue;
    }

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

    /// <summary>
    /// Writes the file now if anything changed since the last flush, after any write still running behind.
    /// A failed write is logged and retried next time.
    /// </summary>
    public void Flush()
    {
        if (_background is null || _path is null || _tempPath is null)
            return;
        _background.WaitUntilIdle();
        TakeBackgroundOutcome();
        if (!IsDirty)
            return;
        WriteJson();
        string? problem = BackgroundFileWriter.TryReplace(_path, _tempPath, _json.WrittenSpan);
        if (problem is not null)
        {
            ReportSaveProblem(problem);
            return;
        }
        IsDirty = false;
        _lastSaveProblem = null;
    }

    /// <summary>
    /// The end-of-frame save: when anything changed, the text is made here and the file replaced on a pool thread, so
    /// that the disk's flush (milliseconds, sometimes tens) never stalls the frame. A failure comes back at the next
    /// call, is logged once and retried.
    /// </summary>
    public void FlushBehind()
    {
        if (_background is null)
            return;
        TakeBackgroundOutcome();
        if (!IsDirty)
            return;
        WriteJson();
        _background.Queue(_json.WrittenSpan);
        IsDirty = false;
    }

    /// <summary>Blocks until the writes queued by <see cref="FlushBehind"/> have finished.</summary>
    internal void WaitForWritesBehind() => _background?.WaitUntilIdle();

    private void TakeBackgroundOutcome()
    {
        if (!_background!.TryTakeOutcome(out string? problem))
            return;
        if (problem is null)
        {
            _lastSaveProblem = null;
            return;
        }
        ReportSaveProblem(problem);
        IsDirty = true;
    }

    // The flush is retried every frame; the same failure is logged once, not sixty times a second.
    private void ReportSaveProblem(string problem)
    {
        if (problem == _lastSaveProblem)
            return;
        _lastSaveProblem = problem;
        _log.Error("prefs: could not save " + _path + ": " + problem);
    }

    // A text where a number belongs (hand-edited file): a number in the text is kept, anything else gives the default.
    private int RepairAsInt(string key, int defaultValue)
    {
        string text = _texts[key];
        _texts.Remove(key);
        IsDirty = true;
        if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int value))
        {
            _ints[key] = value;
            ReportWrongType(key, "a text where a number belongs", "read as " + value);
            return value;
        }
        ReportWrongType(key, "a text where a number belongs", "reset to the default");
        return defaultValue;
    }

    private string RepairAsText(string key)
    {
        string text = _ints[key].ToString(CultureInfo.InvariantCulture);
        _ints.Remove(key);
        _texts[key] = text;
        IsDirty = true;
        ReportWrongType(key, "a number where a text belongs", "read as \"" + text + "\"");
        return text;
    }

    private void ReportWrongType(string key, string what, string outcome)
    {
        string kept = KeepAsideOnce();
        _log.Warning("prefs: \"" + key + "\" holds " + what + " in " + _path + "; " + kept + outcome);
    }

    private string KeepAsideOnce()
    {
        if (_path is null || _keptAside || !File.Exists(_path))
            return string.Empty;
        _keptAside = true;
        return "kept as " + KeepAside(_path) + ", ";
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
        _keptAside = true;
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
            using var doc = JsonDocument.Parse(WithoutByteOrderMark(File.ReadAllBytes(path)));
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

    // Editors like to put a byte order mark in front; the JSON reader refuses it.
    private static ReadOnlyMemory<byte> WithoutByteOrderMark(byte[] bytes) =>
        bytes.AsSpan().StartsWith(Utf8ByteOrderMark) ? bytes.AsMemory(Utf8ByteOrderMark.Length) : bytes;

    private static ReadOnlySpan<byte> Utf8ByteOrderMark => [0xEF, 0xBB, 0xBF];

    private string? ReadValues(JsonElement root)
    {
        string? problem = null;
        foreach (JsonProperty p in root.EnumerateObject())
        {
            string? found = ReadValue(p);
            problem ??= found;
        }
        return problem;
    }

    private string? ReadValue(JsonProperty p)
    {
        try
        {
            if (p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetInt32(out int i))
                _ints[p.Name] = i;
            else if (p.Value.ValueKind == JsonValueKind.String)
                _texts[p.Name] = p.Value.GetString()!;
            else
                return "value of the wrong type under \"" + p.Name + "\"";
            return null;
        }
        catch (InvalidOperationException)
        {
            return "text that is not valid UTF-8";
        }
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
