/*
 * Lays out a loading screen and leaves its running to the LoadingScene component. Build makes the
 * camera and canvas, then the title, bar and percentage, and last the component, which needs the
 * finished fill image and text as references.
 */
using System.Numerics;
using Calmkit.App;
using Calmkit.Engine;

namespace Calmkit.Content;

/// <summary>"FXLoading": a soft lilac screen with a filling candy bar and its percentage; a full bar opens "FXactivities".</summary>
public static class FxLoadingScene
{
    public const string Name = "FXLoading";

    public static void Build()
    {
        var cam = new GameObject("Main Camera") { Tag = "MainCamera" }.AddComponent<Camera>();
        cam.BackgroundColor = Color.Hex("#EFE6FF");
        cam.ClearFlags = CameraClearFlags.SolidColor;
        var canvas = UiFactory.CreateCanvas("Canvas");
        var title = UiFactory.CreateText(canvas.Transform, "Burst Box", 96, "Title", new Vector2(900, 140), TextAnchor.MiddleCenter, ShellLook.TitleInk);
        title.FontStyle = FontStyle.Bold;
        title.RaycastTarget = false;
        title.RectTransform!.AnchoredPosition = new Vector2(0, 160);

        // The corner radius is half the track's height of 72, giving round ends.
        var track = UiFactory.CreatePanel(canvas.Transform, "Bar Track", new Color(1, 1, 1, 0.85f), 36);
        UiFactory.Place(track.RectTransform!, new Vector2(720, 72), new Vector2(0, -20));
        // At 700 by 56 inside a track of 720 by 72, the fill leaves a border of 10 at the ends and
        // 8 above and below.
        var fill = UiFactory.CreateImage(track.Transform, "Bar Fill", PaintedSprites.Get("fx/bar", () => SpriteKit.GlossyRoundedRect(360, 36, 18, Color.Hex("#FF9CCB"), shadow: false)), new Vector2(700, 56));
        // Filled mode draws only the share given by the fill amount, and the horizontal method
        // below makes it grow sideways; in simple mode the bar would always look full.
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.RaycastTarget = false;
        var percent = UiFactory.CreateText(canvas.Transform, "0", 56, "Percentage", new Vector2(400, 90), TextAnchor.MiddleCenter, ShellLook.SoftInk);
        percent.RaycastTarget = false;
        percent.RectTransform!.AnchoredPosition = new Vector2(0, -120);

        var loading = new GameObject("Loading Scene").AddComponent<LoadingScene>();
        loading.LoadingBar = fill;
        loading.percentageText = percent;
    }
}
