using BenchmarkDotNet.Attributes;

namespace Quintrel.Benchmarks;

/// <summary>
/// "pathfinding": A* with diagonals from one corner of a 256 x 256 grid to the other, through 31
/// walls that leave a gap at alternate ends, so the path winds across the whole grid. The floor is a
/// plain breadth-first search over the same cells and moves, on arrays allocated once: the cost of
/// reaching the cells at all, without scores and without keeping the open list sorted.
/// </summary>
[MedianColumn]
public class PathfindingBenchmark
{
    private const int Size = 256;
    private const int WallEvery = 8;
    private const int GapRows = 2;

    private AStar astar = null!;
    private bool[] walkable = null!;
    private int[] queue = null!;
    private int[] reachedFrom = null!;

    [GlobalSetup]
    public void Setup()
    {
        var grid = new AStarGrid(Size, Size);
        walkable = new bool[Size * Size];
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
            {
                bool open = IsOpen(x, y);
                grid.setWalkable(x, y, open);
                walkable[y * Size + x] = open;
            }
        grid.setStartNode(0, 0);
        grid.setEndNode(Size - 1, Size - 1);
        astar = new AStar(grid, true);
        queue = new int[Size * Size];
        reachedFrom = new int[Size * Size];
        if (AStarPath() == 0 || BreadthFirstPath() == 0)
            throw new InvalidOperationException("PathfindingBenchmark: the walled grid has no path from corner to corner");
    }

    // Column 4 of every block of 8 is a wall, open only at the top in even blocks and at the bottom in odd ones.
    private static bool IsOpen(int x, int y)
    {
        if (x % WallEvery != WallEvery / 2) return true;
        bool gapAtTop = x / WallEvery % 2 == 0;
        return gapAtTop ? y < GapRows : y >= Size - GapRows;
    }

    [Benchmark(Description = "A* search, 256 x 256 with walls")]
    public int AStarPath() => astar.search() ? astar.path.Count : 0;

    [Benchmark(Baseline = true, Description = "breadth-first search, same grid")]
    public int BreadthFirstPath()
    {
        Array.Fill(reachedFrom, -1);
        int start = 0;
        int end = Size * Size - 1;
        int head = 0;
        int tail = 0;
        queue[tail++] = start;
        reachedFrom[start] = start;
        while (head < tail)
        {
            int cell = queue[head++];
            if (cell == end) return Length(end, start);
            int cx = cell % Size;
            int cy = cell / Size;
            for (int y = Math.Max(0, cy - 1); y <= Math.Min(Size - 1, cy + 1); y++)
                for (int x = Math.Max(0, cx - 1); x <= Math.Min(Size - 1, cx + 1); x++)
                {
                    int next = y * Size + x;
                    if (!walkable[next] || reachedFrom[next] >= 0) continue;
                    reachedFrom[next] = cell;
                    queue[tail++] = next;
                }
        }
        return 0;
    }

    private int Length(int end, int start)
    {
        int cells = 1;
        for (int cell = end; cell != start; cell = reachedFrom[cell]) cells++;
        return cells;
    }
}
