namespace Calmkit.Content;

/// <summary>
/// One level of the ball-painting maze on a grid of 1-unit cells: floor cells and walls, the outer ring all walls,
/// and the cell the ball starts on. Cell (x, y) lies at world (x, z) = (x - centre, y - centre); +y is forward.
/// </summary>
public sealed class MazeLevel
{
    public readonly int Width, Height;
    readonly bool[] _floor;
    public (int X, int Y) Start { get; }

    public MazeLevel(int width, int height, bool[] floor, (int, int) start)
    {
        Width = width;
        Height = height;
        _floor = floor;
        Start = start;
    }

    public bool IsFloor(int x, int y) => x >= 0 && y >= 0 && x < Width && y < Height && _floor[y * Width + x];

    public IEnumerable<(int X, int Y)> FloorCells()
    {
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
                if (_floor[y * Width + x]) yield return (x, y);
    }

    public int FloorCount => _floor.Count(f => f);

    /// <summary>The same level on the smallest grid that keeps one ring of walls round its floor.</summary>
    public MazeLevel Trimmed()
    {
        var cells = FloorCells().ToList();
        int x0 = cells.Min(c => c.X) - 1, x1 = cells.Max(c => c.X) + 1, y0 = cells.Min(c => c.Y) - 1, y1 = cells.Max(c => c.Y) + 1;
        int w = x1 - x0 + 1, h = y1 - y0 + 1;
        var floor = new bool[w * h];
        foreach (var (x, y) in cells) floor[(y - y0) * w + (x - x0)] = true;
        return new MazeLevel(w, h, floor, (Start.X - x0, Start.Y - y0));
    }

    /// <summary>Cell (x, y) in the level's own space, the grid centred on its origin.</summary>
    public System.Numerics.Vector3 Position(int x, int y) => new(x - (Width - 1) * 0.5f, 0f, y - (Height - 1) * 0.5f);

    /// <summary>The four roll directions as grid steps: forward, back, right, left.</summary>
    public static readonly (int X, int Y)[] Directions = { (0, 1), (0, -1), (1, 0), (-1, 0) };

    /// <summary>Rolls from a floor cell until the next cell is a wall; adds every cell rolled over (both ends too) to <paramref name="passed"/>.</summary>
    public (int X, int Y) Roll((int X, int Y) from, (int X, int Y) d, ICollection<(int, int)>? passed = null)
    {
        var at = from;
        passed?.Add(at);
        while (IsFloor(at.X + d.X, at.Y + d.Y))
        {
            at = (at.X + d.X, at.Y + d.Y);
            passed?.Add(at);
        }
        return at;
    }

    /// <summary>Every cell where the ball can come to rest, starting from <see cref="Start"/>.</summary>
    public HashSet<(int, int)> RestingCells()
    {
        var seen = new HashSet<(int, int)> { Start };
        var queue = new Queue<(int, int)>(seen);
        while (queue.Count > 0)
        {
            var s = queue.Dequeue();
            foreach (var d in Directions)
            {
                var t = Roll(s, d);
                if (seen.Add(t)) queue.Enqueue(t);
            }
        }
        return seen;
    }

    /// <summary>Every cell some roll from a resting cell passes over.</summary>
    public HashSet<(int, int)> PaintableCells()
    {
        var painted = new HashSet<(int, int)>();
        foreach (var s in RestingCells())
            foreach (var d in Directions) Roll(s, d, painted);
        return painted;
    }

    /// <summary>From every resting cell the ball can get back to the start, so no roll ever traps it.</summary>
    public bool NoTraps()
    {
        var states = RestingCells();
        var back = new HashSet<(int, int)> { Start };
        bool grew = true;
        while (grew)
        {
            grew = false;
            foreach (var s in states)
            {
                if (back.Contains(s)) continue;
                foreach (var d in Directions)
                    if (back.Contains(Roll(s, d))) { back.Add(s); grew = true; break; }
            }
        }
        return back.Count == states.Count;
    }

    /// <summary>The outer ring is all walls, so every roll ends against a wall inside the grid.</summary>
    public bool Closed()
    {
        for (int x = 0; x < Width; x++) if (IsFloor(x, 0) || IsFloor(x, Height - 1)) return false;
        for (int y = 0; y < Height; y++) if (IsFloor(0, y) || IsFloor(Width - 1, y)) return false;
        return IsFloor(Start.X, Start.Y);
    }

    /// <summary>
    /// A sequence of rolls that paints every floor cell: each time, the shortest way to a roll that paints something
    /// new. Null when some cell cannot be painted.
    /// </summary>
    public List<(int X, int Y)>? Solve()
    {
        var painted = new HashSet<(int, int)> { Start };
        int total = FloorCount;
        var at = Start;
        var plan = new List<(int, int)>();
        while (painted.Count < total)
        {
            // Breadth first over resting cells; the first roll that paints a new cell ends the search.
            var from = new Dictionary<(int, int), ((int, int) Cell, (int, int) Dir)> { [at] = (at, (0, 0)) };
            var queue = new Queue<(int, int)>();
            queue.Enqueue(at);
            (int, int)? goal = null;
            (int, int) goalDir = default;
            var scratch = new List<(int, int)>();
            while (queue.Count > 0 && goal == null)
            {
                var s = queue.Dequeue();
                foreach (var d in Directions)
                {
                    scratch.Clear();
                    var t = Roll(s, d, scratch);
                    if (scratch.Any(c => !painted.Contains(c))) { goal = s; goalDir = d; break; }
                    if (from.TryAdd(t, (s, d))) queue.Enqueue(t);
                }
            }
            if (goal == null) return null;
            var path = new List<(int, int)>();
            for (var s = goal.Value; s != at; s = from[s].Cell) path.Add(from[s].Dir);
            path.Reverse();
            path.Add(goalDir);
            foreach (var d in path)
            {
                at = Roll(at, d, painted);
                plan.Add(d);
            }
        }
        return plan;
    }
}

/// <summary>
/// The maze's levels, made by simulating rolls: a path of straight runs is carved out of solid walls, then every
/// floor cell no roll can reach is walled up again until all that is left can be painted; a level is kept only when
/// the ball can never trap itself and it is big enough for its place in the list. The same levels every run.
/// </summary>
public static class MazeLevels
{
    public const int Count = 12;

    static IReadOnlyList<MazeLevel>? _all;

    public static IReadOnlyList<MazeLevel> All => _all ??= Enumerable.Range(0, Count).Select(Make).ToArray();

    /// <summary>Level <paramref name="index"/>: it grows from a small room to a full board.</summary>
    static MazeLevel Make(int index)
    {
        int w = Math.Min(5 + index / 2, 9), h = Math.Min(7 + index / 2, 11);
        int minCells = 10 + index * 3, maxCells = (w * h * 3) / 4;
        int runs = 5 + index;
        for (int attempt = 0; ; attempt++)
        {
            var rng = new Random(index * 7919 + attempt * 104729 + 17);
            var level = Carve(rng, w, h, runs);
            if (level == null) continue;
            int cells = level.FloorCount;
            if (cells < minCells || cells > maxCells || !level.NoTraps()) continue;
            var plan = level.Solve();
            if (plan == null || plan.Count < 3 + index / 2) continue;
            return level.Trimmed();
        }
    }

    // Inner size w × h inside a ring of walls.
    static MazeLevel? Carve(Random rng, int w, int h, int runs)
    {
        int W = w + 2, H = h + 2;
        var floor = new bool[W * H];
        var start = (rng.Next(1, w + 1), rng.Next(1, h + 1));
        var at = start;
        floor[at.Item2 * W + at.Item1] = true;
        (int X, int Y) last = (0, 0);
        for (int r = 0; r < runs; r++)
        {
            var options = MazeLevel.Directions.Where(d => d != last && d != (-last.X, -last.Y)).ToArray();
            var d = options[rng.Next(options.Length)];
            int room = d.X > 0 ? w - at.Item1 : d.X < 0 ? at.Item1 - 1 : d.Y > 0 ? h - at.Item2 : at.Item2 - 1;
            if (room <= 0) continue;
            int length = rng.Next(1, room + 1);
            for (int k = 0; k < length; k++)
            {
                at = (at.Item1 + d.X, at.Item2 + d.Y);
                floor[at.Item2 * W + at.Item1] = true;
            }
            last = d;
        }
        // Wall up what no roll paints until what is left is all paintable.
        while (true)
        {
            var level = new MazeLevel(W, H, floor, start);
            var paintable = level.PaintableCells();
            var kept = new bool[floor.Length];
            for (int y = 0; y < H; y++)
                for (int x = 0; x < W; x++)
                    kept[y * W + x] = floor[y * W + x] && paintable.Contains((x, y));
            if (kept.SequenceEqual(floor)) return level;
            floor = kept;
        }
    }
}
