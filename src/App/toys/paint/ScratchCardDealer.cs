using System.Collections;
using System.Numerics;
using Calmkit.Engine;

namespace Calmkit.App;

/// <summary>
/// Deals scratch cards one after another: a card slides in with its hidden picture under the silver foil (a canvas
/// that scratches alpha away); once the canvas reports itself completed, the rest of the foil fades with a burst of
/// sparkles and coin-like chimes, the prize's name pops up, and the card slides off for the next one. A card is a
/// copy of <see cref="cardTemplate"/>, so each comes with a fresh canvas: a canvas's completion never resets.
/// </summary>
public sealed class ScratchCardDealer : Behaviour
{
    /// <summary>The card as a template: its hidden picture is the child "Hidden Picture", its foil carries the canvas.</summary>
    public GameObject? cardTemplate;
    public Texture2D[] pictures = Array.Empty<Texture2D>();
    public string[] prizes = Array.Empty<string>();
    public Text? prizeLabel;
    /// <summary>The prompt shown until the first scratch.</summary>
    public Text? hint;
    public ParticleSystem? sparkle;
    public int sparkleCount = 90;
    public AudioSource? chime;
    /// <summary>Played as each card after the first slides in.</summary>
    public AudioSource? whoosh;
    public float slideDistance = 900f;
    public float slideSeconds = 0.55f;
    public float fadeSeconds = 0.8f;
    /// <summary>From the reveal to the next card.</summary>
    public float nextCardDelay = 2.4f;

    /// <summary>The canvas of the card in play.</summary>
    public Masking? Current { get; private set; }
    public GameObject? CurrentCard { get; private set; }
    public int CardsDealt { get; private set; }
    public bool Revealing { get; private set; }

    int _arrivedVersion = int.MaxValue;

    protected override void Start()
    {
        if (prizeLabel != null) prizeLabel.GameObject.SetActive(false);
        Deal();
    }

    protected override void Update()
    {
        if (Current == null) return;
        // The first scratch that reaches the screen sends the prompt away.
        if (hint != null && hint.GameObject.ActiveSelf && !Current.stopTouch && Current.drawingTexture != null && Current.drawingTexture.Version > _arrivedVersion) HideHint();
        if (!Revealing && Current.completed) StartCoroutine(Reveal());
    }

    void HideHint()
    {
        var h = hint!;
        h.TweenFade(0f, 0.4f).OnComplete(() => { if (h) h.GameObject.SetActive(false); });
    }

    /// <summary>A new card slides in from the right; it can be scratched once it has arrived.</summary>
    public void Deal()
    {
        if (cardTemplate == null) { Log.Warning($"ScratchCardDealer on '{Name}' has no card to deal."); return; }
        var card = Instantiate(cardTemplate);
        card.Name = "Scratch Card";
        if (pictures.Length > 0 && card.Transform.Find("Hidden Picture")?.GetComponent<Renderer>() is { } picture)
            picture.Material.MainTexture = pictures[CardsDealt % pictures.Length];
        var canvas = card.GetComponentInChildren<Masking>();
        if (canvas == null) { Log.Warning($"ScratchCardDealer on '{Name}': the card has no canvas."); Destroy(card); return; }
        if (CardsDealt > 0 && whoosh != null) whoosh.Play();
        CardsDealt++;
        CurrentCard = card;
        Current = canvas;
        Revealing = false;
        canvas.stopTouch = true;
        card.Transform.Position = new Vector3(slideDistance, 0, 0);
        card.Transform.TweenMove(Vector3.Zero, slideSeconds).SetEase(Ease.OutBack).SetLink(card)
            .OnComplete(() =>
            {
                if (!canvas) return;
                canvas.stopTouch = false;
                _arrivedVersion = canvas.drawingTexture != null ? canvas.drawingTexture.Version : int.MaxValue;
            });
    }

    IEnumerator Reveal()
    {
        Revealing = true;
        var canvas = Current!;
        var card = CurrentCard!;
        canvas.stopTouch = true;
        if (canvas.myRenderer != null) canvas.myRenderer.Material.TweenFade(0f, fadeSeconds).SetEase(Ease.OutQuad);
        if (sparkle != null)
        {
            sparkle.Transform.Position = card.Transform.Position + new Vector3(0, 0, -5);
            sparkle.Emit(sparkleCount);
        }
        if (chime != null) chime.Play();
        if (prizeLabel != null && prizes.Length > 0)
        {
            prizeLabel.Content = prizes[(CardsDealt - 1) % prizes.Length];
            prizeLabel.GameObject.SetActive(true);
            var c = prizeLabel.Color;
            prizeLabel.Color = c.WithAlpha(1f);
            prizeLabel.Transform.LocalScale = Vector3.One * 0.3f;
            prizeLabel.Transform.TweenScale(1f, 0.45f).SetEase(Ease.OutBack);
        }
        yield return new WaitForSeconds(nextCardDelay);
        if (prizeLabel != null) prizeLabel.TweenFade(0f, 0.3f);
        card.Transform.TweenMove(new Vector3(-slideDistance, 0, 0), slideSeconds).SetEase(Ease.InBack).SetLink(card)
            .OnComplete(() => Destroy(card));
        Deal();
    }
}
