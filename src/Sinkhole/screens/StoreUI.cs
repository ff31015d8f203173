using System.Numerics;
using Sinkhole.Data;
using Sinkhole.Engine.Diagnostics;
using Sinkhole.Engine.Rendering;
using Sinkhole.Engine.Scene;
using Sinkhole.Engine.Tweening;
using Sinkhole.Engine.UI;
using Sinkhole.GameSaveData;
using Sinkhole.Match;
using Sinkhole.Services;

namespace Sinkhole.Screens;

/// <summary>The skin store: 24 pairs to wear, the lucky draw, the coin advert, and closing through its animation.</summary>
public sealed class StoreUI : Behaviour, IAdResultListener
{
    public const string DrawCaption = "LUCKY DRAW";
    public const string AllOwnedCaption = "ALL OWNED";

    public StoreAnimCtrl animCtrl = null!;
    public ScrollRect scrollRect = null!;
    public Text adCoinTxt = null!;
    public Text drawCoinTxt = null!;
    public Button[] btns = Array.Empty<Button>();
    public Image[] chooses = Array.Empty<Image>();
    public Image[] shades = Array.Empty<Image>();
    public RectTransform[] items = Array.Empty<RectTransform>();
    public GameObject[] newMarks = Array.Empty<GameObject>();
    public Text drawCaptionTxt = null!;
    public Image drawFace = null!;
    public Color drawColour;
    public Color drawUnavailableColour;

    /// <summary>The lucky draw can be paid now: a pair is left to win and the balance reaches the price.</summary>
    public bool IsDrawAvailable { get; private set; }

    /// <summary>The caption for a balance short of the price: "NEED 23 MORE".</summary>
    public static string ShortCaption(int missing) => "NEED " + NumberTexts.Of(missing) + " MORE";

    protected override void OnStart()
    {
        for (int i = 0; i < btns.Length; i++)
        {
            int index = i;
            btns[i].onClick.AddListener(() => OnSkinClick(index));
        }
        ShowChose();
        scrollRect.onUserScroll.AddListener(StopCentring);
        Global global = Global.Instance;
        CenterItem(items[Global.Encode(global.curSkin, global.curSkinMaterial)]);
        adCoinTxt.text = "+" + Global.AdAwardCoinCount;
        drawCoinTxt.text = NumberTexts.Of(global.DrawSkinCoin());
        ShowDrawState();
    }

    /// <summary>
    /// The draw button as the balance and the collection leave it: unavailable, with the coins still needed or
    /// every pair owned. It still takes a press, which only clicks and logs, as a short draw always has.
    /// </summary>
    public void ShowDrawState()
    {
        Global global = Global.Instance;
        int missing = global.DrawSkinCoin() - PlayerSaver.GetCoin();
        bool allOwned = global.OwnSkinCount() >= chooses.Length;
        IsDrawAvailable = !allOwned && missing <= 0;
        drawFace.color = IsDrawAvailable ? drawColour : drawUnavailableColour;
        drawCaptionTxt.text = allOwned ? AllOwnedCaption : missing > 0 ? ShortCaption(missing) : DrawCaption;
    }

    public void ShowChose()
    {
        Global global = Global.Instance;
        for (int i = 0; i < chooses.Length; i++)
        {
            Global.Decode(i, out int skin, out int material);
            chooses[i].gameObject.SetActive(skin == global.curSkin && material == global.curSkinMaterial);
            shades[i].gameObject.SetActive(!global.IsOwnSkin(skin, material));
        }
    }

    public void OnSkinClick(int btnIndex)
    {
        AudioMgr.PlayEffect(AudioConst.AudioClick);
        Global.Decode(btnIndex, out int skin, out int material);
        Log.Info("Btn Index:" + btnIndex + " Skin:" + skin + " Material:" + material);
        if (!Global.Instance.IsOwnSkin(skin, material))
            return;
        for (int j = 0; j < chooses.Length; j++)
            chooses[j].gameObject.SetActive(j == btnIndex);
        Global.Instance.UseSkin(skin, material);
        GameMgr.Instance?.player?.ShowSkin();
    }

    public void OnDrawClick()
    {
        AudioMgr.PlayEffect(AudioConst.AudioClick);
        if (Global.Instance.Draw() is not { } draw)
            return;
        if (draw.Worn)
            GameMgr.Instance?.player?.ShowSkin();
        ShowChose();
        float centring = CenterItem(items[draw.Won]);
        Reveal(draw.Won, centring);
        GameMgr.GetGameUI()?.UpdateCoin(-draw.Price);
        drawCoinTxt.text = NumberTexts.Of(Global.Instance.DrawSkinCoin());
        ShowDrawState();
        FindStartUI()?.ShowSkinTip();
        if (draw.LuckyEvent is { } lucky)
            AnalyticsMgr.OnEvent(lucky, lucky);
    }

    /// <summary>The won card is marked NEW and pops once the list has brought it to the middle.</summary>
    private void Reveal(int won, float afterSeconds)
    {
        newMarks[won].SetActive(true);
        if (items[won].GetComponent<PopIn>() is { } pop)
            Tweens.Sequence().AppendInterval(afterSeconds).AppendCallback(pop.Play).SetTarget(pop);
    }

    private static StartUI? FindStartUI() => UIMgr.Instance.FindUI(ScreenNames.StartUI)?.GetComponent<StartUI>();

    /// <summary>Scrolls the list so that the item comes to the middle of the view; an axis whose content fits stays put.</summary>
    /// <returns>The seconds the scrolling takes.</returns>
    public float CenterItem(RectTransform target)
    {
        RectTransform viewport = scrollRect.viewport;
        RectTransform? content = scrollRect.content;
        if (content is null)
            return 0f;
        RectTransform view = scrollRect.GetComponent<RectTransform>()!;
        Vector3 itemPoint = GetWorldPointInWidget(view, GetWidgetWorldPoint(target));
        Vector3 viewPoint = GetWorldPointInWidget(view, GetWidgetWorldPoint(viewport));
        Vector3 d = viewPoint - itemPoint;
        float spanX = content.rect.width - viewport.rect.width;
        float spanY = content.rect.height - viewport.rect.height;
        Vector2 current = scrollRect.normalizedPosition;
        float stepX = spanX > 0f ? d.X / spanX : 0f;
        float stepY = spanY > 0f ? d.Y / spanY : 0f;
        var goal = new Vector2(Math.Clamp(current.X - stepX, 0f, 1f), Math.Clamp(current.Y - stepY, 0f, 1f));
        float duration = spanX > 0f ? goal.X : 0.3f;
        Tweens.To(() => scrollRect.normalizedPosition, v => scrollRect.normalizedPosition = v, goal, duration);
        return duration;
    }

    /// <summary>The player's own scrolling wins over the centring still under way (the centring is this screen's only tween).</summary>
    private void StopCentring() => Tweens.Kill(this);

    public static Vector3 GetWidgetWorldPoint(RectTransform target)
    {
        var offset = new Vector3((0.5f - target.pivot.X) * target.rect.width, (0.5f - target.pivot.Y) * target.rect.height, 0f);
        Transform? parent = target.transform.parent;
        Vector3 local = target.transform.localPosition + offset;
        return parent is null ? local : parent.TransformPoint(local);
    }

    public static Vector3 GetWorldPointInWidget(RectTransform target, Vector3 point) => target.transform.InverseTransformPoint(point);

    public void OnAdClick()
    {
        AudioMgr.PlayEffect(AudioConst.AudioClick);
        AdMgr.Instance?.ShowAd(AdType.RewardSkill, this);
    }

    public void OnAdShow()
    {
    }

    public void OnAdCompleted()
    {
        PlayerSaver.SetCoin(Saturating.Add(PlayerSaver.GetCoin(), Global.AdAwardCoinCount));
        PlayerSaver.SetAdCoin(PlayerSaver.GetAdCoin() + 1);
        GameMgr.GetGameUI()?.UpdateCoin(Global.AdAwardCoinCount);
        FindStartUI()?.ShowSkinTip();
        string value = "ADaward" + PlayerSaver.GetAdCoin();
        AnalyticsMgr.OnEvent(value, value);
        // the reward is the listener's; the button's look only once the screen is up
        if (IsStarted)
            ShowDrawState();
    }

    public void OnAdFailed()
    {
    }

    /// <summary>Closes the store once: a close while it still opens plays on into the closing, a second close does nothing.</summary>
    public void OnCloseClick()
    {
        AudioMgr.PlayEffect(AudioConst.AudioClick);
        if (animCtrl.IsClosing)
            return;
        animCtrl.PlayClosing();
        GameMgr.MainCameraCtrl()?.MoveSkinAway();
    }
}
