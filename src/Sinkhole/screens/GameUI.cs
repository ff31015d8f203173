using System.Numerics;
using Sinkhole.Actors;
using Sinkhole.Data;
using Sinkhole.Engine.Resources;
using Sinkhole.Engine.Scene;
using Sinkhole.Engine.Tweening;
using Sinkhole.Engine.UI;
using Sinkhole.GameSaveData;
using Sinkhole.Match;

namespace Sinkhole.Screens;

/// <summary>The in-game display: joystick, coin balance, runners alive, coins of this match, auto-run, countdown and live ranking.</summary>
public sealed class GameUI : Behaviour, IGameUI
{
    /// <summary>More than the largest arena carries (990 coins), for the balance's texts made before play.</summary>
    private const int CoinsOneMatchCanBring = 1024;

    /// <summary>Flying coin views made before play: a flight lasts a second, and a runner takes far fewer coins in one.</summary>
    private const int CoinViewsMadeAhead = 12;

    /// <summary>Sound sources made before play: a coin lands with a sound, and the other effects may overlap it.</summary>
    private const int SoundSourcesMadeAhead = 16;

    public IJoystick joystick = null!;
    public Image coinImg = null!;
    public Text coinTxt = null!;
    public Image autoImage = null!;
    public Text peopleTxt = null!;
    public Text scoreTxt = null!;
    public Text levelTxt = null!;
    public GameObject timerCountDown = null!;
    public GameObject readyObj = null!;
    public GameObject rankNode = null!;
    public Image[] myRankBgs = Array.Empty<Image>();
    public Text[] rankNames = Array.Empty<Text>();
    public Text[] rankCoins = Array.Empty<Text>();
    public Text myRankTxt = null!;
    private readonly Stack<GameObject> _idleCoinViews = new();
    private readonly Dictionary<GameObject, Action> _landings = new();
    private int _coinCount;

    public int CoinCount => _coinCount;

    /// <summary>The open in-game display of this host, if any.</summary>
    public static GameUI? Find() => UIMgr.Instance.FindUI(ScreenNames.GameUI)?.GetComponent<GameUI>();

    protected override void OnStart()
    {
        joystick.JoystickPointDownHandle = d => GameMgr.Instance?.OnJoystickPointDownHandle(d);
        joystick.JoystickMoveHandle = d => GameMgr.Instance?.OnJoystickMoveHandle(d);
        joystick.JoystickEndHandle = d => GameMgr.Instance?.OnJoystickEndHandle(d);
        _coinCount = PlayerSaver.GetCoin();
        coinTxt.text = NumberTexts.Of(_coinCount);
        NumberTexts.Prepare(_coinCount, CoinsOneMatchCanBring);
        MakeCoinViewsAhead();
        AudioMgr.PrepareSources(SoundSourcesMadeAhead);
    }

    protected override void OnUpdate() => RefreshRanking();

    /// <summary>The live ranking of the match under way, when it shows and the match is running.</summary>
    private void RefreshRanking()
    {
        GameMgr? mgr = GameMgr.Instance;
        if (!rankNode.activeSelf || mgr is null || mgr.gameState != GameState.Play)
            return;
        SortRank();
        List<Role> roles = mgr.roleRanks;
        for (int i = 0; i < 3 && i < roles.Count; i++)
        {
            Role role = roles[i];
            myRankBgs[i].gameObject.SetActive(role.roleType == RoleType.Player);
            rankNames[i].text = role.roleName;
            rankCoins[i].text = NumberTexts.PlusOf(role.score);
        }
        int p = -1;
        for (int i = 0; i < roles.Count; i++)
        {
            if (roles[i].roleType == RoleType.Player)
            {
                p = i;
                break;
            }
        }
        myRankTxt.text = p <= 2 ? NumberTexts.HashOf(p + 1) : NumberTexts.Of(p + 1);
        if (mgr.player is not null)
        {
            rankNames[3].text = mgr.player.roleName;
            rankCoins[3].text = NumberTexts.PlusOf(mgr.player.score);
        }
    }

    /// <summary>Exchange sort in place: runners alive first, then by coins, exactly as the live ranking expects.</summary>
    public static void SortRank()
    {
        GameMgr? mgr = GameMgr.Instance;
        if (mgr is not null)
            SortRank(mgr.roleRanks);
    }

    public static void SortRank(List<Role> roles)
    {
        for (int i = 0; i < roles.Count; i++)
        {
            for (int j = i + 1; j < roles.Count; j++)
            {
                if (Compare(roles[j], roles[i]))
                    (roles[i], roles[j]) = (roles[j], roles[i]);
            }
        }
    }

    public static bool Compare(Role a, Role b)
    {
        if (a.alive && !b.alive)
            return true;
        if (!a.alive && b.alive)
            return false;
        return a.score > b.score;
    }

    public void ShowPeople() => peopleTxt.text = NumberTexts.Of(GameMgr.Instance?.GetAliveRoleCount() ?? 0);

    public void UpdateCoin(int count)
    {
        _coinCount = Math.Min(Saturating.Add(_coinCount, count), PlayerSaver.GetCoin());
        coinTxt.text = NumberTexts.Of(_coinCount);
    }

    private void MakeCoinViewsAhead()
    {
        Template? template = Templates.Load(ScreenNames.CoinViewTemplate);
        GameObject? canvas = Objects.Find(ScreenNames.Canvas);
        if (template is null || canvas is null)
            return;
        for (int i = _idleCoinViews.Count; i < CoinViewsMadeAhead; i++)
        {
            GameObject view = Objects.Instantiate(template, Vector3.Zero, Quaternion.Identity, PopupLayer(canvas.transform));
            view.SetActive(false);
            _landings.Add(view, LandingOf(view));
            _idleCoinViews.Push(view);
        }
    }

    /// <summary>A flying coin view at a screen position: a landed one is reused, so taking coins makes no garbage.</summary>
    public GameObject SpawnCoinView(Template viewTemplate, Vector3 position, Transform canvas)
    {
        while (_idleCoinViews.Count > 0)
        {
            GameObject idle = _idleCoinViews.Pop();
            if (idle.IsDestroyed)
                continue;
            idle.transform.position = position;
            idle.SetActive(true);
            return idle;
        }
        return Objects.Instantiate(viewTemplate, position, Quaternion.Identity, PopupLayer(canvas));
    }

    /// <summary>Where flying coins go on the canvas: under every screen, or on the canvas itself where boot made no layer.</summary>
    private static Transform PopupLayer(Transform canvas) => canvas.Find(ScreenNames.WorldPopups) ?? canvas;

    public void ShowAddCoinAnimate(GameObject moveCoin)
    {
        // with reduced motion nothing flies across the screen: the coin is counted where it would have landed
        if (GameSettings.ReducedMotion)
        {
            LandCoin(moveCoin);
            return;
        }
        if (!_landings.TryGetValue(moveCoin, out Action? land))
        {
            land = LandingOf(moveCoin);
            _landings.Add(moveCoin, land);
        }
        Tweens.Sequence()
            .Append(Tweens.MoveTo(moveCoin.transform, coinImg.transform.position, 1f))
            .AppendCallback(land);
    }

    // a method of its own: a lambda in the caller would allocate its closure on every call, found or not
    private Action LandingOf(GameObject moveCoin) => () => LandCoin(moveCoin);

    private void LandCoin(GameObject moveCoin)
    {
        AudioMgr.PlayEffect(AudioConst.AudioCoin);
        _coinCount = Math.Min(Saturating.Add(_coinCount, 1), PlayerSaver.GetCoin());
        coinTxt.text = NumberTexts.Of(_coinCount);
        moveCoin.SetActive(false);
        _idleCoinViews.Push(moveCoin);
    }

    /// <summary>The level of the game just built, in the match bar.</summary>
    public void ShowLevel() => levelTxt.text = PlaceTexts.ShortLevel(PlayerSaver.GetLevelId());

    public void ShowPlayerAuto() => autoImage.gameObject.SetActive(PlayerSaver.IsAuto());

    public void OnAutoClick()
    {
        MatchRecorder.AutoToggled();
        AudioMgr.PlayEffect(AudioConst.AudioClick);
        PlayerSaver.SetAuto(!PlayerSaver.IsAuto());
        ShowPlayerAuto();
    }

    /// <summary>Shows the live ranking with this match's runners from its first drawn frame, not the rows the last match left.</summary>
    public void ShowGameRank()
    {
        // a party reads its standing from each human's coins at the foot of the window, and needs the corner for the arena
        if (GameMgr.Instance is { IsParty: true })
            return;
        rankNode.SetActive(true);
        RefreshRanking();
    }

    /// <summary>Hides the live ranking and forgets the match it showed.</summary>
    public void HideGameRank()
    {
        rankNode.SetActive(false);
        for (int i = 0; i < rankNames.Length; i++)
        {
            rankNames[i].text = string.Empty;
            rankCoins[i].text = string.Empty;
        }
        foreach (Image highlight in myRankBgs)
            highlight.gameObject.SetActive(false);
    }

    Text IGameUI.scoreTxt => scoreTxt;

    GameObject IGameUI.timerCountDown => timerCountDown;

    GameObject IGameUI.readyObj => readyObj;
}
