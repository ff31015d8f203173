using Sinkhole.Actors;
using Sinkhole.Data;
using Sinkhole.Engine.Diagnostics;
using Sinkhole.Engine.Hosting;
using Sinkhole.Engine.Scene;
using Sinkhole.Engine.UI;
using Sinkhole.GameSaveData;
using Sinkhole.Match;
using Sinkhole.Services;

namespace Sinkhole.Screens;

/// <summary>The start screen: prompt, name entry, sound switch, shock-wave skill and the way into the store.</summary>
public sealed class StartUI : Behaviour, IAdResultListener
{
    public const int OwnableSkinCount = 24;

    public Text tapTxt = null!;
    public InputField nameInput = null!;
    public Image audioClose = null!;
    public Image skinTip = null!;
    public Image skillAdTag = null!;
    public Image skillFreeTag = null!;
    public Text levelTxt = null!;
    public HowToPlay howToPlay = null!;

    protected override void OnStart()
    {
        tapTxt.text = LanConst.TapStart;
        audioClose.gameObject.SetActive(!SettingSaver.IsAudioOpen());
        Log.Info("免费技能倒计关卡数:" + PlayerSaver.GetSkillLevelCount());  // levels until the free shock wave:
        bool free = PlayerSaver.GetSkillLevelCount() == 0;
        skillFreeTag.gameObject.SetActive(free);
        skillAdTag.gameObject.SetActive(!free);
        ShowSkinTip();
        levelTxt.text = PlaceTexts.Level(PlayerSaver.GetLevelId());
        ShowHowToPlayOnce();
        // the game opened this screen, not the player's keys: the ring of the last one does not come along, so the
        // steering keys start the match again until the player brings the ring up here
        EngineContext.Current.Events.navigation.Forget();
    }

    /// <summary>The first start's hint, until the player has touched something with it showing.</summary>
    private void ShowHowToPlayOnce()
    {
        if (HowToPlaySaver.IsSeen())
        {
            howToPlay.gameObject.SetActive(false);
            return;
        }
        howToPlay.onDismissed.AddListener(HowToPlaySaver.SetSeen);
        howToPlay.Show();
    }

    public void ShowSkinTip()
    {
        bool affordable = Global.Instance.OwnSkinCount() < OwnableSkinCount && PlayerSaver.GetCoin() >= Global.Instance.DrawSkinCoin();
        skinTip.gameObject.SetActive(affordable);
    }

    public void OnDragStartGame() => Log.Info("StartUI Drag Begin ...");

    /// <summary>The prompt pressed with a key or a pad: the first touch, as a tap on the play area gives it.</summary>
    public void OnPlayPressed() => GameUI.Find()?.joystick.JoystickPointDownHandle?.Invoke(System.Numerics.Vector2.Zero);

    public void OnTapStartClick()
    {
    }

    /// <summary>Saves the trimmed name; the field then shows what is saved, the old name when a blank one was refused.</summary>
    public void OnNameInputEnd(string content)
    {
        _ = content;
        string name = nameInput.text.Trim();
        if (name.Length == 0)
        {
            Log.Info("内容空");  // empty text
            nameInput.text = PlayerSaver.GetName();
            return;
        }
        PlayerSaver.SetName(name);
        nameInput.text = name;
        Player? player = GameMgr.Instance?.player;
        if (player is not null)
            player.nameTxt.text = name;
    }

    public void OnChangeNameClick()
    {
        AudioMgr.PlayEffect(AudioConst.AudioClick);
        nameInput.text = PlayerSaver.GetName();
        nameInput.ActivateInputField();
    }

    public void OnSoundClick()
    {
        AudioMgr.PlayEffect(AudioConst.AudioClick);
        SettingSaver.SetAudioOpen(!SettingSaver.IsAudioOpen());
        audioClose.gameObject.SetActive(!SettingSaver.IsAudioOpen());
    }

    public void OnAdClick()
    {
        AudioMgr.PlayEffect(AudioConst.AudioClick);
        int count = PlayerSaver.GetSkillLevelCount();
        Log.Info("Ad Click:" + count);
        if (count != 0)
        {
            AdMgr.Instance?.ShowAd(AdType.RewardSkin, this);
            return;
        }
        GrantShockWave();
    }

    /// <summary>Turns the shock wave on for this match; false when it already was.</summary>
    private bool GrantShockWave()
    {
        Player? player = GameMgr.Instance?.player;
        if (player is null || player.shockWave)
            return false;
        player.shockWave = true;
        player.ShowShockWave(true);
        return true;
    }

    /// <summary>Opens the store and brings the camera close; while a store is still closing, it finishes closing.</summary>
    public void onStoreClick()
    {
        AudioMgr.PlayEffect(AudioConst.AudioClick);
        if (UIMgr.Instance.HasUI(ScreenNames.StoreUI) || UIMgr.Instance.Push(ScreenNames.StoreUI) is null)
            return;
        GameMgr.MainCameraCtrl()?.MoveSkinNear();
    }

    public void OnSettingsClick()
    {
        AudioMgr.PlayEffect(AudioConst.AudioClick);
        SettingsUI.Open();
    }

    /// <summary>Opens the match history over the start screen.</summary>
    public void OnHistoryClick()
    {
        AudioMgr.PlayEffect(AudioConst.AudioClick);
        UIMgr.Instance.Push(ScreenNames.HistoryUI);
    }

    /// <summary>Opens the party lobby over the start screen.</summary>
    public void OnPartyClick()
    {
        AudioMgr.PlayEffect(AudioConst.AudioClick);
        UIMgr.Instance.Push(ScreenNames.PartyUI);
    }

    public void OnAdShow()
    {
    }

    public void OnAdCompleted()
    {
        if (!GrantShockWave())
            return;
        PlayerSaver.SetAdSkill(PlayerSaver.GetAdSkill() + 1);
        string value = "BuyEffect" + PlayerSaver.GetAdSkill();
        AnalyticsMgr.OnEvent(value, value);
    }

    public void OnAdFailed()
    {
    }
}
