using System.Numerics;

namespace Quintrel;

/// <summary>One cell of an <see cref="AStarGrid"/>. The scores and the parent are what the last
/// search left; <see cref="position"/> belongs to the caller and the search never reads it.</summary>
public sealed class AStarNode
{
    public int x;
    public int y;
    public float f;
    public float g;
    public float h;
    public bool walkable = true;
    public AStarNode? parent;
    public float costMultiplier = 1f;
    public Vector3 position;

    public AStarNode(int x, int y)
    {
        this.x = x;
        this.y = y;
    }
}
