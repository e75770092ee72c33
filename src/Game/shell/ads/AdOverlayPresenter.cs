using System.Numerics;
using TidyTaps.Engine;
using TidyTaps.Game.Services;

namespace TidyTaps.Game;

/// <summary>
/// Draws the simulated advertisements on screen: interstitial and app-open ads are a full-window house ad
/// for the game with a close button after a short countdown; a rewarded ad is a full-window overlay with a
/// visible countdown that grants its reward only when watched to the end; banners are a strip at the bottom
/// and the medium rectangle sits over the panels that ask for it. Persistent, on its own top canvas.
/// </summary>
public sealed class AdOverlayPresenter : IAdPresenter
{
    public const float InterstitialSeconds = 3f;
    public const float RewardedSeconds = 5f;

    private AdOverlay? _overlay;

    private AdOverlay Overlay
    {
        get
        {
            if (_overlay is null || !EngineObject.Alive(_overlay)) _overlay = AdOverlay.Create();
            return _overlay;
        }
    }

    public void ShowInterstitial(AdInfo ad, Action onClosed) => Overlay.ShowFull(false, InterstitialSeconds, onClosed, null);
    public void ShowAppOpen(AdInfo ad, Action onClosed) => Overlay.ShowFull(false, InterstitialSeconds, onClosed, null);
    public void ShowRewarded(AdInfo ad, Action onWatched, Action onClosedEarly) => Overlay.ShowFull(true, RewardedSeconds, onWatched, onClosedEarly);
    public void ShowBanner(AdInfo ad) => Overlay.SetBanner(true);
    public void HideBanner(AdInfo ad) => Overlay.SetBanner(false);
    public void ShowMediumRectangle(AdInfo ad) => Overlay.SetRectangle(true);
    public void HideMediumRectangle(AdInfo ad) => Overlay.SetRectangle(false);
}

/// <summary>The objects of the advertisement overlay and its countdown (unscaled time).</summary>
public sealed class AdOverlay : Component
{
    private static AdOverlay? _live;
    private GameObject? _full, _banner, _rectangle, _close, _notice;
    private Text? _title, _countdown, _noticeText;
    private float _noticeLeft;
    private Image? _bar;
    private bool _rewarded, _showing;
    private float _left, _length;
    private Action? _onDone, _onEarly;

    public bool IsShowing => _showing;

    /// <summary>Whether a full-window advertisement covers the game now.</summary>
    public static bool AnyShowing => _live is not null && Alive(_live) && _live._showing;

    /// <summary>A short message over the game (no video available), made on first use.</summary>
    public static void Notice(string text)
    {
        if (_live is null || !Alive(_live)) _live = Create();
        _live.ShowNotice(text);
    }

    protected internal override void Awake() => _live = this;

    internal static AdOverlay Create()
    {
        var canvas = ShellPanels.NewCanvas("AdCanvas", 100);
        EngineObject.DontDestroyOnLoad(canvas.gameObject);
        var overlay = canvas.gameObject.AddComponent<AdOverlay>();
        overlay.Build(canvas.Transform);
        return overlay;
    }

    private void Build(Transform canvas)
    {
        // Drawn in this order: the banner strip and the ad box sit over the game, a full-window ad over them.
        var safe = UiBuilder.Node(canvas, "AdSafeArea");
        safe.gameObject.AddComponent<SafeArea>();

        // the banner strip, in the space the game keeps free for it
        var banner = UiBuilder.Image(safe.Transform, "AdBanner", null, Color.FromHex("#2B2D42"));
        banner.RectTransform.AnchorMin = Vector2.Zero;
        banner.RectTransform.AnchorMax = new Vector2(1, 0);
        banner.RectTransform.Pivot = new Vector2(0.5f, 0);
        banner.RectTransform.SizeDelta = new Vector2(0, HudLayout.BannerHeight);
        banner.RectTransform.AnchoredPosition = Vector2.Zero;
        var bannerText = UiBuilder.Label(banner.Transform, "AdBannerText", "Tidy Taps  -  tap, wipe, sort: new levels inside!", 40, Color.White, TextAlign.Center, bold: true);
        bannerText.RectTransform.Stretch(30, 14, 30, 14);
        _banner = banner.gameObject;
        _banner.SetActive(false);

        // the medium rectangle, above the banner strip; panels shown with it keep their buttons above it
        var rect = UiBuilder.Image(safe.Transform, "AdRectangle", Sprite.FromSvg(UiArt.PanelCard, 600), raycastTarget: false);
        rect.RectTransform.Place(new Vector2(0.5f, 0), new Vector2(0, HudLayout.AdBoxLift), new Vector2(HudLayout.AdBoxWidth, HudLayout.AdBoxHeight), new Vector2(0.5f, 0));
        var rlogo = UiBuilder.Image(rect.Transform, "AdRectangleLogo", Sprite.FromSvg("shared/shell/logo.svg", 400), raycastTarget: false);
        rlogo.PreserveAspect = true;
        rlogo.RectTransform.Stretch(60, 60, 60, 120);
        var rtext = UiBuilder.Label(rect.Transform, "AdRectangleText", "Advertisement", 34, ShellPanels.Ink, TextAlign.Bottom);
        rtext.RectTransform.Stretch(20, 20, 20, 30);
        _rectangle = rect.gameObject;
        _rectangle.SetActive(false);

        // the full-window ad, over everything
        var full = UiBuilder.Blocker(canvas, "AdFullWindow", new Color(0.05f, 0.06f, 0.12f));
        var art = UiBuilder.Image(full.Transform, "HouseAd", Sprite.FromSvg("shared/shell/loading_bg.svg", 1080, 1920), raycastTarget: false);
        art.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0, 40), new Vector2(900, 1500));
        var logo = UiBuilder.Image(full.Transform, "Logo", Sprite.FromSvg("shared/shell/logo.svg", 800), raycastTarget: false);
        logo.PreserveAspect = true;
        logo.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0, 330), new Vector2(760, 500));
        ShellPanels.Wordmark(logo.Transform, 500f * 389f / 520f, 110, 760);
        _title = UiBuilder.Label(full.Transform, "AdTitle", "", 64, ShellPanels.Ink, TextAlign.Center, bold: true);
        _title.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0, -60), new Vector2(820, 240));
        var track = UiBuilder.Image(full.Transform, "AdBarTrack", Sprite.FromSvg(UiArt.ProgressTrack, 600), raycastTarget: false);
        track.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0, -300), new Vector2(640, 68));
        _bar = UiBuilder.Image(track.Transform, "AdBarFill", Sprite.FromSvg(UiArt.ProgressFill, 560), raycastTarget: false);
        _bar.RectTransform.Stretch(22, 11, 22, 11);
        _bar.Type = ImageType.Filled;
        _countdown = UiBuilder.Label(full.Transform, "AdCountdown", "", 52, ShellPanels.Ink, TextAlign.Center, bold: true);
        _countdown.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0, -420), new Vector2(800, 100));
        var tag = UiBuilder.Label(full.Transform, "AdTag", "Advertisement", 40, new Color(1, 1, 1, 0.7f), TextAlign.Left);
        tag.RectTransform.Place(new Vector2(0, 1), new Vector2(40, -40), new Vector2(500, 70));
        var close = ShellPanels.RoundButton(full.Transform, "AdClose", UiColor.Grey, UiIcon.Close, new Vector2(1, 1), new Vector2(-40, -40), CloseClicked, 130);
        close.PlaysClickSound = false;
        _close = close.gameObject;
        _full = full.gameObject;
        _full.SetActive(false);

        // a short notice in the middle of the view
        var notice = UiBuilder.Image(canvas, "AdNotice", Sprite.FromSvg(UiArt.WideButton(UiColor.Grey), 400), raycastTarget: false);
        notice.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0, -300), new Vector2(900, 200));
        _noticeText = UiBuilder.Label(notice.Transform, "AdNoticeText", "", 44, ShellPalette.ButtonInk, TextAlign.Center, bold: true);
        _noticeText.RectTransform.Stretch(40, 20, 40, 40);
        _notice = notice.gameObject;
        _notice.SetActive(false);
    }

    private void ShowNotice(string text)
    {
        _noticeText!.Value = text;
        _noticeLeft = 2.2f;
        _notice!.SetActive(true);
    }

    internal void ShowFull(bool rewarded, float seconds, Action onDone, Action? onEarly)
    {
        if (_showing)
        {
            // one full-window ad at a time; a second one ends at once without its reward
            (rewarded ? onEarly : onDone)?.Invoke();
            return;
        }
        _rewarded = rewarded;
        _length = _left = seconds;
        _onDone = onDone;
        _onEarly = onEarly;
        _showing = true;
        // game time stands still under it: the ad screen holds it until the advertisement closes
        _title!.Value = rewarded ? "Watch to the end\nfor your reward!" : "Enjoying Tidy Taps?\nNew satisfying levels every week!";
        _close!.SetActive(rewarded);
        _full!.SetActive(true);
        Refresh();
    }

    internal void SetBanner(bool on) => _banner?.SetActive(on);
    internal void SetRectangle(bool on) => _rectangle?.SetActive(on);

    protected internal override void Update()
    {
        if (_noticeLeft > 0f)
        {
            _noticeLeft -= Time.UnscaledDeltaTime;
            if (_noticeLeft <= 0f) _notice!.SetActive(false);
        }
        if (!_showing) return;
        _left -= Time.UnscaledDeltaTime;
        if (_left <= 0f)
        {
            _left = 0f;
            if (_rewarded) { Finish(watched: true); return; }
            _close!.SetActive(true);
        }
        Refresh();
    }

    private void Refresh()
    {
        _bar!.FillAmount = _length <= 0 ? 1f : 1f - _left / _length;
        int s = (int)MathF.Ceiling(_left);
        _countdown!.Value = _rewarded ? $"Reward in {s}..." : s > 0 ? $"You can close this in {s}" : "Thanks for watching!";
    }

    private void CloseClicked()
    {
        if (!_showing) return;
        if (_rewarded) Finish(watched: false);
        else if (_left <= 0f) Finish(watched: true);
    }

    private void Finish(bool watched)
    {
        _showing = false;
        _full!.SetActive(false);
        var done = watched ? _onDone : _onEarly;
        _onDone = _onEarly = null;
        try { done?.Invoke(); }
        catch (Exception e) { Log.Warning($"advertisement callback failed: {e.Message}"); }
    }
}
