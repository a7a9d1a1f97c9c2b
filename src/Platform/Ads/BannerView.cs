/*
 * Keeps the state of one banner ad behind a lock and mirrors it to a placeholder card in the
 * window. A successful load and the Show, Hide, SetPosition and Destroy calls change flags under
 * _gate and then post Refresh, which copies those flags and builds, moves, hides or removes the
 * card to match. Refresh works from the current state, not from the call that posted it, so
 * repeated runs do no harm. Nothing is drawn before a load succeeds, but Hide, Show and
 * SetPosition may come earlier and are remembered. Impression, paid and click events go through
 * AdService.Raise with Live as their condition.
 */
using System.Numerics;
using Calmkit.Engine;

namespace Calmkit.Platform;

/// <summary>
/// A banner ad: made with its unit, size and position, then loaded. It is visible as soon as it loads unless it
/// was hidden. Every method may be called from any thread; the placeholder drawn in the window is made and
/// changed on the main thread. Events arrive on a worker thread, at most once per occurrence, never after
/// <see cref="Destroy"/>.
/// </summary>
public sealed class BannerView
{
    readonly object _gate = new();
    readonly AdSize _size;
    AdPosition _position;
    /// <summary>
    /// Read and written under _gate. _hidden is the caller's wish and does not depend on _loaded;
    /// _destroyed is never set back to false; _loading spans the time from LoadAd to its outcome.
    /// </summary>
    bool _loaded, _hidden, _destroyed, _loading, _impressionRecorded;
    ResponseInfo? _response;
    /// <summary>
    /// Written only by Refresh, which keeps building and destroying the card on the main thread.
    /// </summary>
    GameObject? _view;

    public event Action? OnBannerAdLoaded;
    public event Action<LoadAdError>? OnBannerAdLoadFailed;
    public event Action? OnAdImpressionRecorded;
    public event Action? OnAdClicked;
    public event Action? OnAdFullScreenContentOpened;
    public event Action? OnAdFullScreenContentClosed;
    public event Action<AdValue>? OnAdPaid;

    public BannerView(string adUnitId, AdSize size, AdPosition position)
    {
        AdUnitId = adUnitId ?? "";
        _size = size ?? AdSize.Banner;
        _position = position;
    }

    public string AdUnitId { get; }
    public AdSize Size => _size;
    public AdPosition Position { get { lock (_gate) return _position; } }
    public bool IsLoaded { get { lock (_gate) return _loaded; } }
    public bool IsHidden { get { lock (_gate) return _hidden; } }
    public bool IsDestroyed { get { lock (_gate) return _destroyed; } }
    /// <summary>Loaded, not hidden and not destroyed: the placeholder is (or is about to be) on screen.</summary>
    public bool IsVisible { get { lock (_gate) return _loaded && !_hidden && !_destroyed; } }

    /// <summary>The placeholder in the window, once the main thread has drawn it.</summary>
    public GameObject? View => _view;

    public void LoadAd(AdRequest request)
    {
        // Test and set share one lock, so of two simultaneous calls only one starts a load. The
        // flag is cleared before the outcome is reported, so a handler may call LoadAd again.
        lock (_gate)
        {
            if (_destroyed) { Log.Warning($"Banner {AdUnitId}: LoadAd after Destroy; ignored."); return; }
            if (_loading) { Log.Warning($"Banner {AdUnitId}: a load is already running; ignored."); return; }
            _loading = true;
        }
        AdService.Later(() =>
        {
            var error = AdService.LoadOutcome(AdUnitId, AdFormat.Banner);
            bool visible;
            lock (_gate)
            {
                _loading = false;
                if (_destroyed) return;
                // A new ad is owed its own impression, so the flag is cleared here. A failed
                // reload changes none of these fields: the earlier ad stays loaded with its
                // response.
                if (error == null) { _loaded = true; _impressionRecorded = false; _response = AdService.NewResponse(AdFormat.Banner); }
                visible = _loaded && !_hidden;
            }
            if (error != null) { OnBannerAdLoadFailed?.Invoke(error); return; }
            OnBannerAdLoaded?.Invoke();
            MainThread.Post(Refresh);
            if (visible) RecordImpression();
        });
    }

    public void Show()
    {
        bool impression;
        lock (_gate)
        {
            if (_destroyed) return;
            _hidden = false;
            // Showing a banner that is still loading records nothing here; the load does it on
            // success. After Hide, LoadAd and then Show, the load finds the banner hidden and this
            // call records the impression.
            impression = _loaded;
        }
        MainThread.Post(Refresh);
        if (impression) RecordImpression();
    }

    public void Hide()
    {
        lock (_gate) { if (_destroyed) return; _hidden = true; }
        MainThread.Post(Refresh);
    }

    public void SetPosition(AdPosition position)
    {
        lock (_gate) { if (_destroyed) return; _position = position; }
        MainThread.Post(Refresh);
    }

    public void Destroy()
    {
        lock (_gate) { if (_destroyed) return; _destroyed = true; }
        MainThread.Post(Refresh);
    }

    /// <summary>Who served the loaded ad; null before a load succeeded.</summary>
    public ResponseInfo? GetResponseInfo() { lock (_gate) return _response; }

    public float GetWidthInPixels() => MathF.Round(_size.Width * AdSize.Density);
    public float GetHeightInPixels() => MathF.Round(_size.Height * AdSize.Density);

    /// <summary>
    /// Handed to AdService.Raise as a method, not a value, so the answer reflects the moment it is
    /// called rather than the moment the event was queued.
    /// </summary>
    bool Live() { lock (_gate) return !_destroyed; }

    // One impression (and its paid event) per loaded ad, the first time it is on screen.
    void RecordImpression()
    {
        // A finishing load and a Show can arrive here from different threads; checking and setting
        // the flag in one lock lets only the first go on.
        lock (_gate)
        {
            if (_impressionRecorded || _destroyed) return;
            _impressionRecorded = true;
        }
        AdService.Raise(Live, () =>
        {
            OnAdImpressionRecorded?.Invoke();
            // Raised from inside the impression's callback, so the paid event is queued only after
            // the impression handlers have run.
            AdService.Raise(Live, () => OnAdPaid?.Invoke(AdService.PaidValue(AdFormat.Banner)));
        });
    }

    // A click opens the advertiser's page; the stand-in has none, so the page "closes" a moment later.
    void Clicked()
    {
        AdService.Raise(Live, () =>
        {
            OnAdClicked?.Invoke();
            OnAdFullScreenContentOpened?.Invoke();
            AdService.Raise(Live, () => OnAdFullScreenContentClosed?.Invoke());
        });
    }

    // Main thread: the placeholder follows the banner's state.
    void Refresh()
    {
        bool loaded, hidden, destroyed;
        AdPosition position;
        // One consistent copy is taken so that the engine calls below run without holding the
        // lock.
        lock (_gate) { loaded = _loaded; hidden = _hidden; destroyed = _destroyed; position = _position; }
        // Checked before the loaded flag, so a Refresh that was posted earlier but runs after
        // Destroy cannot build the card again.
        if (destroyed)
        {
            if (_view != null) EngineObject.Destroy(_view);
            _view = null;
            return;
        }
        if (!loaded) return;
        if (_view == null) _view = BuildView();
        var rt = _view.RectTransform!;
        var size = new Vector2(GetWidthInPixels(), GetHeightInPixels());
        AdSurface.Pin(rt, Anchor(position), size);
        // A hidden card is kept inactive for the next Show. It was still pinned above, so a
        // position set while hidden is already in place when it returns.
        _view.SetActive(!hidden);
    }

    /// <summary>
    /// Anchors are fractions of the parent: x runs from 0 at the left to 1 at the right, y from 0
    /// at the bottom to 1 at the top. Values not listed land in the centre.
    /// </summary>
    static Vector2 Anchor(AdPosition p) => p switch
    {
        AdPosition.Top => new(0.5f, 1f),
        AdPosition.Bottom => new(0.5f, 0f),
        AdPosition.TopLeft => new(0f, 1f),
        AdPosition.TopRight => new(1f, 1f),
        AdPosition.BottomLeft => new(0f, 0f),
        AdPosition.BottomRight => new(1f, 0f),
        _ => new(0.5f, 0.5f),
    };

    GameObject BuildView()
    {
        float w = GetWidthInPixels(), h = GetHeightInPixels();
        var card = UiFactory.CreateImage(AdSurface.Banners.Transform, $"Banner ad ({AdUnitId})", null, new Vector2(w, h), AdSurface.Card);
        // The radius grows with the height up to 16: a height of 50 gives 6, while 250 would give
        // 30 and is capped.
        card.CornerRadius = MathF.Min(h * 0.12f, 16f);
        card.GameObject.AddComponent<Outline>().EffectColor = new Color(0.42f, 0.36f, 0.84f, 0.45f);
        var button = card.GameObject.AddComponent<Button>();
        button.TargetGraphic = card;
        button.OnClick.AddListener(Clicked);
        var t = card.Transform;
        string sizeText = $"{_size.Width}×{_size.Height}";
        // The shape picks the layout: 300×250 is a poster, since 250 is at least 150, and 320×50
        // is a strip, since 50 is below 160.
        if (h >= w * 0.5f)
        {
            // Medium rectangle: a small poster.
            float u = h / 100f;
            AdSurface.TestBadge(t, 7 * u, new Vector2(0, 1), new Vector2(4 * u, -4 * u));
            var disc = AdSurface.Disc(t, "Art", 34 * u, AdSurface.AccentSoft);
            AdSurface.Pin(disc.RectTransform!, new Vector2(0.5f, 1f), new Vector2(34 * u, 34 * u), new Vector2(0, -12 * u));
            AdSurface.Disc(disc.Transform, "Dot", 14 * u, AdSurface.Accent);
            AdSurface.Label(t, _size.Name, 9 * u, new Vector2(0.5f, 0.5f), new Vector2(w * 0.9f, 12 * u), new Vector2(0, -6 * u), TextAnchor.MiddleCenter, AdSurface.Ink, bold: true);
            AdSurface.Label(t, $"{sizeText} · placeholder", 6 * u, new Vector2(0.5f, 0.5f), new Vector2(w * 0.9f, 9 * u), new Vector2(0, -17 * u), TextAnchor.MiddleCenter, AdSurface.SoftInk);
            var pill = UiFactory.CreateImage(t, "Learn more", null, new Vector2(w * 0.5f, 12 * u), AdSurface.Accent);
            pill.CornerRadius = 6 * u;
            // The pill is only decoration; ignoring pointer hits lets a press on it reach the
            // button on the card.
            pill.RaycastTarget = false;
            AdSurface.Pin(pill.RectTransform!, new Vector2(0.5f, 0f), new Vector2(w * 0.5f, 12 * u), new Vector2(0, 7 * u));
            UiFactory.CreateText(pill.Transform, "Learn more", (int)(6 * u), "Text", null, TextAnchor.MiddleCenter, Color.White).FontStyle = FontStyle.Bold;
        }
        else
        {
            // A strip: badge, format and size, unit id.
            AdSurface.TestBadge(t, h * 0.36f, new Vector2(0, 0.5f), new Vector2(h * 0.25f, 0));
            // Room for the margin, the badge (2.9 times its size) and a gap. With a height of 50
            // that is 12.5 + 52.2 + 12.5 = 77.2, which leaves 230.3 for text in a width of 320.
            float left = h * 0.25f + h * 0.36f * 2.9f + h * 0.25f;
            float textW = MathF.Max(10, w - left - h * 0.25f);
            AdSurface.Label(t, $"{_size.Name} {sizeText}", h * 0.3f, new Vector2(0, 0.5f), new Vector2(textW, h * 0.45f), new Vector2(left, h * 0.12f), TextAnchor.MiddleLeft, AdSurface.Ink, bold: true);
            AdSurface.Label(t, AdUnitId, h * 0.2f, new Vector2(0, 0.5f), new Vector2(textW, h * 0.3f), new Vector2(left, -h * 0.2f), TextAnchor.MiddleLeft, AdSurface.SoftInk);
        }
        return card.GameObject;
    }
}
