using System.Globalization;
using Calmkit.Engine;

namespace Calmkit.App.Board.Classic;

/// <summary>The sequence-memory menu: the best of each mode, and a button per mode.</summary>
public sealed class menuSimon : PackScene
{
    /// <summary>Normal (forwards) or reverse mode, as last chosen in this process; reverse until then.</summary>
    public static bool normal;

    [StaticReset] static void ResetStatics() => normal = false;

    public Button? normalBtn, reverseBtn;
    public Text? normalTxt, reverseTxt;

    protected override string? BackScene => Strings.main;

    protected override void Begin()
    {
        Show(normalTxt, nameof(normalTxt), "Best: " + Best(Strings.bestScoreNormalSimon));
        Show(reverseTxt, nameof(reverseTxt), "Best: " + Best(Strings.bestScoreReverseSimon));
        Wire(normalBtn, nameof(normalBtn), () => TaskOnClick(true));
        Wire(reverseBtn, nameof(reverseBtn), () => TaskOnClick(false));
    }

    internal static string Best(string key) => Prefs.GetInt(key).ToString(CultureInfo.InvariantCulture);

    public void TaskOnClick(bool isNormal)
    {
        normal = isNormal;
        SceneManager.LoadScene(Strings.mainSimon);
    }
}
