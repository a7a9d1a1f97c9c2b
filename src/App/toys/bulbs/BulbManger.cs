using System.Collections;
using System.Numerics;
using Calmkit.Engine;

namespace Calmkit.App;

/// <summary>
/// Drops bulbs from the spawn points, one after another, each turning clockwise as it falls; every 30 bulbs they
/// come 0.1 s sooner (down to 0.3 s apart) and fall with 0.1 more gravity, without a limit. Disabled, it stops.
/// </summary>
public sealed class BulbManger : Behaviour
{
    static BulbManger? _instance;
    [StaticReset] static void ResetInstance() => _instance = null;

    /// <summary>The manager that started last; empty once it is gone.</summary>
    public static BulbManger? Instance => _instance ? _instance : null;

    public Transform[] Positions = Array.Empty<Transform>();
    public GameObject? instantiateObj;
    public int count;
    public AudioSource? bulbsound;
    public float gravityAmount = 0.2f;
    public float bulbSpawnerTimeDelay = 0.8f;

    protected override void Start()
    {
        _instance = this;
        StartCoroutine(StarGame());
    }

    protected override void OnDisable() => StopAllCoroutines();

    IEnumerator StarGame()
    {
        count++;
        yield return new WaitForSeconds(bulbSpawnerTimeDelay);
        Spawn();
        yield return new WaitForSeconds(0.1f * Time.DeltaTime);
        if (count % 30 == 0)
        {
            gravityAmount += 0.1f;
            bulbSpawnerTimeDelay -= 0.1f;
            if (bulbSpawnerTimeDelay <= 0.3f) bulbSpawnerTimeDelay = 0.3f;
        }
        StartCoroutine(StarGame());
    }

    void Spawn()
    {
        if (instantiateObj == null) { Tactile.Once("bulb template", "BulbManger has no bulb template; no bulbs fall."); return; }
        if (Positions.Length == 0) { Tactile.Once("bulb spawns", "BulbManger has no spawn points; no bulbs fall."); return; }
        var at = Positions[Rand.Range(0, Positions.Length)];
        if (at == null) return;
        var bulb = Instantiate(instantiateObj, at);
        bulb.SetActive(true);
        var body = bulb.GetComponent<Rigidbody2D>();
        if (body != null) body.GravityScale = gravityAmount;
        bulb.Transform.TweenLocalRotate(new Vector3(0, 0, -30), 1f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Incremental);
        Destroy(bulb, 5f);
    }
}
