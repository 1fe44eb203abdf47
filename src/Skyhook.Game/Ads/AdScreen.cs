using Skyhook.Game.Shared;

namespace Skyhook.Game.Ads;

/// <summary>
/// Draws the simulated networks' ads over everything the game draws: a full-screen house ad with
/// a countdown before it can be closed, a rewarded video with its progress bar that pays only when
/// it runs to its end, the banner strip and the medium rectangle. While a full-screen ad is up the
/// game is paused (time scale 0) and the close button takes Enter, Space, Esc, pad A or B, or a click.
/// </summary>
public sealed class AdScreen : Behaviour, IAdPresenter
{
    /// <summary>Draw order of the ads' canvas: above the HUD, menus and loading screens.</summary>
    public const int SortOrder = 900;

    /// <summary>Where the ads get their pictures and texts (the house ads); the first one if nothing says otherwise.</summary>
    public Func<HouseAd>? nextCreative;

    private Canvas? _canvas;
    private GameObject? _fullScreen;
    private Image? _artMain, _artHead, _artAccent, _progressBack, _progressFill;
    private Text? _headline, _body, _networkLabel, _countdown;
    private Button? _close;
    private Text? _closeLabel;
    private GameObject? _banner;
    private UIRect? _bannerRect;
    private Text? _bannerText;
    private GameObject? _mrec;
    private Text? _mrecText;

    private readonly HashSet<AdNetwork> _bannersShown = new();
    private InputSystem? _input;

    private bool _showing;
    private AdKind _kind;
    private AdNetwork _network;
    private float _seconds, _elapsed;
    private float? _closeAfter;
    private bool _reachedEnd;
    private Action? _onEnd;
    private Action<bool>? _onClosed;
    private float _timeScaleBefore = 1f;

    public bool IsShowingFullScreen => _showing;

    /// <summary>Seconds the current full-screen ad has run (real time).</summary>
    public float Elapsed => _elapsed;

    /// <summary>The kind of the full-screen ad up now (meaningful while <see cref="IsShowingFullScreen"/>).</summary>
    public AdKind ShowingKind => _kind;

    /// <summary>The network whose full-screen ad is up now (meaningful while <see cref="IsShowingFullScreen"/>).</summary>
    public AdNetwork ShowingNetwork => _network;

    /// <summary>Full-screen ads shown so far, per network.</summary>
    public readonly Dictionary<AdNetwork, int> Shown = new();

    /// <summary>Networks whose banner is up now.</summary>
    public IReadOnlyCollection<AdNetwork> BannersShown => _bannersShown;

    /// <summary>Whether the close button is offered now.</summary>
    public bool CanClose => _showing && (_kind == AdKind.Rewarded || _kind == AdKind.RewardedInterstitial || _elapsed >= _seconds);

    public bool IsBannerShown => _banner is not null && _banner.ActiveSelf;

    protected override void Awake() => Build();

    protected override void Start() => _input = GameEngine.Current?.GetSubsystem<InputSystem>();

    private void Build()
    {
        if (_canvas is not null)
            return;
        _canvas = UIFactory.Canvas(GameObject, SortOrder);

        var banner = UIFactory.Image(_canvas, "Banner", AnchorPreset.StretchBottom, Vector2.Zero, new Vector2(0f, 36f), new Color(0.1f, 0.12f, 0.18f, 0.96f));
        _banner = banner.GameObject;
        _bannerRect = banner.GetComponent<UIRect>();
        UIFactory.Text(banner, "AdTag", AnchorPreset.MiddleLeft, new Vector2(14f, 0f), new Vector2(40f, 24f), "Ad", 14f, new Color(1f, 0.85f, 0.3f), TextAnchor.MiddleLeft);
        _bannerText = UIFactory.Text(banner, "Text", AnchorPreset.StretchAll, Vector2.Zero, Vector2.Zero, "", 16f, Color.White);
        _banner.SetActive(false);

        var mrec = UIFactory.Image(_canvas, "MRec", AnchorPreset.BottomCenter, new Vector2(0f, 60f), new Vector2(300f, 250f), new Color(0.12f, 0.14f, 0.2f, 0.97f), ImageShape.RoundedRectangle);
        _mrec = mrec.GameObject;
        _mrecText = UIFactory.Text(mrec, "Text", AnchorPreset.StretchAll, Vector2.Zero, Vector2.Zero, "", 20f, Color.White);
        _mrec.SetActive(false);

        var dim = UIFactory.Image(_canvas, "Ad", AnchorPreset.StretchAll, Vector2.Zero, Vector2.Zero, new Color(0.02f, 0.03f, 0.06f, 0.94f));
        _fullScreen = dim.GameObject;
        var card = UIFactory.Image(dim, "Card", AnchorPreset.Center, Vector2.Zero, new Vector2(640f, 400f), new Color(0.12f, 0.14f, 0.2f), ImageShape.RoundedRectangle);
        UIFactory.Text(card, "AdTag", AnchorPreset.TopLeft, new Vector2(18f, 14f), new Vector2(60f, 24f), "Ad", 16f, new Color(1f, 0.85f, 0.3f), TextAnchor.MiddleLeft);
        _networkLabel = UIFactory.Text(card, "Network", AnchorPreset.TopRight, new Vector2(18f, 14f), new Vector2(300f, 24f), "", 14f, new Color(0.7f, 0.75f, 0.85f), TextAnchor.MiddleRight);

        // The artwork: the advertised hero as a bold silhouette in his colours.
        var art = UIFactory.Image(card, "Art", AnchorPreset.MiddleLeft, new Vector2(40f, 0f), new Vector2(220f, 260f), new Color(0.2f, 0.24f, 0.32f), ImageShape.RoundedRectangle);
        _artAccent = UIFactory.Image(art, "Glow", AnchorPreset.Center, new Vector2(0f, -10f), new Vector2(190f, 190f), Color.White, ImageShape.Circle);
        _artMain = UIFactory.Image(art, "Body", AnchorPreset.Center, new Vector2(0f, 40f), new Vector2(90f, 130f), Color.White, ImageShape.RoundedRectangle);
        _artHead = UIFactory.Image(art, "Head", AnchorPreset.Center, new Vector2(0f, -60f), new Vector2(56f, 56f), Color.White, ImageShape.Circle);

        _headline = UIFactory.Text(card, "Headline", AnchorPreset.TopLeft, new Vector2(290f, 56f), new Vector2(330f, 70f), "", 30f, Color.White, TextAnchor.UpperLeft);
        _headline.FontStyle = UiFontStyle.Bold;
        _body = UIFactory.Text(card, "Body", AnchorPreset.TopLeft, new Vector2(290f, 136f), new Vector2(330f, 110f), "", 18f, new Color(0.85f, 0.88f, 0.95f), TextAnchor.UpperLeft);

        _progressBack = UIFactory.Image(card, "Progress", AnchorPreset.BottomLeft, new Vector2(290f, 96f), new Vector2(320f, 12f), new Color(0.25f, 0.28f, 0.35f), ImageShape.RoundedRectangle);
        _progressFill = UIFactory.Image(_progressBack, "Fill", AnchorPreset.StretchAll, Vector2.Zero, Vector2.Zero, new Color(1f, 0.8f, 0.25f), ImageShape.RoundedRectangle);
        _progressFill.FillMethod = FillMethod.Horizontal;
        _countdown = UIFactory.Text(card, "Countdown", AnchorPreset.BottomLeft, new Vector2(290f, 60f), new Vector2(330f, 28f), "", 18f, Color.White, TextAnchor.MiddleLeft);

        _close = UIFactory.Button(card, "Close", AnchorPreset.BottomRight, new Vector2(24f, 20f), new Vector2(150f, 44f), new Color(0.85f, 0.25f, 0.25f), "Close", UiIcon.None, 20f);
        _closeLabel = _close.GetComponentInChildren<Text>();
        _close.OnClick.AddListener(Close);
        _fullScreen.SetActive(false);

    }

    private HouseAd Creative() => nextCreative?.Invoke() ?? new HouseAd("Skyhook", "Swing across the city.", "Play", "Skyhook", Color.Blue, Color.White);

    public void ShowFullScreen(AdNetwork network, AdKind kind, float seconds, Action? reachedEnd, Action<bool> closed, float? closeAfter = null)
    {
        Build();
        if (_showing)
        {
            closed(false);
            return;
        }
        var ad = Creative();
        _showing = true;
        _kind = kind;
        _network = network;
        Shown[network] = Shown.GetValueOrDefault(network) + 1;
        _seconds = MathF.Max(0.1f, seconds);
        _elapsed = 0f;
        _closeAfter = closeAfter;
        _reachedEnd = false;
        _onEnd = reachedEnd;
        _onClosed = closed;
        _headline!.Value = ad.Headline;
        _body!.Value = ad.Body + "\n\n" + ad.CallToAction + " >";
        _networkLabel!.Value = $"{Describe(kind)} · {network} (simulated)";
        _artMain!.Color = ad.Main;
        _artHead!.Color = ad.Main;
        _artAccent!.Color = new Color(ad.Accent.R, ad.Accent.G, ad.Accent.B, 0.55f);
        _fullScreen!.SetActive(true);
        _shownLeft = -1;
        _timeScaleBefore = Time.TimeScale;
        Time.TimeScale = 0f;
        AdService.FullScreenAdShowing = true;
        Refresh();
    }

    private static string Describe(AdKind kind) => kind switch
    {
        AdKind.Rewarded or AdKind.RewardedInterstitial => "Rewarded video",
        AdKind.AppOpen => "App-open ad",
        _ => "Interstitial",
    };

    private bool Rewarded => _kind is AdKind.Rewarded or AdKind.RewardedInterstitial;

    protected override void Update()
    {
        if (!_showing)
            return;
        _elapsed += Time.UnscaledDeltaTime;
        if (!_reachedEnd && _elapsed >= _seconds)
        {
            _reachedEnd = true;
            _onEnd?.Invoke();
        }
        if (_closeAfter is { } giveUp && _elapsed >= giveUp && !_reachedEnd)
        {
            Close();
            return;
        }
        Refresh();
    }

    // Keys are taken after every other Update, so the screens below still see the ad up this
    // frame and leave the same Esc or Enter alone.
    protected override void LateUpdate()
    {
        if (CanClose && _input is not null && (_input.GetKeyDown(KeyCode.Return) || _input.GetKeyDown(KeyCode.Space) || _input.GetKeyDown(KeyCode.Escape)
            || _input.GetGamepadButtonDown(GamepadButton.A) || _input.GetGamepadButtonDown(GamepadButton.B)))
            Close();
    }

    // The texts change once a second at most: they are written (and their strings made) only then.
    private int _shownLeft = -1;
    private bool _shownEnd;

    private void Refresh()
    {
        int left = Math.Max(0, (int)MathF.Ceiling(_seconds - _elapsed));
        _progressBack!.GameObject.SetActive(Rewarded);
        _progressFill!.FillAmount = Math.Clamp(_elapsed / _seconds, 0f, 1f);
        _close!.GameObject.SetActive(CanClose);
        if (left == _shownLeft && _reachedEnd == _shownEnd)
            return;
        _shownLeft = left;
        _shownEnd = _reachedEnd;
        if (Rewarded)
            _countdown!.Value = _reachedEnd ? "Reward earned" : $"Reward in {left} s";
        else
            _countdown!.Value = left > 0 ? $"Close in {left} s" : "";
        _closeLabel!.Value = Rewarded && !_reachedEnd ? "Skip" : "Close";
    }

    /// <summary>Closes the full-screen ad (the close button): a rewarded video closed before its end pays nothing.</summary>
    public void Close()
    {
        if (!_showing || !CanClose && _closeAfter is null)
            return;
        _showing = false;
        _fullScreen!.SetActive(false);
        Time.TimeScale = _timeScaleBefore;
        AdService.FullScreenAdShowing = false;
        var closed = _onClosed;
        _onClosed = null;
        _onEnd = null;
        closed?.Invoke(_reachedEnd);
    }

    public void SetBanner(AdNetwork network, AdPosition position, bool visible)
    {
        Build();
        if (visible)
            _bannersShown.Add(network);
        else
            _bannersShown.Remove(network);
        bool show = _bannersShown.Count > 0;
        if (show)
        {
            bool top = position is AdPosition.Top or AdPosition.TopLeft or AdPosition.TopRight;
            _bannerRect!.SetAnchorPreset(top ? AnchorPreset.StretchTop : AnchorPreset.StretchBottom);
            _bannerRect.AnchoredPosition = Vector2.Zero;
            _bannerRect.SizeDelta = new Vector2(0f, 36f);
            if (!_banner!.ActiveSelf)
            {
                var ad = Creative();
                _bannerText!.Value = $"{ad.Headline} — {ad.CallToAction}";
            }
        }
        _banner!.SetActive(show);
    }

    public void SetMRec(AdPosition position, bool visible)
    {
        Build();
        if (visible && !_mrec!.ActiveSelf)
        {
            var ad = Creative();
            _mrecText!.Value = $"Ad\n\n{ad.Headline}\n{ad.Body}";
        }
        _mrec!.SetActive(visible);
    }

    protected override void OnDestroy()
    {
        if (_showing)
        {
            Time.TimeScale = _timeScaleBefore;
            AdService.FullScreenAdShowing = false;
        }
    }
}
