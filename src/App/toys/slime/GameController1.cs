using Calmkit.Engine;

namespace Calmkit.App;

/// <summary>
/// The slime sub-app's switchboard: shows one of its five games (the slime, shapes, soap cutting, soap bubbles and
/// the bubble-pop sheet) and hides the others, cycles through the first three, switches the game area between its
/// windowed and full-screen layouts, opens and closes the menu, and goes home to the main menu.
/// </summary>
public sealed class GameController1 : Behaviour
{
    public enum GameState { GAME = 0, MENU = 1 }

    /// <summary>Whether a game has the screen or the menu is open; process-wide, read by the slime's input.</summary>
    public static GameState gameState;

    [StaticReset] static void ResetState() => gameState = GameState.GAME;

    /// <summary>The game area, with states "Windowed" and "Fullscreen".</summary>
    public Animator? GAME;
    /// <summary>The menu panel, with states "Open" and "Close".</summary>
    public Animator? MENU;
    public bool windowed;
    public GameObject? slimeObject, slimeScrollView;
    public GameObject? gameParent;
    public GameObject? soapParent;
    public GameObject? soapBubblesParent;
    public GameObject? wrapBubblesParent, resetWrapButton;
    /// <summary>Position in the <see cref="NextGame"/> cycle.</summary>
    public int state;

    protected override void Start()
    {
        // The state is process-wide: a menu left open when the scene was left must not keep the slime dead now.
        gameState = GameState.GAME;
        windowed = false;
        BackToSlime();
    }

    public void BackToSlime() => Show(slime: true);
    public void SetShapesGame() => Show(shapes: true);
    public void SetSoapCutting() => Show(soap: true);
    public void SetSoapBubbles() => Show(bubbles: true);
    public void SetBubblePop() => Show(wrap: true);

    void Show(bool slime = false, bool shapes = false, bool soap = false, bool bubbles = false, bool wrap = false)
    {
        Set(slimeObject, slime);
        Set(slimeScrollView, slime);
        Set(gameParent, shapes);
        Set(soapParent, soap);
        Set(soapBubblesParent, bubbles);
        Set(wrapBubblesParent, wrap);
        Set(resetWrapButton, wrap);
    }

    static void Set(GameObject? go, bool active)
    {
        if (go != null) go.SetActive(active);
    }

    /// <summary>Slime → shapes → soap cutting → slime…; touches only those four objects.</summary>
    public void NextGame()
    {
        switch (state)
        {
            case 0:
                Set(slimeObject, false); Set(slimeScrollView, false); Set(gameParent, true); Set(soapParent, false);
                state = 1;
                break;
            case 1:
                Set(slimeObject, false); Set(slimeScrollView, false); Set(gameParent, false); Set(soapParent, true);
                state = 2;
                break;
            default:
                Set(slimeObject, true); Set(slimeScrollView, true); Set(gameParent, false); Set(soapParent, false);
                state = 0;
                break;
        }
    }

    public void FullscreenButton()
    {
        if (GAME == null) Log.Warning("GameController1: the game area's animator is not set.");
        else GAME.Play(windowed ? "Fullscreen" : "Windowed");
        windowed = !windowed;
    }

    public void ShowMenu()
    {
        if (MENU != null) MENU.Play("Open");
        else Log.Warning("GameController1: the menu's animator is not set.");
        gameState = GameState.MENU;
    }

    public void ShowGameFromMenu()
    {
        if (MENU != null) MENU.Play("Close");
        else Log.Warning("GameController1: the menu's animator is not set.");
        gameState = GameState.GAME;
    }

    /// <summary>Straight to the main menu: no break, sound or event.</summary>
    public void Home() => SceneManager.LoadScene(1);
}
