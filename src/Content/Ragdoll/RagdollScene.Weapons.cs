using Calmkit.App.Ragdoll;
using Calmkit.Engine;

namespace Calmkit.Content;

// The weapons in the sandbox: their templates, the spawners the bar switches between, their kinds in the bar, the
// camera's shake and the sound manager's weapon clips.
public static partial class RagdollScene
{
    /// <summary>Entries of the selection manager's spawner list: guns and explosives first, as the bar's handlers expect.</summary>
    public const int ThrowSpawner = 2, ColdSpawner = 3, SawSpawner = 4;

    /// <summary>Prices of a kind's items in order: the first is free.</summary>
    static readonly int[] Prices = { 0, 60, 120, 180 };

    static partial void AddWeapons(RagdollStage stage)
    {
        var kit = RagdollWeapons.Build();
        var holder = new GameObject("Weapon Spawners").Transform;
        var spawners = RagdollWeapons.AddSpawners(holder, kit.Saw);
        // Until a choice is made, each spawner holds the free item of its kind.
        spawners.Guns.activeGun = kit.Guns[0];
        spawners.Bombs.explosivesPrefab = kit.Explosives[0];
        spawners.Throws.throwablePrefab = kit.Throwables[0];
        spawners.Cold.coldWeapon = kit.ColdWeapons[0];
        if (stage.Camera != null) RagdollWeapons.AddCameraShake(stage.Camera);
        if (stage.Sounds != null) RagdollWeapons.FillSounds(stage.Sounds);

        stage.Kinds.Add(WeaponKind("Guns", kit.Guns, nameof(SelectionManager.gunSelections), SelectionManager.GunSpawner));
        stage.Kinds.Add(WeaponKind("Explosives", kit.Explosives, nameof(SelectionManager.explosivesSelection), SelectionManager.ExplosiveSpawner));
        stage.Kinds.Add(WeaponKind("Throwables", kit.Throwables, nameof(SelectionManager.ThrowableSelection), ThrowSpawner));
        stage.Kinds.Add(WeaponKind("Cold Weapons", kit.ColdWeapons, nameof(SelectionManager.coldWeaponSelection), ColdSpawner));
        // The saw has no template to choose: its button only shows its spawner and clears the room.
        var saw = new RagdollBar.Kind { Name = "Saw", Icon = IconOf(kit.Saw), Select = nameof(SelectionManager.controllerActivator) };
        saw.Items.Add(new RagdollBar.Item(kit.Saw.Name, IconOf(kit.Saw), 0, SawSpawner));
        stage.Kinds.Add(saw);

        var shop = stage.Selection!;
        shop.guns.AddRange(kit.Guns);
        shop.explosives.AddRange(kit.Explosives);
        shop.throwAbles.AddRange(kit.Throwables);
        shop.coldWeapons.AddRange(kit.ColdWeapons);
        shop.controller.AddRange(new[]
        {
            spawners.Guns.GameObject, spawners.Bombs.GameObject, spawners.Throws.GameObject, spawners.Cold.GameObject, spawners.Saw.GameObject,
        });
    }

    static RagdollBar.Kind WeaponKind(string name, IReadOnlyList<GameObject> templates, string select, int spawner)
    {
        var kind = new RagdollBar.Kind { Name = name, Icon = IconOf(templates[0]), Select = select };
        for (int i = 0; i < templates.Count; i++)
            kind.Items.Add(new RagdollBar.Item(templates[i].Name, IconOf(templates[i]), Prices[Math.Min(i, Prices.Length - 1)], i) { Spawner = spawner });
        return kind;
    }

    /// <summary>A template's picture for its button: the biggest of its pictures (not the muzzle flash).</summary>
    static Sprite IconOf(GameObject template) =>
        template.GetComponentsInChildren<SpriteRenderer>(true).Where(r => r.Sprite != null && r.GameObject.Name != "Flash")
            .OrderByDescending(r => r.Sprite!.Rect.Width * r.Sprite.Rect.Height).First().Sprite!;
}
