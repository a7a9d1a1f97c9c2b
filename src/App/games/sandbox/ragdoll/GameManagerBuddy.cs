using System.Collections;
using System.Numerics;
using Calmkit.Engine;

namespace Calmkit.App.Ragdoll;

/// <summary>
/// The sandbox's own manager: the wallet on screen, what the gun in use pays, and the dust bin that throws the
/// character away and brings a fresh one. The first one made stays.
/// </summary>
public sealed class GameManagerBuddy : Behaviour
{
    public const float ThrowSeconds = 1f, SpawnEffectSeconds = 1.5f, SettleSeconds = 1f;
    /// <summary>The child of a character that holds its two spawn effects.</summary>
    public const int SpawnEffectsChild = 5;

    public static GameManagerBuddy? Instance;
    [StaticReset] internal static void Reset() => Instance = null;

    public Text? coinText;
    public GameObject? playerPrefab;
    public Transform? playerDestroyPos;
    public GameObject? go;
    public bool isDestroyed;
    public float gunDamage;
    public int coinValue;
    public int adCounter;

    protected override void Awake() { Instance ??= this; }

    protected override void Start() => UpdateCoins();

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    public void UpdateCoins()
    {
        if (coinText != null) coinText.Content = Prefs.GetInt(RagdollSteps.CoinKey).ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>The dust-bin button: the character flies into the bin and a fresh one pops up in the middle of the room.</summary>
    public void dustBin()
    {
        if (isDestroyed) return;
        go = GameObject.Find(PlayerData.ObjectName);
        if (go == null) { Log.Warning("Dust bin: there is no character to throw away."); return; }
        // Without colliders it flies through everything on its way to the bin.
        foreach (var child in go.Transform)
            if (child.GetComponent<Collider2D>() is { } c) Destroy(c);
        if (playerDestroyPos != null) go.Transform.TweenMove(playerDestroyPos.Position, ThrowSeconds);
        isDestroyed = true;
        StartCoroutine(Respawn(go));
    }

    IEnumerator Respawn(GameObject old)
    {
        yield return new WaitForSeconds(ThrowSeconds);
        Destroy(old);
        go = null;
        if (playerPrefab == null) { Log.Warning("Dust bin: no character template to bring back."); isDestroyed = false; yield break; }
        var fresh = Instantiate(playerPrefab, Vector3.Zero, Quaternion.Identity);
        fresh.Name = PlayerData.ObjectName;
        // The thrown-away one may have been knocked out: the new one starts whole, awake and with no revival to come.
        DamageReactionController.Instance?.ResetForNewCharacter();
        var effects = SpawnEffects(fresh);
        foreach (var e in effects) e.Play();
        yield return new WaitForSeconds(SpawnEffectSeconds);
        foreach (var e in effects) if (e) e.Stop();
        yield return new WaitForSeconds(SettleSeconds);
        isDestroyed = false;
    }

    static List<ParticleSystem> SpawnEffects(GameObject character)
    {
        var list = new List<ParticleSystem>(2);
        var t = character.Transform;
        if (t.ChildCount <= SpawnEffectsChild) return list;
        var holder = t.GetChild(SpawnEffectsChild);
        for (int i = 0; i < 2 && i < holder.ChildCount; i++)
            if (holder.GetChild(i).GetComponent<ParticleSystem>() is { } ps) list.Add(ps);
        return list;
    }
}
