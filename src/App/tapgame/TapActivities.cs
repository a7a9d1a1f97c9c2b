using Calmkit.Engine;

namespace Tranqo.TapGame;

/// <summary>
/// The names of the tap game's activities by index: what its level buttons are called and what it stores under
/// "LevelName". Shell code that opens "Gameplay" from another scene, where no activity selection exists, reads them here.
/// </summary>
public static class TapActivities
{
    /// <summary>Activity names by index, set by the tap game's content; empty until then.</summary>
    public static IReadOnlyList<string> Names { get; set; } = Array.Empty<string>();

    [StaticReset] static void ResetStatics() => Names = Array.Empty<string>();

    /// <summary>
    /// The name of activity <paramref name="index"/>: the level button of a live activity selection when there is
    /// one (what <see cref="LevelselectioHandlinf.LevelButtonsSelection"/> stores), else the table; null when neither knows it.
    /// </summary>
    public static string? NameOf(int index)
    {
        var selection = LevelselectioHandlinf.Instance;
        if (selection != null && index >= 0 && index < selection.LevelButtons.Length && selection.LevelButtons[index] != null)
            return selection.LevelButtons[index].Name;
        var names = Names;
        return index >= 0 && index < names.Count && !string.IsNullOrEmpty(names[index]) ? names[index] : null;
    }
}
