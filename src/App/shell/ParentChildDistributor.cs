using System.Numerics;
using Calmkit.Engine;

namespace Calmkit.App;

/// <summary>
/// The favourites screen's layout: the copies of the favourite tiles go two to a row, in the order the tiles
/// started. It runs the first time the screen is shown, which must come after every tile has started; the
/// catalogue keeps the screen hidden until the user opens it. The row template's own layout arranges the two.
/// </summary>
public sealed class ParentChildDistributor : Behaviour
{
    /// <summary>Template of one row.</summary>
    public GameObject? parentPrefab;
    /// <summary>Where the rows are made.</summary>
    public Transform? parentContainer;
    /// <summary>The objects to lay out, in order.</summary>
    public List<GameObject> childList = new();
    /// <summary>The tile of the child placed last.</summary>
    public Favourite? favourite;
    public List<GameObject> parentList = new();
    /// <summary>The rectangle the alignment operations move.</summary>
    public RectTransform? targetRectTransform;

    /// <summary>A row holds this many children.</summary>
    public const int PerRow = 2;

    bool _laidOut;

    protected override void OnEnable()
    {
        if (_laidOut) return;
        _laidOut = true;
        DistributeChildren();
    }

    void DistributeChildren()
    {
        parentList.Clear();
        var current = NewRow();
        if (current == null) return;
        if (childList.Count == 0) return;
        foreach (var child in childList)
        {
            if (child == null) { Log.Warning("ParentChildDistributor: an entry of the list is gone; skipped."); continue; }
            if (current.Transform.ChildCount >= PerRow)
            {
                current = NewRow();
                if (current == null) return;
            }
            child.Transform.SetParent(current.Transform, true);
            favourite = child.GetComponent<Favourite>();
            if (favourite != null) child.Transform.LocalScale = favourite.sameObjectScale;
            Log.Dev($"{child.Name} placed in {current.Name}, which now has {current.Transform.ChildCount} children.");
        }
        foreach (var p in parentList)
            Log.Dev("Parent: " + p.Name + " has " + p.Transform.ChildCount + " children.");
    }

    GameObject? NewRow()
    {
        if (parentPrefab == null || parentContainer == null)
        {
            Log.Error("ParentChildDistributor: parentPrefab or parentContainer is not assigned; no rows are made.");
            return null;
        }
        var row = Instantiate(parentPrefab, parentContainer);
        row.SetActive(true);
        parentList.Add(row);
        return row;
    }

    // ---------- alignment, for scene content ----------

    public void SetAlignmentCenterLeft() => Align(new Vector2(0f, 0.5f));
    public void SetAlignmentCenterRight() => Align(new Vector2(1f, 0.5f));
    public void SetAlignmentBottomLeft() => Align(new Vector2(0f, 0f));
    public void SetAlignmentBottomRight() => Align(new Vector2(1f, 0f));
    public void SetAlignmentTopLeft() => Align(new Vector2(0f, 1f));
    public void SetAlignmentTopRight() => Align(new Vector2(1f, 1f));

    void Align(Vector2 anchor)
    {
        if (targetRectTransform == null) { Log.Error("RectTransform is not assigned."); return; }
        targetRectTransform.AnchorMin = anchor;
        targetRectTransform.AnchorMax = anchor;
        targetRectTransform.AnchoredPosition = Vector2.Zero;
    }

    /// <summary>Back to the centre: no offset, centred anchors and pivot, scale 1.</summary>
    public void ResetRectTransform(RectTransform? rect)
    {
        if (rect == null) { Log.Error("RectTransform is not assigned."); return; }
        rect.AnchoredPosition = Vector2.Zero;
        rect.AnchorMin = new Vector2(0.5f, 0.5f);
        rect.AnchorMax = new Vector2(0.5f, 0.5f);
        rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.LocalScale = Vector3.One;
    }
}
