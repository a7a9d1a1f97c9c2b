/*
 * Turns presses in the sandbox's selection panel into changes elsewhere: templates for the weapon
 * spawners, sprites for the current character, a picture for the room. The item choices share one
 * path: Has checks the list slot, Unlocked looks the item's name up in the store, and then the
 * choice is applied. The highlighters are separate handlers that test the button's own name, so
 * item and button need matching keys if both are to accept the same press. The worn indexes live
 * here rather than on the character, so they survive its replacement.
 */
using System.Numerics;
using Calmkit.Engine;

namespace Calmkit.App.Ragdoll;

/// <summary>
/// The sandbox's selection panel and every handler of its buttons: the icon bar's lower panels, the weapon a tap on
/// the back wall places, the character's dress and cap, the room's picture, the highlight of the chosen button.
/// An item is usable once bought (its name is 1 in the store). The last one made is the current one.
/// </summary>
public sealed partial class SelectionManager : Behaviour
{
    public const string OpenBool = "openSelection", CloseBool = "closeSelection";
    /// <summary>
    /// Two bools drive the panel's animator; opening and closing write both, with opposite values,
    /// so neither is left set from the previous step.
    /// </summary>
    public static readonly int Selection = Animator.StringToHash(OpenBool), CloseSelection = Animator.StringToHash(CloseBool);
    /// <summary>
    /// Places in the controller list. Its order matters: the spawner objects for guns and
    /// explosives must sit at 0 and 1.
    /// </summary>
    public const int GunSpawner = 0, ExplosiveSpawner = 1;
    /// <summary>Openings of the panel after which the count starts again (where an ad would be asked for).</summary>
    public const int AdEvery = 2;
    public static readonly Color Dim = new(0.5f, 0.5f, 0.5f, 1f);

    public static SelectionManager? Instance;
    [StaticReset] internal static void Reset() => Instance = null;

    public GameObject? selectionPanel;
    public List<GameObject> iconBarButtons = new();
    public List<Sprite> iconBarDarkButtonsImage = new(), iconBarGreenButtonsImage = new();
    public List<GameObject> lowerPanels = new();
    public List<GameObject> allLowerPanels = new(), allUpperPanels = new(), weaponPanels = new(), buddyPanels = new();
    /// <summary>
    /// Templates that the buttons pick by index. Each template's object name doubles as its unlock
    /// key, so renaming one changes which purchase it depends on.
    /// </summary>
    public List<GameObject> guns = new(), explosives = new(), throwAbles = new(), coldWeapons = new();
    public List<GameObject> controller = new();
    public Transform? weaponContainer;
    public List<Sprite> buddyDresses = new(), buddyCaps = new(), bgImages = new();
    public SpriteRenderer? bgImagePanel;
    public List<GameObject> weaponbtns = new(), dressbtns = new(), stagebtns = new(), capbtns = new();
    /// <summary>
    /// Indexes into buddyDresses and buddyCaps; -1 means nothing is worn.
    /// </summary>
    public int wearCapIndex = -1, wearDressIndex = -1;
    public GameObject? notEnoughCoinDialogue, notEnoughCoinDialogueFrame;
    public Text? coinsText;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    /// <summary>Whether the item of this unlock key has been bought.</summary>
    public static bool Unlocked(string? key) => !string.IsNullOrEmpty(key) && Prefs.GetInt(key) == 1;

    /// <summary>
    /// True when the slot exists and is filled; otherwise it logs a warning. Callers put it first
    /// in their conditions, so a bad index stops there and the list is not indexed for the name.
    /// </summary>
    static bool Has<T>(List<T> list, int index, string what)
    {
        if (index >= 0 && index < list.Count && list[index] != null) return true;
        Log.Warning($"Ragdoll selection: there is no {what} {index}.");
        return false;
    }

    // ---------- the panel ----------

    public void OpenSelection()
    {
        if (GameManagerBuddy.Instance is { } m)
        {
            // With AdEvery at 2 and a count starting at 0, the first two openings give 1 and 2,
            // and the third sets it back to 0 and logs the call.
            if (m.adCounter < AdEvery) m.adCounter++;
            else { m.adCounter = 0; Log.Dev("ad call"); }
        }
        var anim = PanelAnimator;
        anim?.SetBool(Selection, true);
        anim?.SetBool(CloseSelection, false);
    }

    public void closeSelection()
    {
        var anim = PanelAnimator;
        anim?.SetBool(Selection, false);
        anim?.SetBool(CloseSelection, true);
        RagdollSteps.PullFace(PlayerData.Instance?.mouthAnimator);
        RagdollSteps.PlayRandom(DamageReactionController.Instance?.buddyWeaponSelectionSounds);
    }

    Animator? PanelAnimator => selectionPanel != null ? selectionPanel.GetComponent<Animator>() : null;

    public void iconBarBtnHandler(int index)
    {
        // Hiding comes before the loop, since a panel shown first would be hidden again if it were
        // also in these lists.
        CloseAllLowerPanels();
        CloseAllUpperPanels();
        for (int i = 0; i < iconBarButtons.Count; i++)
        {
            bool on = i == index;
            var image = iconBarButtons[i] != null ? iconBarButtons[i].GetComponent<Image>() : null;
            var look = on ? iconBarGreenButtonsImage : iconBarDarkButtonsImage;
            int k = on ? index : i;
            // Icons, sprites and lower panels are matched by position. A sprite list that is too
            // short leaves the icon's picture as it was; an index outside the bar turns the icons
            // dark and shows no lower panel.
            if (image != null && k < look.Count) image.Sprite = look[k];
            if (i < lowerPanels.Count && lowerPanels[i] != null) lowerPanels[i].SetActive(on);
        }
    }

    public void CloseAllLowerPanels() => Hide(allLowerPanels);
    public void CloseAllUpperPanels() => Hide(allUpperPanels);
    public void WeaponBackButton() => Hide(weaponPanels);
    public void BuddyBackButton() => Hide(buddyPanels);

    static void Hide(List<GameObject> panels)
    {
        foreach (var p in panels) if (p != null) p.SetActive(false);
    }

    // ---------- weapons ----------

    public void gunSelections(int index)
    {
        if (Has(guns, index, "gun") && Unlocked(guns[index].Name))
        {
            controllerActivator(GunSpawner);
            UseGun(guns[index]);
        }
        // Runs even when the choice was refused, so pressing a locked weapon still clears what had
        // been placed.
        emptyWeaponContainer();
    }

    public void explosivesSelection(int index)
    {
        if (Has(explosives, index, "explosive") && Unlocked(explosives[index].Name))
        {
            controllerActivator(ExplosiveSpawner);
            UseExplosive(explosives[index]);
        }
        emptyWeaponContainer();
    }

    public void ThrowableSelection(int index)
    {
        // Unlike guns and explosives, this hands over the template without switching controller
        // objects, so whichever one was active stays active. Cold weapons do the same.
        if (Has(throwAbles, index, "throwable") && Unlocked(throwAbles[index].Name)) UseThrowable(throwAbles[index]);
        emptyWeaponContainer();
    }

    public void coldWeaponSelection(int index)
    {
        if (Has(coldWeapons, index, "cold weapon") && Unlocked(coldWeapons[index].Name)) UseColdWeapon(coldWeapons[index]);
        emptyWeaponContainer();
    }

    // The spawners' own steps: each weapon kind's file makes its template the one its spawner places.
    partial void UseGun(GameObject template);
    partial void UseExplosive(GameObject template);
    partial void UseThrowable(GameObject template);
    partial void UseColdWeapon(GameObject template);

    public void controllerActivator(int index)
    {
        // Leaves at most one controller object active; an index outside the list, such as -1,
        // switches them all off.
        for (int i = 0; i < controller.Count; i++)
            if (controller[i] != null) controller[i].SetActive(i == index);
    }

    public void emptyWeaponContainer()
    {
        if (weaponContainer == null) return;
        // Goes from the last child to the first, so a child leaving the container does not shift
        // the ones still to be visited.
        for (int i = weaponContainer.ChildCount - 1; i >= 0; i--) Destroy(weaponContainer.GetChild(i).GameObject);
    }

    // ---------- wardrobe and stage ----------

    // A locked dress or cap is neither shown nor remembered: a character made later must not wear what was never bought.
    public void dressChanger(int index)
    {
        if (!Has(buddyDresses, index, "dress") || !Unlocked(buddyDresses[index].Name)) return;
        if (PlayerData.Instance?.dress is { } d) d.Sprite = buddyDresses[index];
        // Set even when there is no character at the moment, so the choice is kept for WornDress
        // to return.
        wearDressIndex = index;
    }

    public void capChanger(int index)
    {
        if (!Has(buddyCaps, index, "cap") || !Unlocked(buddyCaps[index].Name)) return;
        if (PlayerData.Instance?.cap is { } c) c.Sprite = buddyCaps[index];
        wearCapIndex = index;
    }

    public void ResetDresses()
    {
        // Taking the dress off needs three steps together: the sprite, the highlight and the
        // remembered index. Leaving the index set would have WornDress still return the old dress.
        if (PlayerData.Instance?.dress is { } d) d.Sprite = null;
        FirstOnly(dressbtns);
        wearDressIndex = -1;
    }

    public void ResetCap()
    {
        if (PlayerData.Instance?.cap is { } c) c.Sprite = null;
        FirstOnly(capbtns);
        wearCapIndex = -1;
    }

    static void FirstOnly(List<GameObject> buttons)
    {
        // Lights the first button without an unlock test, which Highlight would demand.
        for (int i = 0; i < buttons.Count; i++) SetColour(buttons[i], i == 0 ? Color.White : Dim);
    }

    public void BGChanger(int index)
    {
        if (Has(bgImages, index, "stage") && Unlocked(bgImages[index].Name) && bgImagePanel != null) bgImagePanel.Sprite = bgImages[index];
    }

    /// <summary>What a new character wears: the dress and cap last chosen.</summary>
    public Sprite? WornDress => wearDressIndex >= 0 && wearDressIndex < buddyDresses.Count ? buddyDresses[wearDressIndex] : null;
    /// <summary>
    /// Null when the index is -1 or past the end of the list, which means no cap.
    /// </summary>
    public Sprite? WornCap => wearCapIndex >= 0 && wearCapIndex < buddyCaps.Count ? buddyCaps[wearCapIndex] : null;

    // ---------- highlights ----------

    public void weaponBtnsHighlighter(int index) => Highlight(weaponbtns, index);
    public void StageBtnsHighlighter(int index) => Highlight(stagebtns, index);
    public void DressBtnsHighlighter(int index) => Highlight(dressbtns, index);
    public void CapBtnsHighlighter(int index) => Highlight(capbtns, index);

    static void Highlight(List<GameObject> buttons, int index)
    {
        // A locked or missing button returns before any colour changes, so the previous highlight
        // stays.
        if (index < 0 || index >= buttons.Count || buttons[index] == null || !Unlocked(buttons[index].Name)) return;
        for (int i = 0; i < buttons.Count; i++) SetColour(buttons[i], i == index ? Color.White : Dim);
    }

    static void SetColour(GameObject? button, Color c)
    {
        if (button != null && button.GetComponent<Image>() is { } image) image.Color = c;
    }

    /// <summary>
    /// The squeeze takes 0.05 s down, waits 0.05 s and takes 0.05 s back, about 0.15 s in total.
    /// </summary>
    public const float PressScale = 0.9f, PressSeconds = 0.05f;

    /// <summary>A quick squeeze of the pressed button.</summary>
    public void buttonAnimation(GameObject button)
    {
        if (button == null) return;
        var t = button.Transform;
        // The way back ends at scale one, not at the scale the button had before, so buttons using
        // this should rest at one. The check on t covers a button destroyed while it was
        // shrinking.
        t.TweenScale(new Vector3(PressScale), PressSeconds).SetEase(Ease.Linear)
            .OnComplete(() => { if (t) t.TweenScale(Vector3.One, PressSeconds).SetEase(Ease.Linear).SetDelay(PressSeconds); });
    }
}
