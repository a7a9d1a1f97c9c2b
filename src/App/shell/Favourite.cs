using System.Globalization;
using System.Numerics;
using Calmkit.Engine;

namespace Calmkit.App;

/// <summary>
/// A catalogue tile's entry in the scene thumbnail registry and its favourite mark. When the tile starts it
/// registers its picture (the random activity of the button bar is drawn from the registry); a tile whose
/// activity was marked a favourite inside the activity is copied for the favourites screen. A copy is made at
/// the scene root and therefore never copies itself.
/// </summary>
public sealed class Favourite : Behaviour
{
    /// <summary>Suffix of the favourite key of a tile that is not a tap-game activity.</summary>
    public const string PlainSuffix = "123";

    /// <summary>The scene the tile opens.</summary>
    public string SceneName = "";
    /// <summary>The tile's picture, taken from its own image.</summary>
    public Sprite? sceneSprite;
    public bool isfavourite;
    public GameObject? sameObject;
    /// <summary>The tile's local scale when it was copied; the copy gets it back under its row.</summary>
    public Vector3 sameObjectScale = Vector3.One;
    public GameObject? parentObject;
    /// <summary>The favourite key read when the tile started.</summary>
    public string key = "";
    public ParentChildDistributor? parentChildDistributor;
    public Button? button;
    /// <summary>The copy made for the favourites screen.</summary>
    public GameObject? clonedObject;
    /// <summary>The tile opens a tap-game activity (scene "Gameplay").</summary>
    public bool isWellfold;
    /// <summary>That tap-game activity's index.</summary>
    public int levelIndex;
    /// <summary>Optional mark shown on the tile and on its copy once the tile is known to be a favourite.</summary>
    public GameObject? heart;

    /// <summary>
    /// Set on a tile whose scene another tile opens in another mode: its part of the keys after the scene's name (the
    /// first such tile keeps none, so its stored favourite stays where it was).
    /// </summary>
    public string mode = "";
    /// <summary>The call the tile makes ahead of its load, when it chooses its scene's mode (empty otherwise).</summary>
    public string modeCall = "";
    public bool modeArgument;

    /// <summary>The tile's key in the scene thumbnail registry.</summary>
    public string RegistryKey => isWellfold ? SceneName + Index : SceneName + mode;

    /// <summary>The tile's key in the store: 1 there marks a favourite.</summary>
    public string FavouriteKey => SceneName + (isWellfold ? Index : mode + PlainSuffix);

    string Index => levelIndex.ToString(CultureInfo.InvariantCulture);

    protected override void Start()
    {
        sameObject = GameObject;
        var image = GetComponent<Image>();
        sceneSprite = image != null ? image.Sprite : null;
        if (sceneSprite == null) Log.Warning($"Favourite on '{Name}': the tile has no picture to register.");
        else AddOrUpdateSceneSprite(RegistryKey, sceneSprite);
        // A random jump to this tile opens its scene in the tile's mode.
        if (modeCall.Length > 0 && PersistentObject.instance_P is { } registry)
            registry.sceneModes[RegistryKey] = new SceneMode(SceneName, modeCall, modeArgument);

        button = GetComponent<Button>();
        if (button != null) button.OnClick.AddListener(OnButtonClick);
        else Log.Error("Button reference is missing. Please assign the button in the inspector.");

        parentChildDistributor = FindDistributor();
        if (parentChildDistributor == null)
        {
            Log.Error("ParentChildDistributor not found. Please ensure it is present in the scene.");
            return;
        }

        var parent = Transform.Parent;
        parentObject = parent != null ? parent.GameObject : null;
        // A copy sits at the scene root and stops here.
        if (parentObject == null) return;

        key = FavouriteKey;
        if (Prefs.GetInt(key) != 1) return;
        CreateClone();
        isfavourite = true;
        AddChild(clonedObject);
        ShowHeart();
    }

    // The favourites screen is hidden while the tiles start, so the distributor is reached through the catalogue.
    static ParentChildDistributor? FindDistributor()
    {
        var catalogue = FindObjectOfType<SelectionScript>();
        if (catalogue != null && catalogue.favtSelectionScreen != null)
            return catalogue.favtSelectionScreen.GetComponent<ParentChildDistributor>();
        return FindObjectOfType<ParentChildDistributor>(includeInactive: true);
    }

    /// <summary>Puts the picture into the registry of the persistent object, replacing an entry with the same key.</summary>
    public void AddOrUpdateSceneSprite(string registryKey, Sprite sprite)
    {
        var persistent = PersistentObject.instance_P;
        if (!persistent)
        {
            Log.Warning($"Favourite on '{Name}': there is no PersistentObject; '{registryKey}' is not registered.");
            return;
        }
        persistent!.sceneSpriteDictionary[registryKey] = sprite;
    }

    /// <summary>Copies the tile, with its components and button bindings, to the scene root under the tile's name.</summary>
    public void CreateClone()
    {
        sameObjectScale = Transform.LocalScale;
        clonedObject = Instantiate(GameObject);
        clonedObject.Name = Name;
    }

    public void AddChild(GameObject? child)
    {
        if (parentChildDistributor == null) { Log.Error("ParentChildDistributor is not assigned."); return; }
        if (child == null) { Log.Error("An empty object cannot be added to the list."); return; }
        var list = parentChildDistributor.childList;
        if (list.Contains(child)) { Log.Dev(child.Name + " is already in the list."); return; }
        list.Add(child);
        Log.Dev(child.Name + " added to the list.");
    }

    public void RemoveChild(GameObject? child)
    {
        if (parentChildDistributor == null) { Log.Error("ParentChildDistributor is not assigned."); return; }
        if (child == null) { Log.Error("An empty object cannot be removed from the list."); return; }
        if (parentChildDistributor.childList.Remove(child)) Log.Dev(child.Name + " removed from the list.");
        else Log.Dev(child.Name + " is not in the list.");
    }

    public void OnButtonClick()
    {
        Log.Dev("Button clicked from Favourite script!");
        PersistentObject.PlayClick();
    }

    void ShowHeart()
    {
        if (heart != null) heart.SetActive(true);
        var copy = clonedObject != null ? clonedObject.GetComponent<Favourite>() : null;
        if (copy != null && copy.heart != null) copy.heart.SetActive(true);
    }
}
