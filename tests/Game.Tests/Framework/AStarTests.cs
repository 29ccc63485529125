/*
 * Checks the path search on small maps drawn as text: which of several equal paths wins, how
 * costs, walls and diagonals shape a path, what a failed search leaves behind, and routes through
 * via points. Map turns the rows into a grid, Search runs one search between two cells, and Cells
 * reduces nodes to coordinate pairs that can be compared. Attribute data cannot hold tuples, so
 * the expected paths there are flat x, y lists that Chunk(2) cuts into pairs.
 */
using System.Globalization;
using Quintrel.Engine;
using Xunit;

namespace Quintrel.Game.Tests.Framework;

public sealed class AStarTests
{
    /// <summary>
    /// The length of a diagonal step, the square root of 2, where a straight step counts 1.
    /// </summary>
    private const float Diag = 1.4142135f;

    // '#' is a wall, every other character an open cell; row 0 is the first line.
    private static AStarGrid Map(params string[] rows)
    {
        // The width comes from the first row, so give the rows one length: a shorter one would
        // leave its missing cells open, as they are in a new grid.
        var grid = new AStarGrid(rows[0].Length, rows.Length);
        for (int y = 0; y < rows.Length; y++)
            for (int x = 0; x < rows[y].Length; x++)
                grid.setWalkable(x, y, rows[y][x] != '#');
        return grid;
    }

    private static bool Search(AStar astar, int sx, int sy, int ex, int ey) =>
        astar.searchPath(new Vector3Int(sx, sy, 0), new Vector3Int(ex, ey, 0));

    private static (int, int)[] Cells(IEnumerable<AStarNode> cells) => cells.Select(c => (c.x, c.y)).ToArray();

    [Theory]
    // Neighbours are scanned row by row, columns ascending, so of two equal first steps the one along x wins.
    [InlineData(0, 0, 1, 1, new[] { 0, 0, 1, 0, 1, 1 })]
    [InlineData(1, 1, 0, 0, new[] { 1, 1, 1, 0, 0, 0 })]
    public void Of_two_equally_short_paths_the_first_neighbour_in_scan_order_wins(int sx, int sy, int ex, int ey, int[] expected)
    {
        var astar = new AStar(Map("..", ".."), false);

        Assert.True(Search(astar, sx, sy, ex, ey));

        Assert.Equal(expected.Chunk(2).Select(p => (p[0], p[1])), Cells(astar.path));
    }

    [Fact]
    public void Visited_lists_the_closed_cells_in_closing_order_then_the_open_ones()
    {
        AStarGrid grid = Map("..", "..");
        var astar = new AStar(grid, false);

        Search(astar, 0, 0, 1, 1);

        // The end is taken from the open list but never closed.
        Assert.Equal([(0, 0), (1, 0), (0, 1)], Cells(astar.visited));
        // The last cell listed is closed, so those before it are too, and the open part of the
        // list is empty in this run.
        Assert.True(astar.isClosed(grid.getNode(0, 1)));
        Assert.False(astar.isOpen(grid.getNode(1, 1)));
        Assert.False(astar.isClosed(grid.getNode(1, 1)));
    }

    [Theory]
    [InlineData(true, new[] { 0, 0, 1, 1, 2, 2 }, 2 * Diag)]
    [InlineData(false, new[] { 0, 0, 1, 0, 1, 1, 1, 2, 2, 2 }, 4f)]
    public void A_gap_in_a_wall_is_crossed_diagonally_or_with_straight_steps(bool diagonals, int[] expected, float cost)
    {
        // The only way through the middle row is (1, 1): two diagonal steps cost about 2.83, four
        // straight ones 4.
        AStarGrid grid = Map("...", "#.#", "...");
        var astar = new AStar(grid, diagonals);

        Assert.True(Search(astar, 0, 0, 2, 2));

        Assert.Equal(expected.Chunk(2).Select(p => (p[0], p[1])), Cells(astar.path));
        // The end's g is the cost of the whole path from the start; it is set although the end is
        // never closed.
        Assert.Equal(cost, grid.getNode(2, 2).g, 5);
    }

    [Theory]
    // A diagonal step may pass between two walls that touch at a corner.
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void A_diagonal_step_squeezes_between_corner_walls_only_with_diagonals(bool diagonals, bool found)
    {
        var astar = new AStar(Map(".#", "#."), diagonals);

        Assert.Equal(found, Search(astar, 0, 0, 1, 1));
        if (found) Assert.Equal([(0, 0), (1, 1)], Cells(astar.path));
    }

    [Fact]
    public void A_costly_cell_is_walked_around()
    {
        AStarGrid grid = Map("...", "...", "...");
        // Straight on, the steps cost 5 + 1 = 6; the way round through row 1 takes four steps of
        // 1, so it wins with 4.
        grid.getNode(1, 0).costMultiplier = 5f;
        var astar = new AStar(grid, false);

        Assert.True(Search(astar, 0, 0, 2, 0));

        Assert.Equal([(0, 0), (0, 1), (1, 1), (2, 1), (2, 0)], Cells(astar.path));
    }

    [Theory]
    [InlineData(2, 1)]
    [InlineData(0, 1)] // a wall: only the cells stepped into must be open
    public void A_start_on_the_end_is_a_path_of_one_cell(int x, int y)
    {
        var astar = new AStar(Map("...", "#.."), true);

        Assert.True(Search(astar, x, y, x, y));

        Assert.Equal([(x, y)], Cells(astar.path));
    }

    [Fact]
    public void A_start_on_a_wall_still_steps_out_to_its_open_neighbours()
    {
        var astar = new AStar(Map("..#.", "..#."), false);

        // By (0, 0) or by (1, 1) the end is three steps away; the expected path holds the search
        // to the first of these.
        Assert.True(Search(astar, 2, 0, 0, 1));

        Assert.Equal([(2, 0), (1, 0), (0, 0), (0, 1)], Cells(astar.path));
    }

    /// <summary>
    /// The searches run on the test's map of 4 columns and 3 rows, so x = 4 and y = 3 are the first
    /// values outside. They are delegates because the last two put in another grid and call search
    /// directly, with no start or end set.
    /// </summary>
    public static TheoryData<string, Func<AStar, bool>> NoPath => new()
    {
        { "end walled off", a => Search(a, 0, 0, 3, 2) },
        { "end on a wall", a => Search(a, 0, 0, 2, 0) },
        { "start outside", a => Search(a, -1, 0, 1, 1) },
        { "end past the last column", a => Search(a, 0, 0, 4, 0) },
        { "end past the last row", a => Search(a, 0, 0, 0, 3) },
        { "no grid", a => { a.setGrid(null); return a.search(); } },
        { "grid without start or end", a => { a.setGrid(Map("..")); return a.search(); } },
    };

    [Theory]
    [MemberData(nameof(NoPath))]
    public void No_path_answers_false_and_keeps_the_last_path(string situation, Func<AStar, bool> search)
    {
        // The right column is shut off from the rest by the wall in column 2.
        var astar = new AStar(Map("..#.", "..#.", "..#."), true);
        // A search that succeeds comes first, so that there is a path which the failing one could
        // wrongly clear or replace.
        Assert.True(Search(astar, 0, 0, 1, 2));
        (int, int)[] before = Cells(astar.path);

        Assert.False(search(astar), situation);

        Assert.Equal(before, Cells(astar.path));
    }

    [Fact]
    public void Reached_from_links_that_run_in_a_circle_find_no_path_instead_of_hanging()
    {
        // Stepping into (1,0) gains cost, so (2,0) improves it after it was closed, and the two cells
        // end up reached from each other.
        AStarGrid grid = Map("....");
        // The step into (1, 0) brings its cost to -5 and the next one (2, 0) to -4; stepping back
        // into (1, 0) then gives -9, which beats the -5 it had.
        grid.getNode(1, 0).costMultiplier = -5f;
        var astar = new AStar(grid, false);

        Assert.False(Search(astar, 0, 0, 3, 0));
    }

    [Theory]
    // Scores carry a letter to tell equal ones apart; a stable sort would keep 2a before 2b.
    [InlineData("1 2a 2b 3 1.5", "1 1.5 2b 2a 3")]
    [InlineData("2a 1 2b 0", "0 1 2b 2a")]
    [InlineData("3 1 2", "1 2 3")]
    [InlineData("2a 2b 2c", "2a 2b 2c")]
    public void The_exchange_sort_decides_the_order_of_equal_scores(string before, string after)
    {
        // The nodes all sit at (0, 0) and may share a score, so only their identity as keys leads
        // back to the label.
        var labels = new Dictionary<AStarNode, string>();
        var open = new List<AStarNode>();
        foreach (string label in before.Split(' '))
        {
            // Without its letter 2a is read as 2, the same score as 2b; the invariant culture
            // reads the point in 1.5 on any machine.
            var cell = new AStarNode(0, 0) { f = float.Parse(label.TrimEnd('a', 'b', 'c'), CultureInfo.InvariantCulture) };
            labels[cell] = label;
            open.Add(cell);
        }
        float[] scratch = [];

        // The expected orders come from swapping entries. In the first row 1.5 changes places with
        // 2a, giving 1 1.5 2b 3 2a; then 3 changes places with 2a, which ends up behind 2b.
        AStar.exchangeSort(open, ref scratch);

        Assert.Equal(after, string.Join(' ', open.Select(n => labels[n])));
    }

    [Theory]
    [InlineData(-1, 0, false)]
    [InlineData(0, -1, false)]
    [InlineData(3, 0, false)]
    [InlineData(0, 2, false)]
    [InlineData(2, 1, true)]
    public void The_start_and_end_setters_refuse_cells_outside_the_grid_and_keep_the_old_one(int x, int y, bool inside)
    {
        var grid = new AStarGrid(3, 2);
        // Start and end are set to a known cell first, so that a refused call can be seen to leave
        // it in place.
        grid.setStartNode(1, 1);
        grid.setEndNode(1, 1);

        Assert.Equal(inside, grid.setStartNode(x, y));
        Assert.Equal(inside, grid.setEndNode(x, y));

        (int, int) expected = inside ? (x, y) : (1, 1);
        Assert.Equal(expected, (grid.startNode!.x, grid.startNode.y));
        Assert.Equal(expected, (grid.endNode!.x, grid.endNode.y));
    }

    [Fact]
    public void A_new_grid_has_open_cells_of_cost_one_visited_row_by_row()
    {
        var grid = new AStarGrid(2, 3);
        var seen = new List<AStarNode>();

        grid.foreachNode(seen.Add);

        Assert.Equal([(0, 0), (1, 0), (0, 1), (1, 1), (0, 2), (1, 2)], Cells(seen));
        Assert.All(seen, n => Assert.True(n.walkable && n.costMultiplier == 1f));
        // With two columns, cell (1, 2) comes at 2 * 2 + 1 = 5, and the walk hands out the grid's
        // own node, not a copy.
        Assert.Same(grid.getNode(1, 2), seen[5]);
    }

    [Fact]
    public void The_heuristics_measure_from_the_end_node()
    {
        AStarGrid grid = Map("....", "....");
        // No search runs here, so the end that the heuristics measure from has to be set by hand.
        grid.setEndNode(0, 0);
        var astar = new AStar(grid, true);
        AStarNode n = grid.getNode(3, 1);

        // From (3, 1) to (0, 0) is 3 across and 1 down: one diagonal and 2 straight steps, 3 + 1 =
        // 4 without diagonals, and the root of 9 + 1 in a straight line.
        Assert.Equal(Diag + 2f, astar.diagonal(n), 5);
        Assert.Equal(4f, astar.manhattan(n), 5);
        Assert.Equal(MathF.Sqrt(10f), astar.euclidian(n), 5);
    }

    [Fact]
    public void Via_points_are_visited_in_order_and_each_occurs_once()
    {
        var astar = new AStar(Map("...", "...", "..."), true);

        // The route is searched in two legs, to (2, 0) and on from it; the via point ends one and
        // starts the other but is kept once.
        List<AStarNode>? cells = astar.searchPathWithViaPoints(new Vector2Int(0, 0), new Vector2Int(2, 2), [new Vector2Int(2, 0)]);

        Assert.NotNull(cells);
        Assert.Equal([(0, 0), (1, 0), (2, 0), (2, 1), (2, 2)], Cells(cells));
    }

    [Fact]
    public void A_via_route_with_an_unreachable_point_is_null()
    {
        var astar = new AStar(Map("..#.", "..#.", "..#."), true);

        // The end (0, 2) could be reached from the start; the via point behind the wall alone
        // makes the whole route null.
        Assert.Null(astar.searchPathWithViaPoints(new Vector2Int(0, 0), new Vector2Int(0, 2), [new Vector2Int(3, 0)]));
    }

    /// <summary>
    /// Each leg before the last gives up its final cell when the legs are joined. In the first row
    /// the legs are (0, 0), (1, 1) and (0, 0), (0, 1), (0, 2), so (1, 1) drops out and (0, 0)
    /// occurs twice.
    /// </summary>
    public static TheoryData<string, Vector2Int, Vector2Int[], int[]> ViaOutside => new()
    {
        // The first leg keeps the end (1, 1) of the route before; the last leg starts from (0, 0), still set.
        { "via point outside", new Vector2Int(0, 2), [new Vector2Int(5, 0)], new[] { 0, 0, 0, 0, 0, 1, 0, 2 } },
        // The last leg keeps the end (1, 1) it was given by the via leg: a path of that one cell.
        { "end outside", new Vector2Int(0, 3), [new Vector2Int(1, 1)], new[] { 0, 0, 1, 1 } },
    };

    [Theory]
    [MemberData(nameof(ViaOutside))]
    public void A_point_outside_the_grid_leaves_its_end_of_the_leg_as_it_was(string situation, Vector2Int end, Vector2Int[] via,
        int[] expected)
    {
        var astar = new AStar(Map("...", "...", "..."), true);
        // This route leaves the start (0, 0) and the end (1, 1) set in the grid, which is what a
        // refused point falls back on below.
        Assert.NotNull(astar.searchPathWithViaPoints(new Vector2Int(0, 0), new Vector2Int(1, 1), []));

        List<AStarNode>? cells = astar.searchPathWithViaPoints(new Vector2Int(0, 0), end, via);

        Assert.True(cells != null, situation);
        Assert.Equal(expected.Chunk(2).Select(p => (p[0], p[1])), Cells(cells!));
    }
}
