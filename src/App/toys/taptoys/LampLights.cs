using Calmkit.Engine;

namespace Calmkit.App;

/// <summary>
/// A lamp switched by a tap anywhere outside the user interface: the first tap plays the "on" source and hides the
/// lights object, the next plays the "off" source and shows it again, and so on, each with a tap.
/// </summary>
public sealed class LampLights : Behaviour
{
    public GameObject? lightsObj;
    public AudioSource? lightOnAudioSource, lightOffAudioSource;
    public bool check;

    protected override void Update()
    {
        if (!Input.GetMouseButtonDown(0) || Loading.IsLoadingOn || EventSystem.Current.IsPointerOverGameObject()) return;
        VibrationManager.instance.VibrateMedium();
        if (!check)
        {
            Tactile.Play(lightOnAudioSource, this, "light-on source");
            if (Tactile.Has(lightsObj, this, nameof(lightsObj))) lightsObj!.SetActive(false);
            check = true;
        }
        else
        {
            Tactile.Play(lightOffAudioSource, this, "light-off source");
            if (Tactile.Has(lightsObj, this, nameof(lightsObj))) lightsObj!.SetActive(true);
            check = false;
        }
    }
}
