using System.Globalization;
using System.Numerics;
using Sinkhole.Engine.Hosting;
using Sinkhole.Engine.Rendering;
using Sinkhole.Engine.Scene;
using Sinkhole.Engine.UI;

namespace Sinkhole.Engine.Services.Ads;

/// <summary>
/// A local advert on screen: a canvas above every other one whose backdrop takes all pointer input while it is
/// up. A rewarded advert counts down and then pays; until then it can be skipped (no reward) from the foot of the
/// screen, after one question, and its close button shows in the top corner once it has paid. An interstitial
/// shows its close button once its wait is over. Skip and Close never share a spot, so a press too many cannot
/// throw a reward away.
/// </summary>
public sealed class AdOverlay : Behaviour
{
    public const string ObjectName = "AdOverlay";
    public const int SortingOrder = 1000;

    private static readonly ContextSlot<AdOverlay> CurrentSlot = new();
    private static readonly Color BackdropColour = new(0.04f, 0.05f, 0.08f, 0.94f);
    private static readonly Color ButtonColour = new(0.96f, 0.96f, 0.98f);
    private static readonly Color InkColour = new(0.12f, 0.13f, 0.18f);

    private LocalAdvert _advert = null!;
    private string[] _countdownTexts = [];
    private Text _status = null!;
    private GameObject _card = null!;
    private double _elapsed;
    private int _shownSecond = -1;

    /// <summary>The advert on screen in this host, or null.</summary>
    public static AdOverlay? Current => CurrentSlot.Value;

    public bool IsRewarded => _advert.IsRewarded;

    public string Title { get; private set; } = string.Empty;

    /// <summary>The rewarded advert has paid, or the interstitial may be closed.</summary>
    public bool IsFinished { get; private set; }

    public Button CloseButton { get; private set; } = null!;

    public Button? CardButton { get; private set; }

    /// <summary>A rewarded advert's early way out, at the foot of the screen; null for an interstitial.</summary>
    public Button? SkipButton { get; private set; }

    /// <summary>"Skip the advert?": its answers in place of the card.</summary>
    public GameObject? SkipQuestion { get; private set; }

    public Button? ConfirmSkipButton { get; private set; }

    public Button? KeepWatchingButton { get; private set; }

    public bool IsAskingToSkip => SkipQuestion is { activeSelf: true };

    /// <summary>The player's close: takes the overlay down and reports the close (before a reward, none is paid).</summary>
    public void Close()
    {
        if (!IsLive)
            return;
        TakeDown();
        _advert.OnOverlayClosed();
    }

    internal static void Open(LocalAdvert advert, HouseAdvert card)
    {
        var canvas = new GameObject(ObjectName).AddComponent<Canvas>();
        canvas.sortingOrder = SortingOrder;
        canvas.matchWidthOrHeight = 1f;
        canvas.followsInterfaceScale = true;
        var overlay = canvas.gameObject.AddComponent<AdOverlay>();
        overlay.Build(advert, card, canvas.transform);
        CurrentSlot.Value = overlay;
    }

    /// <summary>Takes the overlay down without reporting anything (the advert was destroyed).</summary>
    internal void Dismiss() => TakeDown();

    protected internal override void OnUpdate()
    {
        if (IsFinished)
            return;
        _elapsed += Time.deltaTime;
        if (_elapsed >= _advert.CountdownSeconds - 1e-6)
        {
            Finish();
            return;
        }
        int second = (int)Math.Ceiling(_advert.CountdownSeconds - _elapsed);
        if (second != _shownSecond && second < _countdownTexts.Length)
        {
            _shownSecond = second;
            _status.text = _countdownTexts[second];
        }
    }

    private bool IsLive => Exists && CurrentSlot.Value == this;

    private void Finish()
    {
        IsFinished = true;
        _status.text = _advert.IsRewarded ? "Reward earned!" : string.Empty;
        if (SkipButton is not null)
        {
            SkipButton.gameObject.SetActive(false);
            KeepWatching();
        }
        CloseButton.gameObject.SetActive(true);
        _advert.OnCountdownEnded();
    }

    /// <summary>The skip button asks first: the question takes the card's place until it is answered.</summary>
    private void AskToSkip()
    {
        if (IsFinished || SkipQuestion is null)
            return;
        _card.SetActive(false);
        SkipQuestion.SetActive(true);
        EngineContext.Current.Events.navigation.Select(KeepWatchingButton);
    }

    private void KeepWatching()
    {
        if (SkipQuestion is not { activeSelf: true } question)
            return;
        question.SetActive(false);
        _card.SetActive(true);
        EngineContext.Current.Events.navigation.Select(SkipButton);
    }

    private void TakeDown()
    {
        if (CurrentSlot.Value == this)
            CurrentSlot.Value = null;
        gameObject.SetActive(false);
        Objects.Destroy(gameObject);
    }

    private void Build(LocalAdvert advert, HouseAdvert card, Transform root)
    {
        _advert = advert;
        Title = card.Title;
        string prefix = advert.IsRewarded ? "Reward in " : "Close in ";
        int seconds = (int)Math.Ceiling(advert.CountdownSeconds);
        _countdownTexts = new string[seconds + 1];
        for (int i = 0; i <= seconds; i++)
            _countdownTexts[i] = prefix + i.ToString(CultureInfo.InvariantCulture);

        Image backdrop = Element<Image>("Backdrop", root, Vector2.Zero, Vector2.Zero);
        backdrop.rectTransform.StretchToParent();
        backdrop.color = BackdropColour;
        backdrop.cornerRadius = 0f;

        Text badge = Label("Badge", root, new Vector2(0f, 1f), new Vector2(110f, -40f), new Vector2(180f, 44f), "Advert", 24);
        badge.color = new Color(1f, 1f, 1f, 0.6f);
        Place(badge, Dock.TopLeft, 0);

        BuildCard(card, root);
        _status = Label("Status", root, new Vector2(0.5f, 0.5f), new Vector2(0f, -250f), new Vector2(600f, 50f), _countdownTexts[seconds], 32);
        Place(_status, Dock.Centre, 1);
        _shownSecond = seconds;
        BuildCloseButton(root);
        FocusScope keys = root.gameObject.AddComponent<FocusScope>();
        keys.defaultSelection = CloseButton;
        if (advert.IsRewarded)
        {
            BuildSkip(root);
            keys.defaultSelection = SkipButton;
        }
        keys.onCancel.AddListener(Back);
    }

    /// <summary>
    /// Back closes the advert once it may be closed and answers the skip question "keep watching"; before the end
    /// a rewarded one is skipped only by its own button.
    /// </summary>
    private void Back()
    {
        if (IsAskingToSkip)
            KeepWatching();
        else if (IsFinished)
            Close();
    }

    private void BuildCard(HouseAdvert card, Transform root)
    {
        Image panel = Element<Image>("Card", root, new Vector2(0f, 20f), new Vector2(760f, 400f));
        _card = panel.gameObject;
        panel.color = card.Colour;
        panel.icon = IconKind.RoundedRect;
        panel.cornerRadius = 36f;
        panel.shadow = true;
        Place(panel, Dock.Centre, 0);
        Transform t = panel.transform;
        Text title = Label("Title", t, new Vector2(0.5f, 0.5f), new Vector2(0f, 60f), new Vector2(700f, 90f), card.Title, 68);
        title.bold = true;
        title.shadowColor = new Color(0f, 0f, 0f, 0.35f);
        Label("Tagline", t, new Vector2(0.5f, 0.5f), new Vector2(0f, -30f), new Vector2(700f, 50f), card.Tagline, 32);
        if (_advert.IsRewarded)
            return;
        Label("More", t, new Vector2(0.5f, 0.5f), new Vector2(0f, -140f), new Vector2(700f, 40f), "Tap to learn more", 24);
        CardButton = panel.gameObject.AddComponent<Button>();
        CardButton.onClick.AddListener(_advert.OnCardClicked);
    }

    private void BuildCloseButton(Transform root)
    {
        CloseButton = PillButton("Close", root, "Close", Dock.TopRight, 0);
        RectTransform rect = CloseButton.rectTransform;
        rect.anchorMin = Vector2.One;
        rect.anchorMax = Vector2.One;
        rect.anchoredPosition = new Vector2(-120f, -60f);
        CloseButton.onClick.AddListener(Close);
        CloseButton.gameObject.SetActive(false);
    }

    /// <summary>Skip at the bottom left, the corner farthest from Close, and the question it asks.</summary>
    private void BuildSkip(Transform root)
    {
        SkipButton = PillButton("Skip", root, "Skip", Dock.BottomLeft, 0);
        RectTransform rect = SkipButton.rectTransform;
        rect.anchorMin = Vector2.Zero;
        rect.anchorMax = Vector2.Zero;
        rect.anchoredPosition = new Vector2(120f, 60f);
        SkipButton.onClick.AddListener(AskToSkip);

        Image question = Element<Image>("SkipQuestion", root, new Vector2(0f, 20f), new Vector2(640f, 300f));
        question.color = new Color(0.16f, 0.18f, 0.26f);
        question.icon = IconKind.RoundedRect;
        question.cornerRadius = 36f;
        question.shadow = true;
        Place(question, Dock.Centre, 0);
        Text ask = Label("Question", question.transform, new Vector2(0.5f, 0.5f), new Vector2(0f, 70f), new Vector2(600f, 110f), "Skip the advert?\nYou will not get the reward.", 34);
        ask.bold = true;
        KeepWatchingButton = PillButton("KeepWatching", question.transform, "Keep watching", null, 0);
        KeepWatchingButton.rectTransform.sizeDelta = new Vector2(270f, 72f);
        KeepWatchingButton.rectTransform.anchoredPosition = new Vector2(-150f, -70f);
        KeepWatchingButton.onClick.AddListener(KeepWatching);
        ConfirmSkipButton = PillButton("ConfirmSkip", question.transform, "Skip", null, 0);
        ConfirmSkipButton.rectTransform.sizeDelta = new Vector2(200f, 72f);
        ConfirmSkipButton.rectTransform.anchoredPosition = new Vector2(170f, -70f);
        ConfirmSkipButton.onClick.AddListener(Close);
        SkipQuestion = question.gameObject;
        question.gameObject.SetActive(false);
    }

    /// <summary>A light rounded button with a dark label; a panel of the overlay when docked.</summary>
    private static Button PillButton(string name, Transform parent, string label, Dock? dock, int line)
    {
        Image pill = Element<Image>(name, parent, Vector2.Zero, new Vector2(180f, 64f));
        pill.color = ButtonColour;
        pill.icon = IconKind.RoundedRect;
        pill.cornerRadius = 32f;
        pill.shadow = true;
        if (dock is { } where)
            Place(pill, where, line);
        Button button = pill.gameObject.AddComponent<Button>();
        Text text = Label("Label", pill.transform, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero, label, 30);
        text.rectTransform.StretchToParent();
        text.color = InkColour;
        text.bold = true;
        return button;
    }

    /// <summary>Makes the element one of the overlay's panels, which its canvas keeps inside the window and apart.</summary>
    private static void Place(Component element, Dock dock, int line)
    {
        LayoutPanel panel = element.gameObject.AddComponent<LayoutPanel>();
        panel.dock = dock;
        panel.line = line;
    }

    private static Text Label(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, string text, int fontSize)
    {
        Text label = Element<Text>(name, parent, position, size);
        RectTransform rect = label.rectTransform;
        rect.anchorMin = anchor;
        rect.anchorMax = anchor;
        rect.anchoredPosition = position;
        label.text = text;
        label.fontSize = fontSize;
        return label;
    }

    /// <summary>An element centred in its parent at <paramref name="position"/>.</summary>
    private static T Element<T>(string name, Transform parent, Vector2 position, Vector2 size) where T : UIBehaviour, new()
    {
        var obj = new GameObject(name);
        obj.transform.SetParent(parent, worldPositionStays: false);
        RectTransform rect = RectTransform.Ensure(obj);
        rect.anchorMin = new Vector2(0.5f, 0.5f);
        rect.anchorMax = new Vector2(0.5f, 0.5f);
        rect.pivot = new Vector2(0.5f, 0.5f);
        rect.sizeDelta = size;
        rect.anchoredPosition = position;
        return obj.AddComponent<T>();
    }
}
