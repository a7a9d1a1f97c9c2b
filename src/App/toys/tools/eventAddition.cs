using Calmkit.Engine;

namespace Calmkit.App;

/// <summary>The two knife buttons: the house knife or the big knife, over the carrot and the cucumber alike.</summary>
public sealed class eventAddition : Behaviour
{
    public GameObject? houseKnifeCarrot, bigKnifeCarrot, houseKnifeCucumber, bigKnifeCucumber;

    public void knifesingle() => Choose(house: true);

    public void bigKnifeSingle() => Choose(house: false);

    void Choose(bool house)
    {
        PersistentObject.PlayClick();
        houseKnifeCarrot?.SetActive(house);
        houseKnifeCucumber?.SetActive(house);
        bigKnifeCarrot?.SetActive(!house);
        bigKnifeCucumber?.SetActive(!house);
    }
}
