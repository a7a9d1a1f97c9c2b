using System.Numerics;
using Calmkit.Engine;

namespace Calmkit.App.SwapPuzzle;

/// <summary>
/// A tile of the swap puzzle: its home index (<see cref="m_WinID"/>) and the place it stands on now
/// (<see cref="m_CurrentID"/>). A tap selects it (it lifts with an outline) or, with a tile already selected, swaps
/// the two. Drags are taken and ignored, so a drag over the grid moves nothing.
/// </summary>
public sealed class DragIt : Behaviour, IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public const string HandKey = "SetPuzzleHand";
    public const float Lift = 1.1f, LiftSeconds = 0.1f;

    public int m_WinID;
    public int m_CurrentID;

    protected override void Start() => m_CurrentID = m_WinID;

    public void OnBeginDrag(PointerEventData eventData) { }
    public void OnDrag(PointerEventData eventData) { }
    public void OnEndDrag(PointerEventData eventData) { }

    public void OnPointerClick(PointerEventData eventData) => Tapped();

    /// <summary>A tap on the tile (ignored behind a panel or while taps are off).</summary>
    public void Tapped()
    {
        var game = GameManagerPuzzleGame.Instance;
        if (game == null || UIHovar.isPanelOpen || !game.CanTap) return;
        Transform.SetAsLastSibling();
        game.DisableHand();
        if (Prefs.GetInt(HandKey) == 0) game.SetHand();
        if (game.m_SelectedFirst == null || !game.m_SelectedFirst)
        {
            game.m_SelectedFirst = this;
            game.AnimateSelectedTile(Lift);
            SetOutline(true);
            return;
        }
        game.m_SelectedSecond = this;
        game.SwapPlaceAnimated(game.m_SelectedFirst, this);
        ResetStuffs();
        game.CheckWin();
    }

    /// <summary>Clears the selection: the first tile drops back (outline off, scale 1 in 0.1 s), both selections empty.</summary>
    public void ResetStuffs()
    {
        var game = GameManagerPuzzleGame.Instance;
        if (game == null) return;
        if (game.m_SelectedFirst is { } first && first)
        {
            first.SetOutline(false);
            first.Transform.TweenScale(Vector3.One, LiftSeconds);
        }
        game.m_SelectedFirst = null;
        game.m_SelectedSecond = null;
    }

    internal void SetOutline(bool on)
    {
        var outline = GetComponent<Outline>();
        if (outline != null) outline.Enabled = on;
    }
}
