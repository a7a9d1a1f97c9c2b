using Calmkit.Engine;

namespace Calmkit.App;

/// <summary>The slime sub-app's bottom strip of game buttons, which slides open and shut.</summary>
public sealed class BottomScroll : Behaviour
{
    public GameController1? gameController;
    /// <summary>States "Open" and "Close".</summary>
    public Animator? bottomScrollPanelAnimator;
    public Transform? buttonsParent;

    readonly List<Button> _buttons = new();

    /// <summary>The buttons wired to games, in order.</summary>
    public IReadOnlyList<Button> Buttons => _buttons;

    protected override void Start()
    {
        _buttons.Clear();
        if (buttonsParent == null) { Log.Warning("BottomScroll: the buttons' parent is not set."); return; }
        // Active buttons only, in hierarchy order: the k-th of them opens game k.
        foreach (var button in buttonsParent.GetComponentsInChildren<Button>())
        {
            int k = _buttons.Count;
            _buttons.Add(button);
            button.OnClick.AddListener(() => SetGame(k));
        }
    }

    public void SetGame(int gameIndex)
    {
        if (gameController == null) { Log.Warning("BottomScroll: the game controller is not set."); return; }
        switch (gameIndex)
        {
            case 0: gameController.BackToSlime(); break;
            case 1: gameController.SetShapesGame(); break;
            case 2: gameController.SetSoapCutting(); break;
            case 3: gameController.SetSoapBubbles(); break;
            case 4: gameController.SetBubblePop(); break;
        }
    }

    public void OpenBottomScroll() => Play("Open");
    public void CloseBottomScroll() => Play("Close");

    void Play(string state)
    {
        if (bottomScrollPanelAnimator != null) bottomScrollPanelAnimator.Play(state);
        else Log.Warning("BottomScroll: the strip's animator is not set.");
    }
}
