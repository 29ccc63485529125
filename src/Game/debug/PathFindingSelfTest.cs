using System.Text;
using Quintrel.Os;

namespace Quintrel;

/// <summary>
/// A search over a fixed 10 × 11 map from (1, 1) to (3, 2) with diagonal moves, logged as the map and
/// then the map with the path's cells marked "2"; "no path" is an error.
/// </summary>
public static class PathFindingSelfTest
{
    public const int WIDTH = 10;
    public const int HEIGHT = 11;

    // Row 0 first, column 0 leftmost: a cell's column is its x, its row its y.
    private static readonly string[] Rows =
    {
        "0001000000",
        "0001000000",
        "0000100000",
        "0000100000",
        "0000100000",
        "0000111000",
        "0000100000",
        "0111100111",
        "0100010100",
        "0001010100",
        "0001000000",
    };

    /// <summary>A fresh copy of the map, [y][x], each cell "0" (free) or "1" (blocked).</summary>
    public static string[][] map() =>
        Array.ConvertAll(Rows, static row => Array.ConvertAll(row.ToCharArray(), static c => c.ToString()));

    public static void run()
    {
        string[][] cells = map();
        var grid = new AStarGrid(WIDTH, HEIGHT);
        for (int y = 0; y < HEIGHT; y++)
            for (int x = 0; x < WIDTH; x++)
                if (cells[y][x] == "1") grid.setWalkable(x, y, false);
        grid.setStartNode(1, 1);
        grid.setEndNode(3, 2);
        var astar = new AStar(grid, true);
        if (!astar.search())
        {
            Log.Error("no path");
            return;
        }
        Log.InfoLines(mapText(cells));
        foreach (AStarNode node in astar.path) cells[node.y][node.x] = "2";
        Log.InfoLines(mapText(cells));
    }

    private static string mapText(string[][] cells)
    {
        var text = new StringBuilder();
        foreach (string[] row in cells)
        {
            foreach (string cell in row) text.Append(cell).Append(' ');
            text.Append('\n');
        }
        return text.ToString();
    }
}
