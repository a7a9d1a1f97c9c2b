using Calmkit.Engine;

namespace Tranqo.TapGame;

/// <summary>
/// Keeps a shelf finishable while spares last: when a missed drop takes the last glass a free slot still needs, a
/// spare glass (one of an identity with more glasses than free slots) turns into the lost kind.
/// </summary>
public sealed class GlassSpares : Behaviour
{
    /// <summary>Every glass of the shelf.</summary>
    public Drag2?[] Glasses = Array.Empty<Drag2?>();
    /// <summary>The kinds of glass and the picture and collider size each shows.</summary>
    public string[] Kinds = Array.Empty<string>();
    public Sprite?[] Pictures = Array.Empty<Sprite?>();
    public System.Numerics.Vector2[] Sizes = Array.Empty<System.Numerics.Vector2>();

    int _alive = -1;

    protected override void Update()
    {
        int alive = 0;
        foreach (var g in Glasses) if (g) alive++;
        if (alive == _alive) return;
        bool lost = _alive >= 0 && alive < _alive;
        _alive = alive;
        if (!lost) return;
        for (int k = 0; k < Kinds.Length; k++)
        {
            if (Have(Kinds[k]) >= Free(Kinds[k])) continue;
            var spare = Spare();
            if (spare == null) { Log.Dev($"GlassSpares on '{Name}': no spare left for a {Kinds[k]}."); return; }
            Become(spare, k);
        }
    }

    /// <summary>Glasses of the kind still to be placed.</summary>
    int Have(string kind)
    {
        int n = 0;
        foreach (var g in Glasses) if (g && !g!.ISPLACED && g.ObjIdentity == kind) n++;
        return n;
    }

    /// <summary>Slots of the kind with no glass in them.</summary>
    static int Free(string kind)
    {
        int n = 0;
        var slots = LevelHanlerRef.instance?.MainPlacings;
        if (slots == null) return 0;
        foreach (var s in slots) if (s && s!.Name == kind && s.Transform.ChildCount == 0) n++;
        return n;
    }

    Drag2? Spare()
    {
        foreach (var g in Glasses)
            if (g && !g!.ISPLACED && !g.isDragging && Have(g.ObjIdentity) > Free(g.ObjIdentity)) return g;
        return null;
    }

    void Become(Drag2 glass, int kind)
    {
        glass.ObjIdentity = Kinds[kind];
        glass.Name = Kinds[kind];
        if (kind < Pictures.Length && glass.GetComponent<SpriteRenderer>() is { } sr) sr.Sprite = Pictures[kind];
        if (kind < Sizes.Length && glass.GetComponent<BoxCollider2D>() is { } box) box.Size = Sizes[kind];
        glass.Transform.TweenPunchScale(new System.Numerics.Vector3(0.25f), 0.4f, 6, 0.6f);
    }
}
