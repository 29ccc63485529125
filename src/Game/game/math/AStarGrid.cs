namespace Quintrel;

/// <summary>A rectangle of cells, height rows of width columns, with the chosen start and end cells.</summary>
public sealed class AStarGrid
{
    private AStarNode? _startNode;
    private AStarNode? _endNode;
    private readonly AStarNode[,] _nodes;
    private readonly int _height;
    private readonly int _width;

    public AStarGrid(int width, int height)
    {
        if (width < 0 || height < 0)
            throw new ArgumentOutOfRangeException(width < 0 ? nameof(width) : nameof(height),
                $"AStarGrid: a negative size, {width} x {height}");
        _width = width;
        _height = height;
        _nodes = new AStarNode[height, width];
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
                _nodes[y, x] = new AStarNode(x, y);
    }

    public AStarNode? startNode => _startNode;
    public AStarNode? endNode => _endNode;
    public int width => _width;
    public int height => _height;

    public bool contains(int x, int y) => x >= 0 && y >= 0 && x < _width && y < _height;

    /// <summary>False, keeping the start as it was, for a cell outside the grid.</summary>
    public bool setStartNode(int x, int y)
    {
        if (!contains(x, y)) return false;
        _startNode = _nodes[y, x];
        return true;
    }

    /// <summary>False, keeping the end as it was, for a cell outside the grid.</summary>
    public bool setEndNode(int x, int y)
    {
        if (!contains(x, y)) return false;
        _endNode = _nodes[y, x];
        return true;
    }

    public AStarNode getNode(int x, int y) => _nodes[y, x];

    public void setWalkable(int x, int y, bool value) => _nodes[y, x].walkable = value;

    public bool isWalkable(int x, int y) => _nodes[y, x].walkable;

    /// <summary>Every cell, row by row from y = 0, each row from x = 0.</summary>
    public void foreachNode(Action<AStarNode> callback)
    {
        for (int y = 0; y < _height; y++)
            for (int x = 0; x < _width; x++)
                callback(_nodes[y, x]);
    }
}
