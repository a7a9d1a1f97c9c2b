using System.Globalization;
using Calmkit.Engine;

namespace Tranqo.TapGame;

/// <summary>
/// "--tap-activity N": the first "Gameplay" of the run opens on activity N, as if its tile had been chosen (window
/// tests and screenshots reach every activity this way). Later openings follow the player's choices.
/// </summary>
public static class TapActivityFlag
{
    public const string Flag = "--tap-activity";

    static bool _applied;

    /// <summary>
    /// Why <paramref name="value"/> names none of the <paramref name="activities"/> activities (a host checks its
    /// command line with it before the run starts), or null when it names one.
    /// </summary>
    public static string? Problem(string value, int activities) =>
        int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out int index) && index >= 0 && index < activities
            ? null
            : $"{Flag} wants an activity index from 0 to {activities - 1}, not '{value}'.";

    [StaticReset] static void ResetStatics() => _applied = false;

    /// <summary>Selects the activity the command line names, once per run; a value that is no whole number is logged and ignored.</summary>
    public static void ApplyOnce()
    {
        if (_applied) return;
        _applied = true;
        var args = Runtime.Options.Arguments;
        int at = -1;
        for (int i = 0; i < args.Count; i++) if (args[i] == Flag) at = i;
        if (at < 0) return;
        string? value = at + 1 < args.Count ? args[at + 1] : null;
        if (!int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out int index))
        {
            Log.Warning($"{Flag} wants an activity index, not '{value}'; the selected activity opens.");
            return;
        }
        LevelselectioHandlinf.Levelselectvalue = index;
    }
}
