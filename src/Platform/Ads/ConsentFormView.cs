/*
 * Builds the consent form and returns its backdrop, the root that holds the whole form. The
 * buttons only pass a choice to the callback; storing it and destroying the form is left to
 * ConsentForm.Show, whose callback also ignores a press once its form is no longer the open one.
 */
using System.Numerics;
using Calmkit.Engine;

namespace Calmkit.Platform;

/// <summary>The consent form's look: a dimmed screen and a friendly card with Accept and Decline.</summary>
internal static class ConsentFormView
{
    public const string AcceptButtonName = "Accept";
    public const string DeclineButtonName = "Decline";

    /// <summary>
    /// The promises here are kept elsewhere: after a decline ConsentInformation.CanRequestAds
    /// returns false, and Store writes the answer to a local file. Change the text and that code
    /// together.
    /// </summary>
    const string Body =
        "Calmkit is free because it shows a few ads. With your permission, our advertising partner may use data " +
        "from this device, such as an advertising identifier and how you use the app, to choose the ads you see " +
        "and to measure how they do.\n\n" +
        "If you decline, Calmkit asks for no ads at all. Your answer stays on this device.";

    public static GameObject Build(Action<ConsentChoice> chosen)
    {
        var backdrop = UiFactory.CreatePanel(AdSurface.Consent.Transform, "Consent form", new Color(0.06f, 0.07f, 0.12f, 0.62f));
        var card = UiFactory.CreateImage(backdrop.Transform, "Card", null, new Vector2(920, 1240), AdSurface.Card);
        card.CornerRadius = 60;
        card.GameObject.AddComponent<Shadow>().EffectDistance = new Vector2(0, -10);
        var c = card.Transform;

        var disc = AdSurface.Disc(c, "Emblem", 190, AdSurface.AccentSoft);
        AdSurface.Pin(disc.RectTransform!, new Vector2(0.5f, 1f), new Vector2(190, 190), new Vector2(0, -80));
        UiFactory.CreateText(disc.Transform, "♥", 100, "Glyph", null, TextAnchor.MiddleCenter, AdSurface.Accent);

        AdSurface.Label(c, "Your privacy, your choice", 56, new Vector2(0.5f, 1f), new Vector2(860, 90), new Vector2(0, -310), TextAnchor.MiddleCenter, AdSurface.Ink, bold: true);
        // Counted from the card's top the body ends at 430 + 560 = 990, and the buttons begin at
        // 1240 - 70 - 124 = 1046, so longer text has little room to grow.
        var body = AdSurface.Label(c, Body, 38, new Vector2(0.5f, 1f), new Vector2(800, 560), new Vector2(0, -430), TextAnchor.UpperCenter, AdSurface.SoftInk);
        body.LineSpacing = 1.15f;

        var decline = UiFactory.CreateButton(c, "Decline", new Vector2(380, 124), DeclineButtonName, () => chosen(ConsentChoice.Declined), 44);
        // The pale fill needs its caption recoloured to stay readable; Accept below keeps the
        // caption colour CreateButton gave it.
        decline.GetComponent<Image>()!.Color = AdSurface.AccentSoft;
        decline.GetComponentInChildren<Text>()!.Color = AdSurface.Accent;
        AdSurface.Pin(decline.RectTransform!, new Vector2(0f, 0f), new Vector2(380, 124), new Vector2(60, 70));

        var accept = UiFactory.CreateButton(c, "Accept", new Vector2(380, 124), AcceptButtonName, () => chosen(ConsentChoice.Accepted), 44);
        accept.GetComponent<Image>()!.Color = AdSurface.Accent;
        // Both buttons fill the card's width exactly: 60 + 380 + 40 + 380 + 60 = 920. Widening one
        // eats into the gap of 40.
        AdSurface.Pin(accept.RectTransform!, new Vector2(1f, 0f), new Vector2(380, 124), new Vector2(-60, 70));

        return backdrop.GameObject;
    }
}
