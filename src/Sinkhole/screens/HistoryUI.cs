using System.Globalization;
using System.Numerics;
using Sinkhole.Data;
using Sinkhole.Data.Replay;
using Sinkhole.Engine.Diagnostics;
using Sinkhole.Engine.Hosting;
using Sinkhole.Engine.Rendering;
using Sinkhole.Engine.Resources;
using Sinkhole.Engine.Scene;
using Sinkhole.Engine.UI;
using Sinkhole.Match;

namespace Sinkhole.Screens;

/// <summary>
/// The match history, over the start screen: two small plots of the last matches (where the player finished
/// within the field, and the coins each match earned), and the list of them, newest first, each with a Watch
/// button that plays its replay in the window. The keys' focus walks the Watch buttons (the chosen row lights up
/// and scrolls wholly into view), Enter or A watches, back (Esc, Backspace, B) closes the screen.
/// </summary>
public sealed class HistoryUI : Behaviour
{
    public const int PlotSlots = MatchHistory.Shown;

    /// <summary>A bar never shrinks below this share of the plot, so a last place still shows.</summary>
    private const float LeastBar = 0.04f;
    private const float BarGap = 0.16f;

    public Image[] rankBars = Array.Empty<Image>();
    public Image[] coinBars = Array.Empty<Image>();
    public Text coinsTopTxt = null!;
    public Text emptyTxt = null!;
    public Text noticeTxt = null!;
    public RectTransform listContent = null!;
    public ScrollRect scroll = null!;
    public Template rowPfb = null!;
    public float rowHeight;
    public float rowSpacing;
    public Color wonColour;
    public Color lostColour;
    public Color coinColour;
    private static readonly ContextSlot<Func<MatchRecording, bool>> WatcherSlot = new();

    private readonly List<HistoryRow> _rows = new(MatchHistory.Shown);
    private MatchHistory _history = MatchHistory.Empty;
    private MatchHistoryLoader? _loading;
    private int _selected;

    /// <summary>How this host plays a replay in its window; false when it cannot now. The game's boot sets it.</summary>
    public static Func<MatchRecording, bool>? Watcher
    {
        get => WatcherSlot.Value;
        set => WatcherSlot.Value = value;
    }

    public MatchHistory History => _history;

    /// <summary>The matches are read behind the frame: false until they are listed.</summary>
    public bool IsLoaded => _loading is null;

    public IReadOnlyList<HistoryRow> Rows => _rows;

    public int Selected => _selected;

    protected override void OnStart()
    {
        emptyTxt.gameObject.SetActive(false);
        noticeTxt.text = string.Empty;
        _loading = MatchHistoryLoader.Start(EngineContext.Current.DataDirectory);
    }

    private void Show(MatchHistory history)
    {
        _history = history;
        foreach (string skipped in _history.Skipped)
            Log.Warning("History: left out " + skipped);
        emptyTxt.gameObject.SetActive(_history.Entries.Count == 0);
        BuildRows();
        ShowPlots();
        Select(0);
        // the keys start on the first row, which is lit already
        if (_rows.Count > 0)
            EngineContext.Current.Events.navigation.Select(_rows[0].watchBtn);
    }

    /// <summary>The row whose Watch button has the keys' focus is the chosen one.</summary>
    protected override void OnUpdate()
    {
        if (_loading is not null && _loading.TryTake(out MatchHistory? history))
        {
            _loading = null;
            Show(history);
        }
        if (!IsOnTop() || EngineContext.Current.Events.navigation.focused is not Button focused)
            return;
        for (int i = 0; i < _rows.Count; i++)
        {
            if (_rows[i].watchBtn == focused && i != _selected)
                Select(i);
        }
    }

    public void OnCloseClick()
    {
        if (!IsOnTop())
            return;
        AudioMgr.PlayEffect(AudioConst.AudioClick);
        UIMgr.Instance.Pop();
    }

    /// <summary>Plays the replay of row <paramref name="index"/> in the window; the history is here again when it ends.</summary>
    public void Watch(int index)
    {
        if (index < 0 || index >= _history.Entries.Count)
            return;
        Select(index);
        HistoryEntry entry = _history.Entries[index];
        if (!CanWatch(entry.Header.GameVersion))
        {
            noticeTxt.text = "That match was recorded by version " + ShownText.Of(entry.Header.GameVersion) + " of the game; only that version plays it back.";
            return;
        }
        // the list read only the front of each file: the inputs are read now, and may turn out damaged
        MatchRecording recording;
        try
        {
            recording = ReplayFile.Read(entry.Path);
        }
        catch (ReplayFileException e)
        {
            Log.Warning("History: cannot watch " + Path.GetFileName(entry.Path) + ": " + e.Message);
            noticeTxt.text = "That match's replay is damaged and cannot be played.";
            return;
        }
        if (Watcher is not { } watch || !watch(recording))
            return;
        AudioMgr.PlayEffect(AudioConst.AudioClick);
        noticeTxt.text = string.Empty;
    }

    private static bool CanWatch(string gameVersion) =>
        MatchRecorder.Current is { } recorder && string.Equals(recorder.GameVersion, gameVersion, StringComparison.Ordinal);

    private bool IsOnTop()
    {
        IReadOnlyList<UIMgr.Unit> units = UIMgr.Instance.Units;
        return units.Count > 0 && units[^1].ui == transform;
    }

    private void BuildRows()
    {
        for (int i = 0; i < _history.Entries.Count; i++)
        {
            HistoryRow row = Objects.Instantiate(rowPfb, listContent.transform).GetComponent<HistoryRow>()!;
            HistoryEntry entry = _history.Entries[i];
            row.Show(entry, CanWatch(entry.Header.GameVersion));
            int index = i;
            row.watchBtn.onClick.AddListener(() => Watch(index));
            _rows.Add(row);
        }
        listContent.sizeDelta = new Vector2(listContent.sizeDelta.X, _rows.Count * (rowHeight + rowSpacing) + rowSpacing);
        scroll.verticalNormalizedPosition = 1f;
    }

    /// <summary>Oldest on the left, newest on the right, one slot per match.</summary>
    private void ShowPlots()
    {
        IReadOnlyList<HistoryEntry> entries = _history.Entries;
        int count = Math.Min(entries.Count, PlotSlots);
        int mostCoins = 1;
        for (int i = 0; i < count; i++)
            mostCoins = Math.Max(mostCoins, entries[i].Outcome.CoinsEarned);
        coinsTopTxt.text = mostCoins.ToString(CultureInfo.InvariantCulture);
        for (int slot = 0; slot < PlotSlots; slot++)
        {
            bool used = slot < count;
            rankBars[slot].gameObject.SetActive(used);
            coinBars[slot].gameObject.SetActive(used);
            if (!used)
                continue;
            HistoryEntry entry = entries[count - 1 - slot];
            Place(rankBars[slot], slot, entry.RankShare);
            rankBars[slot].color = entry.Outcome.Won ? wonColour : lostColour;
            Place(coinBars[slot], slot, Math.Max(0, entry.Outcome.CoinsEarned) / (float)mostCoins);
            coinBars[slot].color = coinColour;
        }
    }

    private static void Place(Image bar, int slot, float share)
    {
        RectTransform rect = bar.rectTransform;
        float left = slot / (float)PlotSlots;
        float width = 1f / PlotSlots;
        rect.anchorMin = new Vector2(left + width * BarGap / 2f, 0f);
        rect.anchorMax = new Vector2(left + width * (1f - BarGap / 2f), Math.Clamp(share, LeastBar, 1f));
        rect.sizeDelta = Vector2.Zero;
        rect.anchoredPosition = Vector2.Zero;
    }

    private void Select(int index)
    {
        if (_rows.Count == 0)
            return;
        _selected = Math.Clamp(index, 0, _rows.Count - 1);
        for (int i = 0; i < _rows.Count; i++)
            _rows[i].Select(i == _selected);
        ScrollIntoView(_selected);
    }

    /// <summary>Scrolls the list as little as it takes to show the whole row.</summary>
    private void ScrollIntoView(int index)
    {
        float view = scroll.viewport.rect.height;
        float hidden = listContent.rect.height - view;
        if (hidden <= 0f)
            return;
        float top = index * (rowHeight + rowSpacing);
        float bottom = top + rowHeight + 2f * rowSpacing;
        float scrolled = (1f - scroll.verticalNormalizedPosition) * hidden;
        if (top < scrolled)
            scrolled = top;
        else if (bottom > scrolled + view)
            scrolled = bottom - view;
        scroll.verticalNormalizedPosition = 1f - Math.Clamp(scrolled / hidden, 0f, 1f);
    }
}
