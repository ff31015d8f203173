/*
 * Shows how a match ended and leads on to the next one. Init hands over the level, OnStart fills
 * in outcome and place, and OnUpdate grows the stage bar one step a frame; a party branches off to
 * StartPartyResults and ShowPartyRanking. The ranked list arrives separately through
 * UpdateShowRank, before or after OnStart, so the two coordinate through _rankingBuilt. The treble
 * offer pays in an ad callback, and OK closes the screen after a pause and builds the next game.
 */
using System.Globalization;
using Sinkhole.Data;
using Sinkhole.Engine.Core;
using Sinkhole.Engine.Diagnostics;
using Sinkhole.Engine.Rendering;
using Sinkhole.Engine.Resources;
using Sinkhole.Engine.Scene;
using Sinkhole.Engine.Tweening;
using Sinkhole.Engine.UI;
using Sinkhole.GameSaveData;
using Sinkhole.Match;
using Sinkhole.Services;

namespace Sinkhole.Screens;

/// <summary>The results screen: outcome, the stage bar, the scenery pictures, the top ten, the treble offer and OK.</summary>
public sealed partial class BalanceUI : Behaviour, IAdResultListener, IBalanceUI
{
    public GameObject winObj = null!;
    public GameObject loseObj = null!;
    public Text curLevelTxt = null!;
    public Text nxtLevelTxt = null!;
    public Image[] fromChapters = Array.Empty<Image>();
    public Image[] toChapters = Array.Empty<Image>();
    public RectTransform proBar = null!;
    public Image[] proPoints = Array.Empty<Image>();
    public Image proTail = null!;
    public Color proColor;
    public Transform rankContainer = null!;
    public Template rankPfb = null!;
    public Template myRankPfb = null!;
    public Text failCoinText = null!;
    public Button trebleBtn = null!;
    public GameObject elements = null!;
    public Image bg = null!;
    public GameObject placeObj = null!;
    public Text placeTxt = null!;
    public GameObject trebleBonus = null!;
    public Text trebleBonusTxt = null!;
    public Text stillRunningTxt = null!;

    /// <summary>The stage bar and the level pictures: a party's match moves no level, so it hides them.</summary>
    public GameObject[] levelParts = Array.Empty<GameObject>();

    /// <summary>From one result row to the next, in the list.</summary>
    public float rowStep;
    private int _curLevelId;
    private bool _rankingBuilt;
    /// <summary>
    /// Starts at -1, which no count of runners equals, so the first call of ShowStillRunning writes
    /// the text.
    /// </summary>
    private int _shownStillRunning = -1;
    private float _fromPercent;
    private float _toPercent;
    private Rect _barRect;
    private float _barWidth;
    private bool _isOver;
    private bool _okPressed;
    private readonly List<string> _randRankNames = new();

    public float FromPercent => _fromPercent;

    public float ToPercent => _toPercent;

    /// <summary>
    /// Must come before OnStart, which works out the stage, the bar and the pictures from this
    /// level.
    /// </summary>
    public void Init(int fromLevel) => _curLevelId = fromLevel;

    protected override void OnStart()
    {
        GameMgr mgr = GameMgr.Instance!;
        if (mgr.IsParty)
        {
            StartPartyResults(mgr);
            return;
        }
        ShowScenes();
        if (mgr.isWin)
        {
            winObj.SetActive(true);
        }
        else
        {
            loseObj.SetActive(true);
            // Without a rank for the player, the number of roles stands in as the place whose
            // coins are shown.
            failCoinText.text = NumberTexts.Of(mgr.GetCoinByRank(mgr.GetPlayerRank()?.rank ?? mgr.GetRoleNum()));
        }
        ShowPlace(mgr);
        // Ten levels make a stage, and ids count from 0: level 23 gives k = 2, so the labels read
        // 3 and 4.
        int k = _curLevelId / 10;
        curLevelTxt.text = NumberTexts.Of(k + 1);
        nxtLevelTxt.text = NumberTexts.Of(k + 2);
        _fromPercent = 0f;
        // The share of the stage done, this level included: level 23 gives (24 - 20) * 10 = 40,
        // and level 29 gives 100.
        _toPercent = MathF.Min((float)((_curLevelId + 1) - ((k + 1) - 1) * 10) * 10f, 100f);
        // Read before the next lines collapse the bar to zero width, because OnUpdate scales by
        // the full width.
        _barRect = proBar.rect;
        _barWidth = _barRect.width;
        proBar.sizeDelta = new System.Numerics.Vector2(0f, _barRect.height);
        if (!_rankingBuilt)
            ShowOwnRowWhileOthersRun(mgr);
        Log.Info("BalanceUI start... CurLevelId:" + _curLevelId + " ToPercent:" + _toPercent.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>"4th of 18": the player's place among every runner of the match, when it is known.</summary>
    private void ShowPlace(GameMgr mgr)
    {
        // A winner is first without a lookup; anyone else may have no rank yet, which hides the
        // place.
        int? rank = mgr.isWin ? 1 : mgr.GetPlayerRank()?.rank;
        int runners = mgr.roleRanks.Count;
        placeObj.SetActive(rank is > 0 && runners > 0);
        if (rank is { } r)
            placeTxt.text = PlaceTexts.PlaceOf(r, runners);
    }

    private void ShowScenes()
    {
        // The pictures repeat every four levels. m is an index from 0 while t counts from 1, hence
        // the i + 1 below: level 23 gives m = 3 and t = 1, so the fourth picture leads back to the
        // first.
        int m = _curLevelId % 4;
        int s = m + 1;
        int t = m < 3 ? m + 2 : 1;
        Log.Info("Cur Scene:" + s + " Nxt Scene:" + t);
        for (int i = 0; i < fromChapters.Length; i++)
        {
            fromChapters[i].gameObject.SetActive(i == m);
            if (i < toChapters.Length)
                toChapters[i].gameObject.SetActive(i + 1 == t);
        }
    }

    /// <summary>
    /// The list is built when the match ends, which may be half a minute after the player fell: until then it shows
    /// the player's own row and how many runners are still in.
    /// </summary>
    private void ShowOwnRowWhileOthersRun(GameMgr mgr)
    {
        if (mgr.GetPlayerRank() is { } mine)
            AddRow(myRankPfb, mine.rank, mine.name, mgr.GetCoinByRank(mine.rank));
        stillRunningTxt.gameObject.SetActive(true);
        ShowStillRunning(mgr);
    }

    private void ShowStillRunning(GameMgr mgr)
    {
        int running = mgr.GetAliveRoleCount();
        // Called every frame until the list is built, so the text is made anew only when the count
        // changes.
        if (running == _shownStillRunning)
            return;
        _shownStillRunning = running;
        stillRunningTxt.text = NumberTexts.Of(running) + " still running";
    }

    protected override void OnUpdate()
    {
        // Stands ahead of the party check because a party counts its remaining runners too; the
        // bar below is for single matches only.
        if (!_rankingBuilt && GameMgr.Instance is { } mgr)
            ShowStillRunning(mgr);
        if (_isParty)
            return;
        if (_fromPercent > _toPercent || _isOver)
            return;
        // The step is per frame, not per second, and is capped so that the bar lands exactly on
        // its target.
        _fromPercent = MathF.Min(_fromPercent + 0.98f, _toPercent);
        proBar.sizeDelta = new System.Numerics.Vector2(_fromPercent * _barWidth / 100f, _barRect.height);
        float q = _fromPercent / 10f;
        int i = (int)q;
        Log.Info("Percent:" + _fromPercent.ToString(CultureInfo.InvariantCulture) + " Delta:" + q.ToString(CultureInfo.InvariantCulture) + " Index:" + (i + 1));
        // True on the last step before a multiple of ten, so each point lights once: at 9.8 the
        // next step would reach 10.78, and point 0 comes on. The tenth mark is the bar's tail,
        // which is coloured instead.
        if (q <= i + 1 && (_fromPercent + 0.98f) / 10f > i + 1)
        {
            if (i + 1 == 10)
                proTail.color = proColor;
            else if (i < proPoints.Length)
                proPoints[i].gameObject.SetActive(true);
        }
        // The cap above makes the two values equal at the end, so this tiny tolerance is enough to
        // stop the bar.
        if (MathF.Abs(_fromPercent - _toPercent) < float.Epsilon)
            _isOver = true;
    }

    public void UpdateShowRank()
    {
        // Set first so that a later OnStart adds no interim row and OnUpdate stops counting
        // runners.
        _rankingBuilt = true;
        stillRunningTxt.gameObject.SetActive(false);
        // Removes the player's interim row, which would otherwise stand beside the same player's
        // row in the full list.
        ClearRows();
        GameMgr mgr = GameMgr.Instance!;
        if (mgr.IsParty)
        {
            ShowPartyRanking(mgr);
            return;
        }
        bool playerPlaced = false;
        for (int r = 1; r <= 10; r++)
        {
            Rank? record = mgr.GetRank(r);
            if (record is null)
            {
                // A place without a record borrows a robot's name, shown with rank -1 and no
                // coins; when the names run out, the list ends early.
                string? placeholder = GenRandomRank(r);
                if (placeholder is null)
                    break;
                AddRow(rankPfb, -1, placeholder, 0);
            }
            else if (record.isPlayer)
            {
                AddRow(myRankPfb, record.rank, record.name, mgr.GetCoinByRank(r));
                playerPlaced = true;
            }
            else
            {
                AddRow(rankPfb, record.rank, record.name, mgr.GetCoinByRank(r));
            }
        }
        if (playerPlaced)
            return;
        Rank? mine = mgr.GetPlayerRank();
        if (mine is null)
            return;
        Log.Info("不在前10 =》" + mine.rank);  // not in the top 10 =>
        // A player outside the first ten gets an extra row underneath, with their real rank and
        // its coins.
        AddRow(myRankPfb, mine.rank, mine.name, mgr.GetCoinByRank(mine.rank));
    }

    /// <summary>
    /// The template must carry a RankView. The row is returned so that a party can colour the name
    /// on it.
    /// </summary>
    private RankView AddRow(Template template, int rank, string name, int coin)
    {
        RankView row = Objects.Instantiate(template, rankContainer).GetComponent<RankView>()!;
        row.ShowRank(rank, name, coin);
        return row;
    }

    private void ClearRows()
    {
        // Counts down so that the remaining indices still hold if a destroyed child leaves the
        // container at once.
        for (int i = rankContainer.childCount - 1; i >= 0; i--)
            Objects.Destroy(rankContainer.GetChild(i).gameObject);
    }

    /// <summary>
    /// Takes a place from 1 up. The names are drawn on first need and then kept, so a place gets
    /// the same name on each call until ReplaceRandomRankName changes the list.
    /// </summary>
    public string? GenRandomRank(int r)
    {
        if (_randRankNames.Count == 0)
            FillRandomRankNames();
        return r - 1 < _randRankNames.Count ? _randRankNames[r - 1] : null;
    }

    private void FillRandomRankNames()
    {
        List<Actors.Robot> robots = GameMgr.Instance!.robots;
        var pool = new List<string>(robots.Count);
        foreach (Actors.Robot robot in robots)
            pool.Add(robot.roleName);
        Log.Info("生成随机排行榜，当前有Robot数量:" + robots.Count);  // making the random ranking, robots now:
        for (int i = 0; i < 10; i++)
        {
            if (i >= robots.Count)
                continue;
            // Each pick leaves the pool, so no robot is drawn twice; the check above keeps the
            // pool from being empty here.
            int pick = Rng.Range(0, pool.Count);
            _randRankNames.Add(pool[pick]);
            pool.RemoveAt(pick);
        }
    }

    public bool IsInRandomRank(string name) => _randRankNames.Contains(name);

    public void ReplaceRandomRankName(int r, string name)
    {
        if (_randRankNames.Count < r)
            return;
        // The names after place r move up by one.
        _randRankNames.RemoveAt(r - 1);
        int position = _randRankNames.LastIndexOf(name);
        if (position < 0)
            return;
        // If the name is still listed, its last occurrence gives way to a random robot not on the
        // list. It is still listed while the free names are gathered, so it cannot be picked
        // again.
        var free = new List<string>();
        foreach (Actors.Robot robot in GameMgr.Instance!.robots)
        {
            if (!IsInRandomRank(robot.roleName))
                free.Add(robot.roleName);
        }
        if (free.Count == 0)
            return;
        _randRankNames[position] = free[Rng.Range(0, free.Count)];
    }

    public void OnAdClick()
    {
        AudioMgr.PlayEffect(AudioConst.AudioClick);
        // This screen is passed as listener, so the reward waits for OnAdCompleted.
        AdMgr.Instance?.ShowAd(AdType.RewardTreble, this);
    }

    public void OnAdShow()
    {
    }

    public void OnAdCompleted()
    {
        MatchRecorder.TreblePaid();
        GameMgr mgr = GameMgr.Instance!;
        Rank? mine = mgr.GetPlayerRank();
        if (mine is null)
            return;
        int bonus = 3 * mgr.GetCoinByRank(mine.rank);
        // Saved before the display is updated, because GameUI.UpdateCoin caps the shown balance at
        // the saved one.
        PlayerSaver.SetCoin(Saturating.Add(PlayerSaver.GetCoin(), bonus));
        GameMgr.GetGameUI()?.UpdateCoin(bonus);
        trebleBtn.gameObject.SetActive(false);
        trebleBonusTxt.text = "+" + bonus.ToString(CultureInfo.InvariantCulture);
        trebleBonus.SetActive(true);
        // Raised before it names the event, so a saved count of 4 reports X3AD5.
        PlayerSaver.SetAdBalanceAward(PlayerSaver.GetAdBalanceAward() + 1);
        string value = "X3AD" + PlayerSaver.GetAdBalanceAward();
        AnalyticsMgr.OnEvent(value, value);
    }

    /// <summary>
    /// Nothing is paid and the button stays, so the offer can be tried again.
    /// </summary>
    public void OnAdFailed()
    {
    }

    /// <summary>Leads to the next game; a second press while the screen closes does nothing.</summary>
    public void OnOkClick()
    {
        if (_okPressed)
            return;
        _okPressed = true;
        MatchRecorder.OkPressed();
        AudioMgr.PlayEffect(AudioConst.AudioClick);
        elements.SetActive(false);
        bg.gameObject.SetActive(true);
        // The background covers the screen for 0.8 seconds before NextGame runs.
        Tweens.Sequence().AppendInterval(0.8f).AppendCallback(NextGame);
        // No listener is passed, so this ad pays nothing through OnAdCompleted.
        if (Rng.Value() <= 0.45f)
            AdMgr.Instance?.ShowAd(AdType.FullScreen, null);
    }

    private static void NextGame()
    {
        // This screen leaves the stack before the new game is built; without a MainScene, only the
        // closing happens.
        UIMgr.Instance.Pop();
        Objects.Find(MainScene.ObjectName)?.GetComponent<MainScene>()?.CreateGame();
    }
}
