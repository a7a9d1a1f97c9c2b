using Calmkit.Engine;

namespace Calmkit.App;

/// <summary>Draws the sheet's wrap style at the start: every bubble shows the same whole look, and the matching popped look is the one pops show.</summary>
public sealed class BubbleWrapChanges : Behaviour
{
    public Sprite[] wraps = Array.Empty<Sprite>();
    public Sprite[] unWraps = Array.Empty<Sprite>();
    public List<SpriteRenderer> bubbleSprite = new();
    public BubleWrap? bubbleWrapScript;
    public int count;

    protected override void Start()
    {
        if (wraps.Length == 0 || unWraps.Length == 0)
        {
            Log.Warning($"BubbleWrapChanges: {wraps.Length} wrap and {unWraps.Length} popped looks; the sheet keeps the look it has.");
            return;
        }
        count = Rand.Range(0, wraps.Length);
        if (count >= unWraps.Length)
            Log.Warning($"BubbleWrapChanges: wrap style {count} has no popped look ({unWraps.Length} of them); pops keep the one they have.");
        else if (bubbleWrapScript == null) Log.Warning("BubbleWrapChanges: there is no bubble-wrap script to give the popped look to.");
        else bubbleWrapScript.wrappedBubble = unWraps[count];
        foreach (var r in bubbleSprite)
            if (r != null && r) r.Sprite = wraps[count];
    }
}
