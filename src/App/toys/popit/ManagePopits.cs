using Calmkit.Engine;

namespace Calmkit.App;

/// <summary>The pop-it chooser: shows the model picked last in this process; a chooser button picks another and restarts the scene.</summary>
public sealed class ManagePopits : Behaviour
{
    /// <summary>The models, all inactive in the scene.</summary>
    public GameObject[] Popits = Array.Empty<GameObject>();
    public int[] popints = Array.Empty<int>();
    /// <summary>Index of the model shown.</summary>
    public int i;

    protected override void Start()
    {
        var game = GameManager.Instance;
        i = game.PopItIndex;
        if (Popits.Length == 0)
        {
            Log.Error("ManagePopits: there are no pop-it models to show.");
            return;
        }
        if (i < 0 || i >= Popits.Length)
        {
            Log.Warning($"ManagePopits: pop-it {i} does not exist (there are {Popits.Length}); showing pop-it 0.");
            i = 0;
            game.PopItIndex = 0;
        }
        if (Popits[i] != null) Popits[i].SetActive(true);
        else Log.Error($"ManagePopits: pop-it {i} is empty.");
    }

    /// <summary>Shows pop-it <paramref name="Select"/>: stores the choice and restarts the scene.</summary>
    public void SelectPopit(int Select)
    {
        PopItTouch.Click(nameof(ManagePopits));
        GameManager.Instance.PopItIndex = Select;
        SceneManager.LoadScene(SceneManager.GetActiveScene().Name);
    }
}
