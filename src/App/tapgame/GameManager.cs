using Calmkit.Engine;

namespace Tranqo.TapGame;

/// <summary>
/// The tap game's own state, one for the whole process and carried over scene loads. <see cref="ForUI"/> says a
/// pop-up owns the screen: level input and the countdown pause while it is set.
/// </summary>
public sealed class GameManager
{
    static GameManager? instance;

    /// <summary>The state object, made on first use.</summary>
    public static GameManager Instance => instance ??= new GameManager();

    // A fresh engine starts with fresh state.
    [StaticReset] static void ResetStatics() => instance = null;

    public bool Tapped;
    public bool IsTucHDisable;
    public bool isCheckFor;
    public bool ForUI;
    public bool MusicOn;
    public float MusicValue = 0.8f;
    public bool IScheckfalseCardGame;
    public int LevelSelectionwww = -1;
    public int VAlue = -1;
    /// <summary>The slot a swapped item came from.</summary>
    public GameObject? PreParent;
}
