using Calmkit.Engine;

namespace Calmkit.App;

/// <summary>
/// The bar press's model list and the index of the current model, kept for the process so that each reload of the
/// scene shows the next model. The scene hands the list over again on every load.
/// </summary>
public static class ModelManager_BarPress
{
    public static GameObject?[] models = Array.Empty<GameObject?>();
    public static int j;

    [StaticReset] static void ResetStatics() { models = Array.Empty<GameObject?>(); j = 0; }

    /// <summary>
    /// The entry <see cref="j"/> of <see cref="models"/>; none when the list is empty. An index left over from a
    /// longer list of an earlier load is taken modulo this list's length.
    /// </summary>
    public static GameObject? Current
    {
        get
        {
            if (models.Length == 0) return null;
            j = Wrap(j, models.Length);
            var m = models[j];
            return m != null && m ? m : null;
        }
    }

    /// <summary>Hides the current model and moves on to the next, back to the first after the last.</summary>
    public static void Models()
    {
        if (models.Length == 0)
        {
            Log.Warning("ModelManager_BarPress: there are no models; the next button keeps the index.");
            return;
        }
        Current?.SetActive(false);
        j = Wrap(j + 1, models.Length);
    }

    static int Wrap(int i, int n) => (i % n + n) % n;
}
