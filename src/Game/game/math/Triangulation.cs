using System.Numerics;
using Quintrel.Os;

namespace Quintrel;

/// <summary>
/// Ear-clipping triangulation of a simple polygon. With the default axis (<see cref="CompareAxle.Y"/>)
/// a polygon in the x-z plane must be listed counter-clockwise as seen with x right and z up: corners
/// that turn the other way count as concave. A polygon with no ear left at some step (listed the other
/// way, or all its points on one line) gives null; one of fewer than three points gives no triangle.
/// Collinear corners count as convex and may be clipped into flat triangles.
/// </summary>
public sealed class Triangulation
{
    private CompareAxle _compareAxle = CompareAxle.Y;
    private readonly List<Vector3> _polygonVertexs;
    private readonly List<int> _vertexsSequence = new();
    private readonly NodeManager _nodeManager;

    public Triangulation(List<Vector3> polygonVertexs)
    {
        _polygonVertexs = polygonVertexs;
        _nodeManager = new NodeManager(_polygonVertexs);
    }

    public void SetCompareAxle(CompareAxle compareAxle) => _compareAxle = compareAxle;

    /// <summary>Three vertex indices per triangle, in the order the ears were clipped; null when a step finds no ear.</summary>
    public int[]? GetTriangles()
    {
        while (_nodeManager.LinkedListLength > 2)
        {
            if (SplitPolygon() == null)
            {
                Log.Info("GetTriangles null");
                return null;
            }
        }
        return _vertexsSequence.ToArray();
    }

    /// <summary>Whether p lies in the triangle abc seen along the compare axis; its edges and corners count as inside.</summary>
    public bool IsIn(Vector3 p, Vector3 a, Vector3 b, Vector3 c)
    {
        Vector3 pa = p - a, pb = p - b, pc = p - c;
        float k1 = Along(Vector3.Cross(pa, pb)), k2 = Along(Vector3.Cross(pb, pc)), k3 = Along(Vector3.Cross(pc, pa));
        return (k1 >= 0f && k2 >= 0f && k3 >= 0f) || (k1 <= 0f && k2 <= 0f && k3 <= 0f);
    }

    /// <summary>One clipping step: classifies the remaining corners, finds the ears and clips the first.</summary>
    private SplitResult? SplitPolygon()
    {
        var result = new SplitResult();
        Node first = _nodeManager.FirstNode;
        Node v = first;
        do
        {
            float k = Along(Vector3.Cross(v.vertex - v.lastNode.vertex, v.nextNode.vertex - v.vertex));
            (k > 0f ? result.concaveVertexs : result.raisedVertexs).Add(v);
            v = v.nextNode;
        }
        while (v != first);

        foreach (Node e in result.raisedVertexs)
        {
            if (IsEar(e)) result.polygonEars.Add(e);
        }
        if (result.polygonEars.Count == 0) return null;

        Node ear = result.polygonEars[0];
        _vertexsSequence.Add(ear.lastNode.id);
        _vertexsSequence.Add(ear.id);
        _vertexsSequence.Add(ear.nextNode.id);
        _nodeManager.Remove(ear);
        return result;
    }

    private bool IsEar(Node e)
    {
        for (Node q = e.nextNode.nextNode; q != e.lastNode; q = q.nextNode)
        {
            if (IsIn(q.vertex, e.lastNode.vertex, e.vertex, e.nextNode.vertex)) return false;
        }
        return true;
    }

    private float Along(Vector3 v) => _compareAxle switch
    {
        CompareAxle.X => v.X,
        CompareAxle.Z => v.Z,
        _ => v.Y,
    };

    /// <summary>A corner of the polygon: its index in the input, its point and its neighbours in the ring.</summary>
    public sealed class Node
    {
        public int id;
        public Vector3 vertex;
        public Node lastNode = null!;
        public Node nextNode = null!;
    }

    /// <summary>The polygon still to clip, as a ring of nodes.</summary>
    public sealed class NodeManager
    {
        private readonly List<Node> _nodeList = new();

        public NodeManager(List<Vector3> vertexs)
        {
            for (int i = 0; i < vertexs.Count; i++) _nodeList.Add(new Node { id = i, vertex = vertexs[i] });
            for (int i = 0; i < _nodeList.Count; i++)
            {
                _nodeList[i].nextNode = _nodeList[(i + 1) % _nodeList.Count];
                _nodeList[i].lastNode = _nodeList[(i + _nodeList.Count - 1) % _nodeList.Count];
            }
        }

        public int LinkedListLength => _nodeList.Count;

        public Node FirstNode => _nodeList[0];

        /// <summary>Takes the node out of the ring, joining its neighbours.</summary>
        public void Remove(Node node)
        {
            _nodeList.Remove(node);
            node.lastNode.nextNode = node.nextNode;
            node.nextNode.lastNode = node.lastNode;
        }
    }

    /// <summary>What one clipping step found: the convex corners, the concave ones and the ears, in walking order.</summary>
    public sealed class SplitResult
    {
        public readonly List<Node> raisedVertexs = new();
        public readonly List<Node> concaveVertexs = new();
        public readonly List<Node> polygonEars = new();
    }
}
