using System.Buffers;
using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;
using Sinkhole.Engine.Diagnostics;

namespace Sinkhole.Engine.Storage;

/// <summary>
/// Integers and texts by key, kept in memory and written to prefs.json in the data folder.
/// A write is seen by the next read at once; the file is replaced atomically (temp file, flush, rename)
/// at the end of the frame in which something changed (on a pool thread, see <see cref="FlushBehind"/>), and at exit.
/// A file that cannot be read as a whole is kept aside before anything replaces it; when it cannot be kept aside,
/// nothing is ever saved over it.
/// </summary>
public sealed class PreferenceStore
{
    public const string FileName = "prefs.json";

    /// <summary>The largest file read, and the largest written: whatever is saved loads again.</summary>
    public const long MaxFileBytes = 1 << 20;

    private static int _storesMade;

    private readonly Dictionary<string, int> _ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _texts = new(StringComparer.Ordinal);
    private readonly string? _path;
    private readonly string? _tempPath;
    private readonly string? _asideTempPath;
    private readonly StorageFiles _files;
    private readonly DebugLog _log;
    private readonly BackgroundFileWriter? _background;
    private bool _keptAside;
    private string? _cannotReplace;

    // what the load found wrong with a key's value, told when the key is first read
    private readonly Dictionary<string, Damage> _untold = new(StringComparer.Ordinal);

    // while the boot's repairs run: all that is wrong with one key, told as one line once they are done
    private Dictionary<string, Damage>? _repairing;

    // a save follows every coin the player takes: the text is built in reused buffers
    private readonly ArrayBufferWriter<byte> _json = new(1024);
    private readonly List<string> _sortedKeys = new();
    private Utf8JsonWriter? _writer;

    /// <summary>A store with no file behind it (nothing reaches the disk).</summary>
    public PreferenceStore(DebugLog log)
    {
        _log = log;
        _files = StorageFiles.Disk;
    }

    /// <exception cref="DataFolderUnusableException">the file is there but cannot be read (permission, not a regular file)</exception>
    public PreferenceStore(string dataDirectory, DebugLog log, StorageFiles? files = null)
    {
        _log = log;
        _files = files ?? StorageFiles.Disk;
        _path = Path.Combine(dataDirectory, FileName);
        // no other process, and no other store of this one, ever writes the same temp file
        string name = TempName(Environment.ProcessId, Interlocked.Increment(ref _storesMade));
        _tempPath = Path.Combine(dataDirectory, name + ".tmp");
        _asideTempPath = Path.Combine(dataDirectory, name + ".aside.tmp");
        _background = new BackgroundFileWriter(_path, _tempPath, _files);
        RemoveLeftoverTempFiles(dataDirectory);
        Load();
    }

    public bool IsDirty { get; private set; }

    public string? FilePath => _path;

    /// <summary>Why the progress is not on disk, while that lasts; null once a save has worked (or none was needed).</summary>
    public string? SaveProblem { get; private set; }

    private static string TempTag => Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + "-";

    /// <summary>The longest name the store writes beside its file: the temporary copy of a damaged file, at the highest process id and count.</summary>
    public static string LongestTempName => TempName(int.MaxValue, int.MaxValue) + ".aside.tmp";

    private static string TempName(int processId, int store) =>
        FileName + "." + processId.ToString(CultureInfo.InvariantCulture) + "-" + store.ToString(CultureInfo.InvariantCulture);

    public int GetInt(string key, int defaultValue)
    {
        TellLoadDamage(key);
        if (_ints.TryGetValue(key, out int v))
            return v;
        return _texts.ContainsKey(key) ? RepairAsInt(key, defaultValue) : defaultValue;
    }

    public string GetString(string key, string defaultValue)
    {
        TellLoadDamage(key);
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
    /// A loaded value the game cannot use, replaced by the nearest sound one: one warning naming
    /// <paramref name="what"/> was wrong, and the file as it was kept aside once.
    /// </summary>
    public void Repair(string key, int value, string what)
    {
        TellLoadDamage(key);
        _texts.Remove(key);
        _ints[key] = value;
        IsDirty = true;
        ReportDamage(key, what, "set to " + value.ToString(CultureInfo.InvariantCulture));
    }

    /// <inheritdoc cref="Repair(string, int, string)"/>
    public void Repair(string key, string value, string what)
    {
        TellLoadDamage(key);
        _ints.Remove(key);
        _texts[key] = value;
        IsDirty = true;
        ReportDamage(key, what, "set to \"" + value + "\"");
    }

    /// <summary>
    /// Runs the boot's repairs: whatever is wrong with one key (a text where a number belongs, then a number out of
    /// range, say) is told in one warning, with the value it ends with.
    /// </summary>
    public void Repairing(Action repairs)
    {
        _repairing = new Dictionary<string, Damage>(StringComparer.Ordinal);
        try
        {
            repairs();
        }
        finally
        {
            Dictionary<string, Damage> found = _repairing;
            _repairing = null;
            foreach ((string key, Damage damage) in found)
                ReportDamage(key, damage.What, damage.Outcome);
        }
    }

    /// <summary>
    /// Writes the file now if anything changed since the last flush, after any write still running behind.
    /// A failed write is logged and retried next time.
    /// </summary>
    public void Flush()
    {
        if (_background is null)
            return;
        _background.WaitUntilIdle();
        TakeBackgroundOutcome();
        if (!IsDirty || !TryMakeText())
            return;
        string? problem = _background.TryReplace(_json.WrittenSpan);
        if (problem is not null)
        {
            ReportSaveProblem(problem);
            return;
        }
        IsDirty = false;
        SaveProblem = null;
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
        if (!IsDirty || !TryMakeText())
            return;
        _background.Queue(_json.WrittenSpan);
        IsDirty = false;
    }

    /// <summary>Blocks until the writes queued by <see cref="FlushBehind"/> have finished.</summary>
    internal void WaitForWritesBehind() => _background?.WaitUntilIdle();

    // False when the text must not replace the file: a damaged file that could not be kept aside, or a text the
    // next start would refuse as too large.
    private bool TryMakeText()
    {
        if (_cannotReplace is not null)
        {
            SaveProblem = _cannotReplace;
            return false;
        }
        WriteJson();
        if (_json.WrittenCount <= MaxFileBytes)
            return true;
        ReportSaveProblem("the progress would take " + _json.WrittenCount + " bytes, more than the " + MaxFileBytes + " a save may have");
        return false;
    }

    private void TakeBackgroundOutcome()
    {
        if (!_background!.TryTakeOutcome(out string? problem))
            return;
        if (problem is null)
        {
            SaveProblem = null;
            return;
        }
        ReportSaveProblem(problem);
        IsDirty = true;
    }

    // The flush is retried every frame; the same failure is logged once, not sixty times a second, and keeps its
    // text, so that what shows it need not make a new one every frame.
    private void ReportSaveProblem(string problem)
    {
        if (problem == SaveProblem)
            return;
        SaveProblem = problem;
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
            ReportDamage(key, "a text where a number belongs", "read as " + value);
            return value;
        }
        ReportDamage(key, "a text where a number belongs", "reset to the default");
        return defaultValue;
    }

    private string RepairAsText(string key)
    {
        string text = _ints[key].ToString(CultureInfo.InvariantCulture);
        _ints.Remove(key);
        _texts[key] = text;
        IsDirty = true;
        ReportDamage(key, "a number where a text belongs", "read as \"" + text + "\"");
        return text;
    }

    private void ReportDamage(string key, string what, string outcome)
    {
        if (_repairing is not null)
        {
            _repairing[key] = _repairing.TryGetValue(key, out Damage? earlier) ? new Damage(earlier.What + " (" + earlier.Outcome + "), then " + what, outcome) : new Damage(what, outcome);
            return;
        }
        string kept = KeepAsideOnce();
        _log.Warning("prefs: \"" + key + "\" holds " + what + " in " + _path + "; " + kept + outcome);
    }

    private string KeepAsideOnce()
    {
        if (_path is null || _keptAside || !File.Exists(_path))
            return string.Empty;
        return KeepAside() + ", ";
    }

    private void WriteJson()
    {
        _json.ResetWrittenCount();
        // compact, and texts kept as they are rather than escaped: the saved file stays as small as what was loaded
        _writer ??= new Utf8JsonWriter(_json, new JsonWriterOptions { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping });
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

    // Temp files of an earlier run that was killed mid-save; this process's own never match.
    private static void RemoveLeftoverTempFiles(string dataDirectory)
    {
        string own = FileName + "." + TempTag;
        try
        {
            foreach (string path in Directory.EnumerateFiles(dataDirectory, FileName + ".*tmp"))
            {
                string name = Path.GetFileName(path);
                if (name.EndsWith(".tmp", StringComparison.Ordinal) && !name.StartsWith(own, StringComparison.Ordinal))
                    File.Delete(path);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // a leftover only takes room; the save does not depend on it
        }
    }

    private void Load()
    {
        if (_path is null || !File.Exists(_path))
            return;
        string? problem = ReadFile(_path);
        if (problem is null)
            return;
        string kept = KeepAside();
        _log.Warning("prefs: " + problem + " in " + _path + "; " + kept + ", damaged values reset to defaults");
        IsDirty = true;
    }

    // Returns null when the file was sound, else what was wrong; sound values are loaded either way.
    private string? ReadFile(string path)
    {
        byte[]? bytes;
        try
        {
            bytes = _files.ReadRegularFile(path, MaxFileBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new DataFolderUnusableException(path, e.Message);
        }
        if (bytes is null)
            return "file too large (more than " + MaxFileBytes + " bytes)";
        try
        {
            using var doc = JsonDocument.Parse(WithoutByteOrderMark(bytes));
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
                return "not a JSON object";
            return ReadValues(doc.RootElement);
        }
        catch (JsonException e)
        {
            return "not valid JSON (" + e.Message + ")";
        }
    }

    // Editors like to put a byte order mark in front; the JSON reader refuses it.
    private static ReadOnlyMemory<byte> WithoutByteOrderMark(byte[] bytes) =>
        bytes.AsSpan().StartsWith(Utf8ByteOrderMark) ? bytes.AsMemory(Utf8ByteOrderMark.Length) : bytes;

    private static ReadOnlySpan<byte> Utf8ByteOrderMark => [0xEF, 0xBB, 0xBF];

    private string? ReadValues(JsonElement root)
    {
        string? problem = null;
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (JsonProperty p in root.EnumerateObject())
        {
            string? found = seen.Add(p.Name) ? ReadValue(p) : DropEarlier(p);
            problem ??= found;
        }
        return problem;
    }

    // A key given twice (a hand edit appended at the end): the last one wins, as any JSON reader would have it.
    private string? DropEarlier(JsonProperty p)
    {
        _untold.Remove(p.Name);
        _ints.Remove(p.Name);
        _texts.Remove(p.Name);
        return ReadValue(p) ?? "key \"" + p.Name + "\" given more than once (the last is used)";
    }

    private string? ReadValue(JsonProperty p)
    {
        try
        {
            if (p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetInt32(out int i))
                _ints[p.Name] = i;
            else if (p.Value.ValueKind == JsonValueKind.Number)
                ReadOutOfRange(p);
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

    // A number no 32-bit integer holds (beyond the range, or not whole) stops at the range's end, or loses its
    // fraction, as sums of saved numbers do; the key is told when first read.
    private void ReadOutOfRange(JsonProperty p)
    {
        string raw = p.Value.GetRawText();
        double value = p.Value.TryGetDouble(out double d) && double.IsFinite(d) ? d : raw.StartsWith('-') ? double.NegativeInfinity : double.PositiveInfinity;
        int kept = (int)Math.Clamp(Math.Truncate(value), int.MinValue, int.MaxValue);
        _ints[p.Name] = kept;
        string shown = raw.Length <= 32 ? raw : raw[..32] + "…";
        string what = Math.Truncate(value) == value || double.IsInfinity(value) ? "a number beyond the 32-bit range (" + shown + ")" : "a number that is not whole (" + shown + ")";
        _untold[p.Name] = new Damage(what, "read as " + kept.ToString(CultureInfo.InvariantCulture));
    }

    private void TellLoadDamage(string key)
    {
        if (!_untold.Remove(key, out Damage? damage))
            return;
        IsDirty = true;
        ReportDamage(key, damage.What, damage.Outcome);
    }

    // The file as it was, copied to the first free name beside it. When no copy can be made the file stays the only
    // place its text lives: from then on nothing is saved over it.
    private string KeepAside()
    {
        _keptAside = true;
        string problem = "no free name";
        for (int n = 0; n < 1000; n++)
        {
            string backup = _path + ".damaged" + (n == 0 ? string.Empty : "." + n.ToString(CultureInfo.InvariantCulture));
            if (Path.Exists(backup))
                continue;
            try
            {
                _files.CopyToNew(_path!, backup, _asideTempPath!);
                return "kept as " + backup;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                if (Path.Exists(backup))
                    continue;
                problem = e.Message;
                break;
            }
        }
        _cannotReplace = "the damaged " + FileName + " could not be kept aside (" + problem + "), so nothing is saved over it";
        SaveProblem = _cannotReplace;
        return "not kept aside (" + problem + "): it is left untouched and nothing will be saved over it";
    }

    private sealed record Damage(string What, string Outcome);
}
