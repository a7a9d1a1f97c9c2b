using System.Numerics;
using Calmkit.Engine;

namespace Calmkit.App.Billiards;

/// <summary>
/// The potted-balls display: the fifteen object balls as small icons in two rows, one per group, packed toward the
/// middle; a potted ball's icon plays its removal and the icons beyond it close the gap. Balls potted before the
/// display is shown are remembered and left out when it is built (the black has no icon).
/// </summary>
public sealed class PotedBallsGUIController : Behaviour
{
    public const string RemoveAnimation = "PotedBallsGUIAnimation", BannerAnimation = "BallsMessageAnimation";
    public const float Spacing = 0.5f, RowGap = 3f;

    public GameObject? prefab;
    public Transform? parent;
    public Sprite?[] sprite = new Sprite?[15];
    public float addPos = 2.3f;
    public GameObject?[] balls = Array.Empty<GameObject?>();
    public bool ownSolid;
    public int potedBallNumber;
    public GameObject? ballsTypeMessage;
    /// <summary>The banner's words: who plays which group.</summary>
    public Text? ballsTypeText;
    public List<int> removedBallsSolid = new(), removedBallsStriped = new();
    public int cc;
    public bool potedBallsVisible;
    /// <summary>Shows the display on its own once the players have their groups (for the shooter who took them).</summary>
    public bool showWhenGroupsAssigned = true;

    Action<int>? _onPot;

    protected override void Awake()
    {
        parent ??= GameObject.Find("PotedBallsGUI")?.Transform ?? Transform;
        _onPot = n => hidePotedBall(n - 1);
        LockZPosition.Potted += _onPot;
    }

    protected override void OnDestroy()
    {
        if (_onPot != null) LockZPosition.Potted -= _onPot;
    }

    protected override void Update()
    {
        if (potedBallsVisible || !showWhenGroupsAssigned) return;
        var match = GameManagerPoolGame.Instance;
        if (match.playersHaveTypes) showPotedBalls(match.ownSolids);
    }

    public void showPotedBalls(bool ownSolid)
    {
        this.ownSolid = ownSolid;
        potedBallsVisible = true;
        balls = new GameObject?[15];
        if (ballsTypeMessage != null)
        {
            ballsTypeMessage.SetActive(true);
            var match = GameManagerPoolGame.Instance;
            bool moverOwnsSolids = match.offlinePlayerTurn == 1 ? match.offlinePlayer1OwnSolid : !match.offlinePlayer1OwnSolid;
            if (moverOwnsSolids) ballsTypeMessage.GetComponent<ChangeBallsMessageText>()?.changeSprite();
            if (ballsTypeText != null)
                ballsTypeText.Content = (match.offlinePlayerTurn == 2 ? StaticStrings.offlineModePlayer2Name : StaticStrings.offlineModePlayer1Name)
                    + (moverOwnsSolids ? " plays solids" : " plays stripes");
            ballsTypeMessage.GetComponent<Animator>()?.Play(BannerAnimation);
        }
        cc = removedBallsSolid.Count;
        for (int i = 0; i < 7; i++) addBall(false, i);
        cc = 0;
        for (int i = 0; i < 7; i++) addBall(true, i);
    }

    public void addBall(bool striped, int i)
    {
        if (prefab == null) return;
        var icon = Instantiate(prefab);
        int j = striped ? 14 - i : i;
        if (icon.GetComponent<BallUIController>() is { } ui) { ui.cont = this; ui.index = j; }
        if (removedBallsSolid.Contains(j) || removedBallsStriped.Contains(j))
        {
            balls[j] = icon;
            icon.SetActive(false);
            return;
        }
        var look = striped ? sprite[sprite.Length - 1 - i] : sprite[i];
        if (icon.GetComponent<SpriteRenderer>() is { } r) r.Sprite = look;
        balls[j] = icon;
        icon.SetActive(true);
        if (parent != null) icon.Transform.SetParent(parent, false);
        icon.Transform.LocalPosition = new Vector3(SlotX(striped, cc), 0, 0);
        cc++;
    }

    /// <summary>Where the icon at slot <paramref name="k"/> of a row sits along x, relative to the parent.</summary>
    public float SlotX(bool striped, int k)
    {
        if (ownSolid) return striped ? addPos + Spacing * k : -RowGap - addPos + Spacing * k;
        return striped ? -addPos - Spacing * k : addPos + RowGap - Spacing * k;
    }

    public void hidePotedBall(int index)
    {
        potedBallNumber = index;
        if (!potedBallsVisible)
        {
            if (index < 7) removedBallsSolid.Add(index);
            else if (index > 7) removedBallsStriped.Add(index);
            return;
        }
        if ((uint)index < (uint)balls.Length && balls[index] is { } icon) icon.GetComponent<Animator>()?.Play(RemoveAnimation);
    }

    public void moveOtherBalls()
    {
        int p = potedBallNumber;
        if (p < 7)
            for (int k = p - 1; k >= 0; k--) Shift(k, ownSolid ? Spacing : -Spacing);
        else if (p > 8)
            for (int k = p - 1; k >= 8; k--) Shift(k, ownSolid ? -Spacing : Spacing);
    }

    void Shift(int k, float dx)
    {
        if (k >= balls.Length || balls[k] is not { } icon) return;
        var p = icon.Transform.LocalPosition;
        icon.Transform.LocalPosition = new Vector3(p.X + dx, p.Y, p.Z);
    }
}

/// <summary>On each icon: its removal animation ends by closing the gap it leaves.</summary>
public sealed class BallUIController : Behaviour
{
    public PotedBallsGUIController? cont;
    /// <summary>The icon's own slot (ball number − 1).</summary>
    public int index = -1;

    /// <summary>
    /// Closes the gap behind this icon. Two balls potted close together each close their own gap: the display's
    /// last potted ball may already be another by the time this icon's removal ends.
    /// </summary>
    public void moveOthersAfterPot()
    {
        if (cont == null) return;
        if (index >= 0) cont.potedBallNumber = index;
        cont.moveOtherBalls();
    }
}

/// <summary>The ball-group banner: its picture changes to the other group's.</summary>
public sealed class ChangeBallsMessageText : Behaviour
{
    public Sprite? other;

    public void changeSprite()
    {
        if (GetComponent<Image>() is { } image) image.Sprite = other;
        else if (GetComponent<SpriteRenderer>() is { } r) r.Sprite = other;
    }
}
