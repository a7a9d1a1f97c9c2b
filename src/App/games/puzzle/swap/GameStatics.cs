using Calmkit.Engine;

namespace Calmkit.App.SwapPuzzle;

/// <summary>
/// What the level screen hands to the swap puzzle, and the level tables' two writes. The key prefixes are empty
/// unless a level screen handed them over, so the puzzle then writes the bare keys "1" and "2"; nothing reads them.
/// </summary>
public static class GameStatics
{
    public static int m_Rows, m_Columns;
    public static float m_WatchingDelayTime;
    public static Material? m_Material;
    public static Sprite? m_Sprite;
    public static int m_LevelID;
    public static string m_LevelStatusTableName = "", m_PlayStatusTableName = "";

    public const string Played = "played", Unlocked = "unlocked", Locked = "locked", NotPlayed = "notplayed";

    [StaticReset]
    static void Reset()
    {
        m_Rows = m_Columns = 0;
        m_WatchingDelayTime = 0;
        m_Material = null;
        m_Sprite = null;
        m_LevelID = 0;
        m_LevelStatusTableName = m_PlayStatusTableName = "";
    }

    public static void ChangePlayStatus() => Prefs.SetString(m_PlayStatusTableName + m_LevelID, Played);

    public static void UnlockNextLevel() => Prefs.SetString(m_LevelStatusTableName + (m_LevelID + 1), Unlocked);
}
