using System.Globalization;
using System.Xml;
using System.Xml.Linq;
using Calmkit.Engine;

namespace Calmkit.App.BlockPuzzle;

/// <summary>A bomb of a saved game: its cell and its counter.</summary>
public sealed class PlacedBomb
{
    public int rowID, columnID, bombCounter;
}

/// <summary>A saved game as read at the start of a board, already checked and repaired.</summary>
public sealed class PreviousSessionData
{
    public GameMode currentMode;
    /// <summary>One text per board row, top row first: the cells' ids from left to right joined by ",".</summary>
    public List<string> blockGridInfo = new();
    public string shapeInfo = "";
    public int score, totalRescueDone, totalFreeRescueDone, coinsEarned, remainingTime, movesCount;
    public List<PlacedBomb> placedBombInfo = new();
}

/// <summary>
/// The saved game of each mode, one XML text under "GameProgress" + mode name. Nothing in the game writes one, so a
/// record found at a board's start is stale or foreign: it is read as untrusted input. A damaged record (too long, a
/// DTD, not XML, an element of its mode missing, rows of unequal length, a board of another size) gives a fresh game
/// and is moved aside to a file in the data folder before its key is deleted; in a readable record every value out of
/// its range is repaired, with a log line for each repair.
/// </summary>
public sealed class GameProgressManager : Behaviour
{
    public const string KeyPrefix = "GameProgress";
    public const string TemplatePath = "BoardTemplate";
    /// <summary>The longest record read, in characters.</summary>
    public const int MaxRecordCharacters = 64 * 1024;
    public const int MinBombCounter = 1, MaxBombCounter = 9;

    public static string KeyOf(GameMode mode) => KeyPrefix + mode;

    /// <summary>Where damaged records are copied; the data folder when not set.</summary>
    public string? sideCopyFolder;

    // A damaged record whose copy could not be written stays under its key: nothing is lost.
    bool _keepStored;

    static bool HasBombs(GameMode mode) => mode is GameMode.BLAST or GameMode.CHALLENGE;
    static bool HasTime(GameMode mode) => mode is GameMode.TIMED or GameMode.CHALLENGE;

    /// <summary>The parser every record goes through: no DTD, nothing fetched, at most <see cref="MaxRecordCharacters"/>.</summary>
    static XDocument Parse(string text)
    {
        var settings = new XmlReaderSettings
        {
            DtdProcessing = DtdProcessing.Prohibit,
            XmlResolver = null,
            MaxCharactersInDocument = MaxRecordCharacters,
            MaxCharactersFromEntities = 0,
            IgnoreProcessingInstructions = true,
        };
        using var reader = XmlReader.Create(new StringReader(text), settings);
        return XDocument.Load(reader);
    }

    // ---------- reading ----------

    /// <summary>The saved game of the current mode for the scene's board, or none (absent, empty or damaged).</summary>
    public PreviousSessionData? GetPreviousSessionData()
    {
        var board = GetComponent<GameBoardGenerator>() ?? GameBoardGenerator.Existing;
        int rows = board != null ? board.TotalRows : 0, columns = board != null ? board.TotalColumns : 0;
        var timer = (GetComponent<GamePlay>() ?? GamePlay.Existing)?.timeSlider;
        return GetPreviousSessionData(GameController.gameMode, rows, columns, timer != null ? timer.MaxTimeCounter : 60);
    }

    /// <summary>Reads the record of <paramref name="mode"/> for a board of that size and a countdown of that cap.</summary>
    public PreviousSessionData? GetPreviousSessionData(GameMode mode, int rows, int columns, int maxTime)
    {
        _keepStored = false;
        string key = KeyOf(mode);
        string text = Prefs.GetString(key);
        if (string.IsNullOrEmpty(text)) return null;
        var repairs = new List<string>();
        var (data, damage) = Read(text, mode, rows, columns, maxTime, repairs);
        if (damage != null)
        {
            MoveAside(key, text, damage);
            return null;
        }
        foreach (var r in repairs) Log.Warning($"Block puzzle: the saved game under '{key}': {r}.");
        return data;
    }

    /// <summary>Checks and reads a record; the reason it is damaged, or the data with the repairs made.</summary>
    public static (PreviousSessionData? Data, string? Damage) Read(string text, GameMode mode, int rows, int columns, int maxTime, List<string> repairs)
    {
        if (text.Length > MaxRecordCharacters) return (null, $"it is {text.Length} characters long, over the cap of {MaxRecordCharacters}");
        XDocument doc;
        try { doc = Parse(text); }
        catch (XmlException e) when (text.Contains("<!DOCTYPE", StringComparison.OrdinalIgnoreCase))
        {
            return (null, $"it carries a DTD, which is not read ({OneLine(e.Message)})");
        }
        catch (XmlException e) { return (null, $"it does not parse ({OneLine(e.Message)})"); }
        var root = doc.Root!;

        var required = new List<string> { "ModeName", "BlockData", "ShapeInfo", "Score", "TotalRescueDone", "TotalFreeRescueDone", "MovesCount" };
        if (HasBombs(mode)) required.Add("PlacedBombs");
        if (HasTime(mode)) required.Add("RemainingTime");
        var missing = required.Where(name => root.Element(name) == null).ToList();
        if (missing.Count > 0) return (null, $"it lacks {string.Join(", ", missing)}");

        var data = new PreviousSessionData();
        var modeName = root.Element("ModeName")!.Value.Trim();
        if (Enum.TryParse<GameMode>(modeName, false, out var saved) && Enum.IsDefined(saved) && !int.TryParse(modeName, out _)) data.currentMode = saved;
        else data.currentMode = mode;

        data.blockGridInfo = root.Element("BlockData")!.Elements("Row").Select(r => r.Value.Trim()).ToList();
        int savedRows = data.blockGridInfo.Count;
        var widths = data.blockGridInfo.Select(r => r.Split(',').Length).Distinct().ToList();
        if (widths.Count > 1) return (null, "its rows are of unequal length");
        int savedColumns = widths.Count == 1 ? widths[0] : 0;
        if (savedRows != rows || savedColumns != columns)
            return (null, $"its board is {savedRows} × {savedColumns}, not the board's {rows} × {columns}");

        data.shapeInfo = root.Element("ShapeInfo")!.Value.Trim();
        data.score = NotBelowZero(Integer(root.Element("Score")!.Value, "Score", repairs), "Score", repairs);
        data.totalRescueDone = Integer(root.Element("TotalRescueDone")!.Value, "TotalRescueDone", repairs);
        data.totalFreeRescueDone = Integer(root.Element("TotalFreeRescueDone")!.Value, "TotalFreeRescueDone", repairs);
        data.movesCount = NotBelowZero(Integer(root.Element("MovesCount")!.Value, "MovesCount", repairs), "MovesCount", repairs);

        if (HasTime(mode))
        {
            int time = Integer(root.Element("RemainingTime")!.Value, "RemainingTime", repairs);
            int cap = Math.Max(0, maxTime);
            if (time < 0 || time > cap)
            {
                repairs.Add($"RemainingTime {time} is outside 0 … {cap}; using {Math.Clamp(time, 0, cap)}");
                time = Math.Clamp(time, 0, cap);
            }
            data.remainingTime = time;
        }

        if (HasBombs(mode))
        {
            foreach (var element in root.Element("PlacedBombs")!.Elements("Bomb"))
            {
                var bomb = ConverToPlacedBombInfo(element, repairs);
                if (bomb.rowID < 0 || bomb.rowID >= rows || bomb.columnID < 0 || bomb.columnID >= columns)
                {
                    repairs.Add($"a bomb at ({bomb.rowID}, {bomb.columnID}) is off the board; skipped");
                    continue;
                }
                if (bomb.bombCounter < MinBombCounter || bomb.bombCounter > MaxBombCounter)
                {
                    int fixedCounter = Math.Clamp(bomb.bombCounter, MinBombCounter, MaxBombCounter);
                    repairs.Add($"the bomb at ({bomb.rowID}, {bomb.columnID}) has counter {bomb.bombCounter}, outside {MinBombCounter} … {MaxBombCounter}; using {fixedCounter}");
                    bomb.bombCounter = fixedCounter;
                }
                data.placedBombInfo.Add(bomb);
            }
        }
        return (data, null);
    }

    /// <summary>A bomb element's three attributes as integers (an absent or non-integer one reads as 0, with a repair noted).</summary>
    public static PlacedBomb ConverToPlacedBombInfo(XElement element, List<string>? repairs = null) => new()
    {
        rowID = Integer(element.Attribute("rowID")?.Value, "a bomb's rowID", repairs),
        columnID = Integer(element.Attribute("columnID")?.Value, "a bomb's columnID", repairs),
        bombCounter = Integer(element.Attribute("bombCounter")?.Value, "a bomb's bombCounter", repairs),
    };

    static int Integer(string? text, string what, List<string>? repairs)
    {
        if (int.TryParse(text?.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int v)) return v;
        repairs?.Add($"{what} '{Clip(text)}' is not an integer; read as 0");
        return 0;
    }

    static int NotBelowZero(int value, string what, List<string> repairs)
    {
        if (value >= 0) return value;
        repairs.Add($"{what} {value} is below 0; read as 0");
        return 0;
    }

    static string Clip(string? text)
    {
        text ??= "";
        text = OneLine(text);
        return text.Length <= 40 ? text : text[..40] + "…";
    }

    static string OneLine(string text) => text.Replace('\r', ' ').Replace('\n', ' ');

    /// <summary>Writes the damaged text beside the store; the key is deleted later only when that copy is written.</summary>
    void MoveAside(string key, string text, string reason)
    {
        try
        {
            string path = SideCopyPath(sideCopyFolder ?? Application.PersistentDataPath, key);
            using (var file = new FileStream(path, FileMode.CreateNew, FileAccess.Write))
            using (var writer = new StreamWriter(file, new System.Text.UTF8Encoding(false)))
                writer.Write(text);
            Log.Warning($"Block puzzle: the saved game under '{key}' is damaged ({reason}); moved it to '{path}' and started a fresh game.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or System.Security.SecurityException)
        {
            _keepStored = true;
            Log.Error($"Block puzzle: the saved game under '{key}' is damaged ({reason}) and could not be copied aside ({OneLine(e.Message)}); it stays stored and a fresh game starts.");
        }
    }

    /// <summary>A free name in the data folder: <c>KEY.corrupt-UTC.xml</c>, with a number when that is taken.</summary>
    static string SideCopyPath(string folder, string key)
    {
        Directory.CreateDirectory(folder);
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        string path = Path.Combine(folder, $"{key}.corrupt-{stamp}.xml");
        for (int n = 1; File.Exists(path); n++) path = Path.Combine(folder, $"{key}.corrupt-{stamp}-{n}.xml");
        return path;
    }

    /// <summary>Deletes the saved game of the current mode (a damaged one that could not be copied aside stays).</summary>
    public void ClearProgress()
    {
        if (_keepStored) return;
        Prefs.DeleteKey(KeyOf(GameController.gameMode));
    }

    // ---------- writing ----------

    /// <summary>Stores the game on the board under the current mode's key, filled into the "BoardTemplate" record. The game does not call it.</summary>
    public void SaveGame()
    {
        var asset = Resources.LoadText(TemplatePath);
        if (asset == null) return;
        XDocument doc;
        try { doc = Parse(asset.Text); }
        catch (XmlException e)
        {
            Log.Error($"Block puzzle: the record template does not parse ({OneLine(e.Message)}); the game is not saved.");
            return;
        }
        var root = doc.Root!;
        var mode = GameController.gameMode;
        var play = GetComponent<GamePlay>() ?? GamePlay.Existing;
        var board = GetComponent<GameBoardGenerator>() ?? GameBoardGenerator.Existing;
        if (play == null || board == null)
        {
            Log.Error("Block puzzle: there is no game on the board to save.");
            return;
        }
        Child(root, "ModeName").Value = mode.ToString();
        var blockData = Child(root, "BlockData");
        blockData.RemoveNodes();
        for (int r = 0; r < board.TotalRows; r++)
        {
            var ids = new string[board.TotalColumns];
            for (int c = 0; c < board.TotalColumns; c++) ids[c] = Number(play.GetBlock(r, c)?.blockID ?? -1);
            blockData.Add(CreateXElement("Row", string.Join(",", ids)));
        }
        Child(root, "ShapeInfo").Value = BlockShapeSpawner.Existing?.GetAllOnBoardShapeNames() ?? "";
        Child(root, "Score").Value = Number(ScoreManagerBlock.Existing?.GetScore() ?? 0);
        Child(root, "TotalRescueDone").Value = Number(play.TotalRescueDone);
        Child(root, "TotalFreeRescueDone").Value = Number(play.TotalFreeRescueDone);
        if (HasBombs(mode))
        {
            var bombs = Child(root, "PlacedBombs");
            bombs.RemoveNodes();
            foreach (var cell in play.blockGrid)
                if (cell.isBomb) bombs.Add(CreateBombElement(cell.rowID, cell.columnID, cell.bombCounter));
        }
        if (HasTime(mode) && play.timeSlider != null) Child(root, "RemainingTime").Value = Number(play.timeSlider.GetRemainingTime());
        Child(root, "MovesCount").Value = Number(play.MoveCount);
        Prefs.SetString(KeyOf(mode), doc.ToString(SaveOptions.DisableFormatting));
    }

    static XElement Child(XElement root, string name)
    {
        var e = root.Element(name);
        if (e != null) return e;
        e = new XElement(name);
        root.Add(e);
        return e;
    }

    static string Number(int v) => v.ToString(CultureInfo.InvariantCulture);

    public static XElement CreateXElement(string name, string text) => new(name, text);

    public static XElement CreateBombElement(int row, int column, int counter) =>
        new("Bomb", new XAttribute("rowID", Number(row)), new XAttribute("columnID", Number(column)), new XAttribute("bombCounter", Number(counter)));
}
