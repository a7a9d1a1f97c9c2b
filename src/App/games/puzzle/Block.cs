using System.Numerics;
using Calmkit.Engine;

namespace Calmkit.App.BlockPuzzle;

/// <summary>
/// One cell of the board. Its piece image (the cell's first child) is clear when the cell is empty, shows the dragged
/// shape's sprite at half alpha as the drop preview, and shows a placed piece opaque. A cell that a cleared line
/// empties is empty at once (<see cref="EmptyNow"/>); its effect and the image follow (<see cref="ClearBlock"/>).
/// </summary>
public sealed class Block : Behaviour
{
    public const float PreviewAlpha = 0.5f;
    /// <summary>How much bigger than the cell the clearing effect is (its template is made at cell size ÷ this).</summary>
    public static readonly Vector3 EffectScale = new(75, 75, 1.25f);

    public int rowID, columnID;
    public bool isFilled;
    public Image? blockImage;
    /// <summary>The ShapeID of the shape whose piece fills the cell; -1 when empty.</summary>
    public int blockID = -1;
    public int bombCounter;
    public Text? txtCounter;
    public bool isBomb;
    /// <summary>Clearing effects, one per piece sprite (scene content).</summary>
    public List<GameObject> explosion = new();

    protected override void OnEnable() => FindCounter();

    // The counter is the piece image's first child; a cell enabled before its image was set finds it when it needs it.
    void FindCounter()
    {
        if (IsBlastMode && txtCounter == null && blockImage != null && blockImage.Transform.ChildCount > 0)
            txtCounter = blockImage.Transform.GetChild(0).GetComponent<Text>();
    }

    static bool IsBlastMode => GameController.gameMode is GameMode.BLAST or GameMode.CHALLENGE;

    /// <summary>The drop preview: the shape's sprite at half alpha.</summary>
    public void SetHighlightImage(Sprite? sprite)
    {
        if (blockImage == null) return;
        blockImage.Sprite = sprite;
        blockImage.Color = new Color(1, 1, 1, PreviewAlpha);
    }

    /// <summary>Back to the empty look after a preview; a filled cell keeps its piece.</summary>
    public void StopHighlighting()
    {
        if (blockImage == null || isFilled) return;
        blockImage.Sprite = null;
        blockImage.Color = new Color(1, 1, 1, 0);
    }

    /// <summary>Shows a placed piece of the shape <paramref name="id"/>.</summary>
    public void SetBlockImage(Sprite? sprite, int id)
    {
        if (blockImage != null)
        {
            blockImage.Sprite = sprite;
            blockImage.Color = Color.White;
        }
        ConvertToFilledBlock(id);
    }

    public void ConvertToFilledBlock(int id)
    {
        blockID = id;
        isFilled = true;
    }

    // Clears found but not yet shown: each ClearBlock that follows shows one.
    int _pendingClears;

    /// <summary>Empties the cell's state at once (piece, id, bomb) so fit tests see it free while its effect is still to come.</summary>
    public void EmptyNow()
    {
        ClearState();
        _pendingClears++;
    }

    /// <summary>
    /// Clears the cell with the effect <paramref name="effectIndex"/> (a random one when it is not in the list). A cell
    /// emptied by <see cref="EmptyNow"/> and filled again before this keeps its new piece; the effect still plays.
    /// </summary>
    public void ClearBlock(int effectIndex)
    {
        SpawnEffect(effectIndex);
        bool refilled = _pendingClears > 0 && isFilled;
        if (_pendingClears > 0) _pendingClears--;
        if (refilled) return;
        if (blockImage != null)
        {
            blockImage.Transform.LocalScale = Vector3.One;
            blockImage.Sprite = null;
            blockImage.Color = new Color(0, 0, 0, 0);
        }
        ClearState();
    }

    void ClearState()
    {
        blockID = -1;
        isFilled = false;
        if (IsBlastMode) RemoveCounter();
    }

    // ---------- bombs ----------

    /// <summary>Makes the cell a bomb: the bomb picture, filled, its counter shown.</summary>
    public void ConvertToBomb(int counter)
    {
        if (blockImage != null)
        {
            blockImage.Sprite = GamePlay.Existing?.BombSprite;
            blockImage.Color = Color.White;
            blockImage.Transform.LocalScale = Vector3.One;
        }
        isFilled = true;
        isBomb = true;
        SetCounter(counter);
    }

    /// <summary>Shows the counter and keeps it.</summary>
    public void SetCounter(int counter)
    {
        bombCounter = counter;
        FindCounter();
        if (txtCounter == null) return;
        txtCounter.Content = counter.ToString(System.Globalization.CultureInfo.InvariantCulture);
        txtCounter.GameObject.SetActive(true);
    }

    /// <summary>One move less on the bomb; at zero the game ends by the bomb.</summary>
    public void DecreaseCounter()
    {
        SetCounter(bombCounter - 1);
        if (bombCounter == 0 && GamePlay.Existing is { } play) play.OnBombCounterOver();
    }

    /// <summary>No bomb any more: the counter hidden and cleared.</summary>
    public void RemoveCounter()
    {
        FindCounter();
        if (txtCounter != null)
        {
            txtCounter.Content = "";
            txtCounter.GameObject.SetActive(false);
        }
        bombCounter = 0;
        isBomb = false;
    }

    void SpawnEffect(int index)
    {
        if (explosion.Count == 0) return;
        if (index < 0 || index >= explosion.Count) index = Rand.Range(0, explosion.Count);
        var template = explosion[index];
        if (template == null) return;
        var fx = Instantiate(template, Transform);
        fx.Transform.LocalScale = EffectScale;
        fx.Transform.LocalPosition = Vector3.Zero;
        fx.SetActive(true);
    }
}
