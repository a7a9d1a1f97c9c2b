using System.Globalization;
using Calmkit.Engine;
using Calmkit.Platform;

namespace Calmkit.App;

/// <summary>
/// The beans toy: every finger that lands on a bean squashes it, dents the tray under it and gives it a new face;
/// the first finger lifted lets every squashed bean spring back at once. A bean's collider object is named by the
/// bean's index, which also picks the tray's dent.
/// </summary>
public sealed class BeanManager : Behaviour
{
    public const float RayLength = 1000f;

    /// <summary>The beans; bean i has a skinned mesh renderer and a <see cref="BlendShapeManageBeans"/>.</summary>
    public GameObject?[] beans = Array.Empty<GameObject?>();
    /// <summary>The tray: one <see cref="BlendShapeManageBeans"/> per bean, in bean order, each denting under its bean.</summary>
    public GameObject? beanParent;
    /// <summary>The faces a squashed bean gets one of.</summary>
    public Texture2D?[] emojiTextures = Array.Empty<Texture2D?>();
    public GameObject? oldGO;
    public int lastIndex;
    public GameObject? finger1Obj;
    public GameObject? finger2Obj;
    public GameObject? finger3Obj;
    /// <summary>Beans squashed since the last lift, in press order (a bean landed on twice is here twice).</summary>
    public List<GameObject> lstBeans = new();
    /// <summary>The indexes of <see cref="lstBeans"/>, in the same order.</summary>
    public List<int> lstBeanIndex = new();
    /// <summary>The hand hint, shown until the first press; may be empty.</summary>
    public GameObject? handTutorialIcon;
    /// <summary>The tray's dents, in component order.</summary>
    public BlendShapeManageBeans[] localBeanParent = Array.Empty<BlendShapeManageBeans>();

    bool _warnedNoCamera, _warnedNoFaces;

    protected override void Start()
    {
        lstBeans = new List<GameObject>();
        lstBeanIndex = new List<int>();
        if (beanParent == null)
        {
            Log.Warning("BeanManager: no bean parent is set; the tray does not dent.");
            localBeanParent = Array.Empty<BlendShapeManageBeans>();
            return;
        }
        localBeanParent = beanParent.GetComponents<BlendShapeManageBeans>();
        if (localBeanParent.Length != beans.Length)
            Log.Warning($"BeanManager: {beans.Length} beans but {localBeanParent.Length} dents on '{beanParent.Name}'; beans past the shorter list are not pressed.");
    }

    protected override void Update()
    {
        if (Loading.IsLoadingOn || EventSystem.Current.IsPointerOverGameObject()) return;
        // The list stays the same for the whole frame, so it is read in place.
        var fingers = Fingers.Active;
        for (int k = 0; k < fingers.Count; k++)
        {
            var finger = fingers[k];
            if (finger.Down) BlendInBean(finger);
            if (finger.Up) BlendOutBean(finger);
        }
    }

    void BlendInBean(Finger finger)
    {
        var cam = Camera.Main;
        if (cam == null)
        {
            if (!_warnedNoCamera) Log.Warning("BeanManager: there is no main camera; beans cannot be pressed.");
            _warnedNoCamera = true;
            return;
        }
        if (!Physics.Raycast(cam.ScreenPointToRay(finger.ScreenPosition), out var hit, RayLength)) return;
        if (finger.IsOverGui || hit.Collider == null) return;

        string name = hit.Collider.GameObject.Name;
        if (!int.TryParse(name, NumberStyles.Integer, CultureInfo.InvariantCulture, out int i)) i = 0;
        if (i < 0 || i >= beans.Length || i >= localBeanParent.Length)
        {
            Log.Warning($"BeanManager: '{name}' names bean {i}, but there are {beans.Length} beans and {localBeanParent.Length} dents; the press is ignored.");
            return;
        }
        var bean = beans[i];
        var beanShape = bean != null ? bean.GetComponent<BlendShapeManageBeans>() : null;
        if (bean == null || beanShape == null)
        {
            Log.Warning($"BeanManager: bean {i} is missing or has no BlendShapeManageBeans; the press is ignored.");
            return;
        }

        if (handTutorialIcon) handTutorialIcon!.SetActive(false);
        NewFace(bean, i);
        beanShape.BlendInn();
        lstBeans.Add(bean);
        localBeanParent[i].BlendInn();
        lstBeanIndex.Add(i);
    }

    void NewFace(GameObject bean, int i)
    {
        if (emojiTextures.Length == 0)
        {
            if (!_warnedNoFaces) Log.Warning("BeanManager: there are no emoji pictures; beans keep their faces.");
            _warnedNoFaces = true;
            return;
        }
        var renderer = bean.GetComponent<SkinnedMeshRenderer>();
        if (renderer == null) { Log.Warning($"BeanManager: bean {i} has no skinned mesh renderer for its face."); return; }
        renderer.Material.MainTexture = emojiTextures[Rand.Range(0, emojiTextures.Length)];
    }

    // Any lifted finger lets go of every bean, whichever finger pressed it.
    void BlendOutBean(Finger finger)
    {
        foreach (int i in lstBeanIndex)
            if (i < localBeanParent.Length && localBeanParent[i]) localBeanParent[i].BlendOut();
        foreach (var bean in lstBeans)
        {
            var shape = bean ? bean.GetComponent<BlendShapeManageBeans>() : null;
            if (shape) shape!.BlendOut();
        }
        lstBeans.Clear();
        lstBeanIndex.Clear();
    }
}
