using System.Runtime.InteropServices;
using Quintrel.Engine;

namespace Quintrel;

/// <summary>
/// A* over an <see cref="AStarGrid"/> with 4 or 8 neighbours. The open list is re-sorted with an
/// exchange sort before every pick, so among cells of equal score the pick, and with it the path
/// among equally short ones, is the one that sort leaves first.
/// </summary>
/// <remarks>
/// A start or end outside the grid finds no path, and so does an end that is not walkable (unless the
/// start is on it). The start itself is never tested: a start on a wall still steps out to its
/// walkable neighbours. Cells with a negative cost multiplier can make the reached-from links run in a
/// circle; such a chain finds no path instead of being followed for ever.
/// </remarks>
public sealed class AStar
{
    private const byte Unseen = 0;
    private const byte InOpen = 1;
    private const byte InClosed = 2;

    private readonly List<AStarNode> _open = new(256);
    private readonly List<AStarNode> _closed = new(256);
    private List<AStarNode> _path = new();
    private readonly Func<AStarNode, float> _heuristic;
    private readonly float _straightCost = 1f;
    private readonly float _diagCost = 1.4142135f;
    private readonly bool _diagEnabled;
    private AStarGrid? _grid;
    // Which list each cell of the grid is in, by row-major index: the lists themselves are only
    // searched by the public membership questions.
    private byte[] _marks = [];
    private float[] _scores = new float[256];

    public AStar(AStarGrid? grid, bool diagEnabled)
    {
        _grid = grid;
        _diagEnabled = diagEnabled;
        _heuristic = diagonal;
    }

    public IReadOnlyList<AStarNode> path => _path;

    /// <summary>The cells the last search closed, then those still open, in a new list.</summary>
    public List<AStarNode> visited
    {
        get
        {
            var cells = new List<AStarNode>(_closed.Count + _open.Count);
            cells.AddRange(_closed);
            cells.AddRange(_open);
            return cells;
        }
    }

    public void setGrid(AStarGrid? grid) => _grid = grid;

    public AStarGrid? getGrid() => _grid;

    public bool isOpen(AStarNode cell) => _open.Contains(cell);

    public bool isClosed(AStarNode cell) => _closed.Contains(cell);

    /// <summary>Searches between the x and y of two points (z is not used); false for a point outside the grid.</summary>
    public bool searchPath(Vector3Int start, Vector3Int end)
    {
        if (_grid == null || !_grid.setStartNode(start.X, start.Y) || !_grid.setEndNode(end.X, end.Y)) return false;
        return search();
    }

    /// <summary>
    /// One path from start through every via point in order to end, each via cell once; null when
    /// there is no grid or a leg has no path. A point outside the grid is not set, so its leg runs from
    /// (or to) the grid's start (end) as it was.
    /// </summary>
    public List<AStarNode>? searchPathWithViaPoints(Vector2Int start, Vector2Int end, IReadOnlyList<Vector2Int> viaPoints)
    {
        if (_grid == null) return null;
        var result = new List<AStarNode>();
        Vector2Int from = start;
        foreach (Vector2Int via in viaPoints)
        {
            if (!searchLeg(from, via)) return null;
            result.AddRange(_path);
            result.RemoveAt(result.Count - 1);
            from = via;
        }
        if (!searchLeg(from, end)) return null;
        result.AddRange(_path);
        return result;
    }

    private bool searchLeg(Vector2Int from, Vector2Int to)
    {
        _grid!.setStartNode(from.X, from.Y);
        _grid.setEndNode(to.X, to.Y);
        return search();
    }

    /// <summary>From the grid's start to its end; on success <see cref="path"/> holds both ends and the
    /// cells between, otherwise it keeps the last path found. Only the cells stepped into must be
    /// walkable: a start on a wall still searches, and a start on the end is a path of that one cell.</summary>
    public bool search()
    {
        _open.Clear();
        _closed.Clear();
        AStarGrid? grid = _grid;
        AStarNode? start = grid?.startNode;
        AStarNode? end = grid?.endNode;
        if (grid == null || start == null || end == null) return false;
        clearMarks(grid);

        AStarNode c = start;
        c.g = 0;
        c.h = _heuristic(c);
        c.f = c.g + c.h;
        while (c != end)
        {
            expand(grid, c);
            _closed.Add(c);
            _marks[indexOf(grid, c)] = InClosed;
            if (_open.Count == 0) return false;
            exchangeSort(_open, ref _scores);
            c = _open[0];
            _open.RemoveAt(0);
            _marks[indexOf(grid, c)] = Unseen;
        }
        return buildPath(grid, start, end);
    }

    private void expand(AStarGrid grid, AStarNode c)
    {
        int lastRow = Math.Min(grid.height - 1, c.y + 1);
        int lastColumn = Math.Min(grid.width - 1, c.x + 1);
        for (int i = Math.Max(0, c.y - 1); i <= lastRow; i++)
        {
            for (int j = Math.Max(0, c.x - 1); j <= lastColumn; j++)
            {
                if (j == c.x && i == c.y) continue;
                bool diagonalStep = j != c.x && i != c.y;
                if (diagonalStep && !_diagEnabled) continue;
                AStarNode t = grid.getNode(j, i);
                if (!t.walkable) continue;

                float g = c.g + (diagonalStep ? _diagCost : _straightCost) * t.costMultiplier;
                float h = _heuristic(t);
                float f = g + h;
                ref byte mark = ref _marks[i * grid.width + j];
                if (mark != Unseen)
                {
                    // A closed cell takes the better score but is not searched again.
                    if (f < t.f) score(t, f, g, h, c);
                }
                else
                {
                    score(t, f, g, h, c);
                    _open.Add(t);
                    mark = InOpen;
                }
            }
        }
    }

    private static void score(AStarNode t, float f, float g, float h, AStarNode parent)
    {
        t.f = f;
        t.g = g;
        t.h = h;
        t.parent = parent;
    }

    // Exchange sort: each position in turn swaps with every later cell of a strictly smaller score.
    // It decides the order of equal scores, so it is kept as it is rather than replaced by a faster
    // sort; the scores are copied side by side first, which makes its many comparisons cheap.
    internal static void exchangeSort(List<AStarNode> cells, ref float[] scratch)
    {
        Span<AStarNode> open = CollectionsMarshal.AsSpan(cells);
        if (scratch.Length < open.Length) scratch = new float[Math.Max(open.Length, 2 * scratch.Length)];
        Span<float> scores = scratch.AsSpan(0, open.Length);
        for (int i = 0; i < open.Length; i++) scores[i] = open[i].f;
        for (int p = 0; p < scores.Length; p++)
        {
            float held = scores[p];
            for (int q = p + 1; q < scores.Length; q++)
            {
                if (scores[q] < held)
                {
                    (scores[p], scores[q]) = (scores[q], held);
                    (open[p], open[q]) = (open[q], open[p]);
                    held = scores[p];
                }
            }
        }
    }

    // The chain is counted first so that the path is one list of its exact length; a chain longer
    // than the grid has cells runs in a circle.
    private bool buildPath(AStarGrid grid, AStarNode start, AStarNode end)
    {
        int longest = grid.width * grid.height;
        int count = 1;
        for (AStarNode node = end; node != start; count++)
        {
            if (node.parent == null || count == longest) return false;
            node = node.parent;
        }
        var cells = new List<AStarNode>(count);
        CollectionsMarshal.SetCount(cells, count);
        Span<AStarNode> span = CollectionsMarshal.AsSpan(cells);
        AStarNode cell = end;
        for (int i = count - 1; i > 0; i--)
        {
            span[i] = cell;
            cell = cell.parent!;
        }
        span[0] = start;
        _path = cells;
        return true;
    }

    private void clearMarks(AStarGrid grid)
    {
        int cells = grid.width * grid.height;
        if (_marks.Length != cells) _marks = new byte[cells];
        else Array.Clear(_marks);
    }

    private static int indexOf(AStarGrid grid, AStarNode cell) => cell.y * grid.width + cell.x;

    /// <summary>The estimate in use: diagonal steps while both distances last, then straight ones.</summary>
    public float diagonal(AStarNode n)
    {
        (int dx, int dy) = distanceToEnd(n);
        int both = Math.Min(dx, dy);
        return _diagCost * both + _straightCost * (dx + dy - 2 * both);
    }

    public float manhattan(AStarNode n)
    {
        (int dx, int dy) = distanceToEnd(n);
        return _straightCost * (dx + dy);
    }

    public float euclidian(AStarNode n)
    {
        (int dx, int dy) = distanceToEnd(n);
        return _straightCost * MathF.Sqrt(dx * dx + dy * dy);
    }

    private (int dx, int dy) distanceToEnd(AStarNode n)
    {
        AStarNode end = _grid?.endNode ?? throw new InvalidOperationException("AStar: the heuristic needs a grid with an end node");
        return (Math.Abs(n.x - end.x), Math.Abs(n.y - end.y));
    }
}
