using System.Text;
using Sinkhole.Engine.Hosting;

namespace Sinkhole.Data;

/// <summary>The robot name table, loaded once per run from NameConfig.json.</summary>
public sealed class StaticNameMgr
{
    public const string FileName = "NameConfig.json";

    /// <summary>Robots fall back to this id, so the table must always hold it.</summary>
    public const int FirstId = 1000;

    private static readonly ContextSlot<StaticNameMgr> Slot = new();

    // Used when the shipped file cannot serve, so that robots still get names.
    private static readonly string[] BuiltInNames =
    [
        "Pico", "Nova", "Bram", "Tilly", "Juno", "Otto", "Rumi", "Kiko", "Benny", "Luma", "Ziggy", "Mabel",
    ];

    public readonly Dictionary<int, StaticName> dict = new();

    private StaticNameMgr()
    {
        StaticName[]? records = StaticDataHelper.ReadFile<StaticName>(FileName);
        EngineContext.Current.Log.Info("Static Names:" + (records?.Length ?? 0));
        if (records is not null)
            AddChecked(records);
        if (!dict.ContainsKey(FirstId))
            UseBuiltInNames();
    }

    public static StaticNameMgr Instance => Slot.GetOrCreate(() => new StaticNameMgr());

    public StaticName? GetById(int id) => dict.TryGetValue(id, out StaticName? record) ? record : null;

    public int GetTotal() => dict.Count;

    // Adds the file's records in order, keeping the first of a repeated id; one error line sums up what was wrong.
    private void AddChecked(StaticName[] records)
    {
        var duplicates = new List<int>();
        int unnamed = 0;
        foreach (StaticName? record in records)
        {
            if (record is null || string.IsNullOrEmpty(record.name))
                unnamed++;
            else if (!dict.TryAdd(record.id, record) && !duplicates.Contains(record.id))
                duplicates.Add(record.id);
        }
        string? problems = DescribeProblems(duplicates, unnamed, dict.ContainsKey(FirstId));
        if (problems is not null)
            EngineContext.Current.Log.Error("Name table " + FileName + ": " + problems);
    }

    private static string? DescribeProblems(List<int> duplicates, int unnamed, bool hasFirstId)
    {
        var text = new StringBuilder();
        if (duplicates.Count > 0)
            text.Append("duplicate ids ").AppendJoin(", ", duplicates).Append(" (first record kept)");
        if (unnamed > 0)
            text.Append(text.Length > 0 ? "; " : string.Empty).Append("records without a name skipped: ").Append(unnamed);
        if (!hasFirstId)
            text.Append(text.Length > 0 ? "; " : string.Empty).Append("no record ").Append(FirstId).Append(", built-in names used");
        return text.Length > 0 ? text.ToString() : null;
    }

    private void UseBuiltInNames()
    {
        dict.Clear();
        for (int i = 0; i < BuiltInNames.Length; i++)
            dict[FirstId + i] = new StaticName { id = FirstId + i, name = BuiltInNames[i] };
        EngineContext.Current.Log.Info("Built-in Names:" + dict.Count);
    }
}
