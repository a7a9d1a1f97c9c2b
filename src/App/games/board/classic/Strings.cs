/*
 * Holds two groups of constants: Prefs keys the menus read best scores by, and scene names handed
 * to SceneManager.LoadScene.
 */
using Calmkit.Engine;

namespace Calmkit.App.Board.Classic;

/// <summary>The names the classic pack shares: its best-score keys and its scenes.</summary>
public sealed class Strings : Behaviour
{
    /// <summary>
    /// Changing a key's value would leave scores saved under the old one unread.
    /// </summary>
    public const string bestScoreSnake = "BestSnake";
    public const string bestScoreAISurrounded = "BestAISurrounded";
    public const string bestScoreNoAISurrounded = "BestNoAISurrounded";
    public const string bestScoreNormalSimon = "BestNormalSimon";
    public const string bestScoreReverseSimon = "BestReverseSimon";
    public const string menuSimon = "MenuSimon";
    public const string menuSnake = "MenuSnake";
    public const string menuSurrounded = "MenuSurrounded";
    public const string menuUnlock = "MenuUnlock";
    public const string menuTic = "MenuTic";
    public const string menuTower = "MenuTower";
    /// <summary>
    /// Each is loaded from the menu of the same game, as MenuTic leads to MainTic.
    /// </summary>
    public const string mainSimon = "MainSimon";
    public const string mainSnake = "MainSnake";
    public const string mainSurrounded = "MainSurrounded";
    public const string mainUnlock = "MainUnlock";
    public const string mainTic = "MainTic";
    public const string mainTower = "MainTower";
    /// <summary>
    /// The hub's scene, which the menus return as BackScene.
    /// </summary>
    public const string main = "Main";
}
