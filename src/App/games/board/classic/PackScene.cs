using Calmkit.Engine;

namespace Calmkit.App.Board.Classic;

/// <summary>
/// What every scene of the classic pack does alike: it sets its orientation before its first frame, wires its
/// buttons, and steps one level back (game → menu → hub) on the back key. The key acts when it goes down, so one
/// press is one step even when the next scene is up before the key is let go.
/// </summary>
public abstract class PackScene : Behaviour
{
    /// <summary>Where the back key leads; none for the hub.</summary>
    protected virtual string? BackScene => null;

    protected virtual ScreenOrientation Orientation => ScreenOrientation.Portrait;

    protected override void Start()
    {
        Application.Orientation = Orientation;
        Begin();
    }

    /// <summary>The scene's own set-up, after the orientation is set.</summary>
    protected abstract void Begin();

    protected override void Update()
    {
        if (BackScene is { } back && Input.GetKeyDown(KeyCode.Escape)) Back(back);
    }

    /// <summary>Leaves for the level above; a game stores what it must first.</summary>
    protected virtual void Back(string scene) => SceneManager.LoadScene(scene);

    /// <summary>Binds a button's click, or says which reference is missing.</summary>
    protected void Wire(Button? button, string field, Action onClick)
    {
        if (button == null)
        {
            Log.Error($"{GetType().Name}: {field} reference is missing. Please assign the button in the inspector.");
            return;
        }
        button.OnClick.AddListener(onClick);
    }

    protected void Show(Text? text, string field, string content)
    {
        if (text != null) text.Content = content;
        else Log.Warning($"{GetType().Name}: the text {field} is missing; \"{content}\" is not shown.");
    }
}
