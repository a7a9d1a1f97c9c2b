using Calmkit.Engine;

namespace Calmkit.App;

/// <summary>A plate of food (drawn at random at the start) that every tap on it (tag "obj") takes a bite out of, where the tap lands; bites stay.</summary>
public sealed class Eating : Behaviour
{
    public GameObject? Eat;
    public GameObject? ObjPlate;
    public GameObject[] sound = Array.Empty<GameObject>();
    public Sprite[] eatingobj = Array.Empty<Sprite>();

    protected override void Start()
    {
        if (eatingobj.Length == 0) { Log.Warning("Eating has no food pictures; the plate keeps the one it has."); return; }
        var look = ObjPlate != null ? ObjPlate.GetComponent<SpriteRenderer>() : null;
        if (look == null) { Log.Warning("Eating: the plate has no sprite to show the food."); return; }
        look.Sprite = eatingobj[Rand.Range(0, eatingobj.Length)];
    }

    protected override void Update()
    {
        if (!Input.GetMouseButtonDown(0) || Loading.IsLoadingOn || EventSystem.Current.IsPointerOverGameObject()) return;
        if (!Tactile.Cast(null, float.PositiveInfinity, out var hit) || !hit.Collider.GameObject.CompareTag("obj")) return;
        if (!Tactile.Has(Eat, this, nameof(Eat))) return;
        Instantiate(Eat!, hit.Point, System.Numerics.Quaternion.Identity).SetActive(true);
        VibrationManager.instance.VibrateMedium();
        if (sound.Length == 0) Tactile.Once("eating sounds", "Eating has no sounds; the bites are silent.");
        else Tactile.PlayOn(sound[Rand.Range(0, sound.Length)], this, "bite sound");
    }
}
