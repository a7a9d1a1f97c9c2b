using Calmkit.Engine;

namespace Calmkit.App.Ragdoll;

// The weapon kinds' steps of the selection: the chosen template goes to the spawner of its kind among the
// controller objects (found there even while hidden, so a choice made before its spawner first shows still counts).
public sealed partial class SelectionManager
{
    partial void UseGun(GameObject template)
    {
        foreach (var s in Spawners<GunsController>()) s.activeGun = template;
    }

    partial void UseExplosive(GameObject template)
    {
        foreach (var s in Spawners<InitBombs>()) s.explosivesPrefab = template;
    }

    partial void UseThrowable(GameObject template)
    {
        foreach (var s in Spawners<ProjectileObjects>()) s.throwablePrefab = template;
    }

    partial void UseColdWeapon(GameObject template)
    {
        foreach (var s in Spawners<ColdWeaponsController>()) s.coldWeapon = template;
    }

    IEnumerable<T> Spawners<T>() where T : Behaviour
    {
        foreach (var go in controller)
            if (go != null && go.GetComponent<T>() is { } s) yield return s;
    }
}
