using System.Numerics;
using Calmkit.Engine;

namespace Calmkit.App.Ragdoll;

/// <summary>Drops a copy of the chosen explosive where a tap meets the back wall, into the weapon container.</summary>
public sealed class InitBombs : Behaviour
{
    public static InitBombs? Instance;
    [StaticReset] internal static void Reset() => Instance = null;

    public GameObject? explosivesPrefab;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    protected override void Update()
    {
        if (WeaponSteps.PressOnBackWall() is not { } at || explosivesPrefab == null) return;
        var copy = Instantiate(explosivesPrefab, new Vector3(at, 0f), Quaternion.Identity);
        copy.Transform.SetParent(WeaponSteps.Container, true);
    }
}

/// <summary>Puts the camera back where it stood once a shake ends.</summary>
public sealed class CameraShake : Behaviour
{
    public Vector3 originalPos;

    protected override void Awake() => originalPos = Transform.LocalPosition;

    public void assignPos() => Transform.LocalPosition = originalPos;
}
