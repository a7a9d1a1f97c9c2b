/*
 * Builds the cover that FullScreenAd.Open puts on screen and, for rewarded ads, attaches a
 * RewardCountdown that runs on it. Presses and the due reward are passed to the ad's callbacks;
 * the cover does not remove itself, which is the work of FullScreenAd.Close and Destroy.
 */
using System.Numerics;
using Calmkit.Engine;

namespace Calmkit.Platform;

/// <summary>The placeholder a full-screen ad draws over the app: a card naming the format, a close button, and for rewarded ads a countdown.</summary>
internal static class FullScreenAdView
{
    /// <summary>
    /// A non-null onRewardDue is what makes the ad a rewarded one; without it countdownSeconds is
    /// ignored and the close button is there from the start.
    /// </summary>
    public static GameObject Build(FullScreenAd ad, float countdownSeconds, Action onClose, Action onClick, Action? onRewardDue)
    {
        var cover = UiFactory.CreatePanel(AdSurface.FullScreen.Transform, $"{ad.Title} ({ad.AdUnitId})", new Color(0.09f, 0.1f, 0.15f, 0.96f));
        var root = cover.Transform;

        var card = UiFactory.CreateImage(root, "Card", null, new Vector2(880, 1180), AdSurface.Card);
        card.CornerRadius = 56;
        var c = card.Transform;
        AdSurface.TestBadge(c, 54, new Vector2(0, 1), new Vector2(44, -44));

        var disc = AdSurface.Disc(c, "Art", 360, AdSurface.AccentSoft);
        AdSurface.Pin(disc.RectTransform!, new Vector2(0.5f, 1f), new Vector2(360, 360), new Vector2(0, -140));
        AdSurface.Disc(disc.Transform, "Dot", 150, AdSurface.Accent);

        AdSurface.Label(c, ad.Title, 72, new Vector2(0.5f, 0.5f), new Vector2(800, 100), new Vector2(0, -20), TextAnchor.MiddleCenter, AdSurface.Ink, bold: true);
        AdSurface.Label(c, ad.Subtitle, 40, new Vector2(0.5f, 0.5f), new Vector2(800, 60), new Vector2(0, -105), TextAnchor.MiddleCenter, AdSurface.SoftInk);
        AdSurface.Label(c, ad.AdUnitId, 30, new Vector2(0.5f, 0.5f), new Vector2(800, 44), new Vector2(0, -160), TextAnchor.MiddleCenter, AdSurface.SoftInk);
        // Stays blank unless a countdown writes to it.
        var status = AdSurface.Label(c, "", 46, new Vector2(0.5f, 0.5f), new Vector2(800, 70), new Vector2(0, -250), TextAnchor.MiddleCenter, AdSurface.Accent, bold: true);

        var more = UiFactory.CreateButton(c, "Learn more", new Vector2(440, 112), "Learn more", onClick, 40);
        more.GetComponent<Image>()!.Color = AdSurface.Accent;
        AdSurface.Pin(more.RectTransform!, new Vector2(0.5f, 0f), new Vector2(440, 112), new Vector2(0, 70));

        var close = UiFactory.CreateButton(root, "×", new Vector2(120, 120), "Close ad", onClose, 84);
        var closeImage = close.GetComponent<Image>()!;
        closeImage.Color = new Color(1f, 1f, 1f, 0.92f);
        closeImage.CornerRadius = 60;
        close.GetComponentInChildren<Text>()!.Color = AdSurface.Ink;
        AdSurface.Pin(close.RectTransform!, new Vector2(1f, 1f), new Vector2(120, 120), new Vector2(-44, -44));

        if (onRewardDue != null)
        {
            // Fill in the fields before the first Update: with Remaining still at 0 the countdown
            // would end at once.
            var countdown = cover.GameObject.AddComponent<RewardCountdown>();
            countdown.Remaining = countdownSeconds;
            countdown.Label = status;
            countdown.CloseButton = close.GameObject;
            countdown.Due = onRewardDue;
            close.GameObject.SetActive(false);
            status.Content = CountdownText(countdownSeconds);
        }
        return cover.GameObject;
    }

    /// <summary>
    /// Rounds up, so 4.2 reads "5 s". The small subtraction stops a rounding error such as 5.00005
    /// from showing 6, and the minimum of 1 avoids "0 s" when the countdown starts at zero.
    /// </summary>
    internal static string CountdownText(float remaining) => $"Reward in {Math.Max(1, (int)MathF.Ceiling(remaining - 1e-4f))} s";
}

/// <summary>Counts a rewarded ad down in real time; at zero the reward is due and the close button appears.</summary>
internal sealed class RewardCountdown : Behaviour
{
    public float Remaining;
    public Text? Label;
    public GameObject? CloseButton;
    public Action? Due;
    /// <summary>
    /// Latches at the end of the countdown, so Due is called at most once.
    /// </summary>
    bool _done;

    protected override void Update()
    {
        if (_done) return;
        // Unscaled time goes on while game time is slowed or paused.
        Remaining -= Time.UnscaledDeltaTime;
        // The same tolerance as in CountdownText. With 0.01 s left, a frame of 0.016 s brings
        // Remaining to -0.006 and ends the wait.
        if (Remaining > 1e-4f)
        {
            if (Label != null) Label.Content = FullScreenAdView.CountdownText(Remaining);
            return;
        }
        // Set first, and the close button is shown before Due is called, so an exception in the
        // callback can neither repeat the reward nor leave the user without a way out.
        _done = true;
        if (Label != null) Label.Content = "Reward granted";
        if (CloseButton != null) CloseButton.SetActive(true);
        Due?.Invoke();
    }
}
