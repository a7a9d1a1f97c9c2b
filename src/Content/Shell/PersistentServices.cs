using System.Numerics;
using Calmkit.App;
using Calmkit.Engine;
using Calmkit.Platform;

namespace Calmkit.Content;

/// <summary>The services that live for the whole process; the first scene of the build carries them.</summary>
public static class PersistentServices
{
    /// <summary>Sorting orders of the controller's own overlays: over the app's UI, under the ad service's drawings.</summary>
    public const int BackdropSortingOrder = 29000;
    public const int DummyRewardedSortingOrder = 29500;

    /// <summary>Creates the ad controller, the analytics logger and the analytics starter in the scene being built.</summary>
    public static void Build()
    {
        BuildAdController();
        var logs = new GameObject("FbLogs");
        logs.AddComponent<FbLogs>();
        // The frame-time label rides on the logger's object, which stays for the process.
        if (DevMode.IsOn) logs.AddComponent<FPSDisplay>();
        new GameObject("FbAnalytics").AddComponent<FbAnalytics>();
    }

    static void BuildAdController()
    {
        var ads = AppConfig.Current.Ads;
        var go = new GameObject("GoogleAdMobController");
        // Configured before it wakes, also when built outside a scene load.
        go.SetActive(false);
        var c = go.AddComponent<GoogleAdMobControllerM>();
        c.AndroidIds = new GoogleAdMobControllerM.AdsIds
        {
            AppId = ads.Ids.AppId,
            BannerId = ads.Ids.BannerId,
            recBannerId = ads.Ids.RecBannerId,
            adaptiveBannerId = ads.Ids.AdaptiveBannerId,
            InterstitialId = ads.Ids.InterstitialId,
            RewardedId = ads.Ids.RewardedId,
            AppOpenId = ads.Ids.AppOpenId,
        };
        c.IosIds = new GoogleAdMobControllerM.AdsIds();
        c.BannerAdPosition = AdPosition.Bottom;
        c.RecBannerAdPosition = AdPosition.Center;
        c.TestAds = ads.TestAds;
        // Requests load hidden; the banner step after each scene load decides what shows.
        c.ShowBannerFromGameLaunching = false;
        c.ShowAdaptiveBannerFromGameLaunching = false;
        c.IsAppOpenAd = true;
        c.RamRangeToRestrictAds = 1024;
        c.recBannerCanvasPrefab = BackdropTemplate();
        c.DummyRewardedAd = DummyRewardedTemplate();
        c.IsPrint = false;
        go.SetActive(true);
    }

    /// <summary>A full-screen dimming canvas shown behind the medium rectangle; presses pass through it.</summary>
    public static GameObject BackdropTemplate()
    {
        var root = GameObject.CreateTemplate("RecBannerCanvas", typeof(RectTransform), typeof(Canvas), typeof(CanvasScaler));
        root.Layer = LayerMask.UILayer;
        root.GetComponent<Canvas>()!.SortingOrder = BackdropSortingOrder;
        // It dims, but lets presses through: the medium rectangle also shows over panels whose buttons must stay usable
        // (the tap game's time-up and activity-complete panels), and nothing else takes it down.
        UiFactory.CreatePanel(root.Transform, "Backdrop", new Color(0.05f, 0.06f, 0.1f, 0.55f)).RaycastTarget = false;
        return root;
    }

    /// <summary>
    /// The dummy reward panel of test mode: a card with the countdown label "rewardRemainingTime" and the close
    /// button "Close ad btn".
    /// </summary>
    public static GameObject DummyRewardedTemplate()
    {
        var root = GameObject.CreateTemplate("DummyRewardedAd", typeof(RectTransform), typeof(Canvas), typeof(CanvasScaler));
        root.Layer = LayerMask.UILayer;
        root.GetComponent<Canvas>()!.SortingOrder = DummyRewardedSortingOrder;
        var cover = UiFactory.CreatePanel(root.Transform, "Cover", new Color(0.08f, 0.09f, 0.14f, 0.9f));
        var card = UiFactory.CreateImage(cover.Transform, "Card", null, new Vector2(820, 620), new Color(0.98f, 0.97f, 1f, 1f));
        card.CornerRadius = 48;
        var title = UiFactory.CreateText(card.Transform, "Rewarded ad (test)", 60, "Title", new Vector2(760, 90));
        title.FontStyle = FontStyle.Bold;
        title.RectTransform!.AnchoredPosition = new Vector2(0, 180);
        var remaining = UiFactory.CreateText(card.Transform, "Your reward is on its way…", 46, "rewardRemainingTime", new Vector2(760, 80),
            TextAnchor.MiddleCenter, new Color(0.42f, 0.36f, 0.84f, 1f));
        remaining.RectTransform!.AnchoredPosition = new Vector2(0, 40);
        var close = UiFactory.CreateButton(card.Transform, "Close", new Vector2(360, 112), "Close ad btn", null, 42);
        close.RectTransform!.AnchoredPosition = new Vector2(0, -190);
        return root;
    }
}
