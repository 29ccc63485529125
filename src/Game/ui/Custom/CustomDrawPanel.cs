using System.Numerics;
using Quintrel.Engine;
using Quintrel.UiKit.Objects;

namespace Quintrel;

/// <summary>
/// A pad to draw one stroke on: points are laid along the finger about two line widths apart, and a
/// point closer than one line width to any point already laid is refused, so a stroke never lies over
/// itself. The stroke is drawn as a round red line through its points.
/// </summary>
public class CustomDrawPanel : CustomComponent
{
    private const string DebugPointUrl = "ui://main/draw_circle";
    private const float WorldUnitsPerLineWidth = 0.3f;

    public static bool debug_point;

    public readonly List<Vector2> pointList = new();
    public float distance = 16f;
    /// <summary>The touch graph, once it draws the line (from the first point on).</summary>
    public GGraph? lineMesh { get; private set; }
    public GGraph? touchNode;

    public override string getSourceName() => "ui://main/CustomDrawPanel";

    public override string[][]? getExportNodeNames() => ExportViewTool.bindExportNodes(this, this);

    public override void onCreate()
    {
        if (touchNode == null) return;
        GGraph node = touchNode;
        node.OnTouchBegin.Add(e =>
        {
            clear();
            e.CaptureTouch();
            if (draw(node.GlobalToLocal(e.Position))) KQEventDispatcher.DispatchEventImm(MSG.DRAW_START, null);
        });
        node.OnTouchMove.Add(e => moveTo(node.GlobalToLocal(e.Position)));
        node.OnTouchEnd.Add(() => KQEventDispatcher.DispatchEventImm(MSG.DRAW_STOP, null));
    }

    /// <summary>A move of the touch to a point of the pad; points off the pad are ignored.</summary>
    internal void moveTo(Vector2 p)
    {
        if (touchNode == null || p.X < 0f || p.Y < 0f || p.X > touchNode.Width || p.Y > touchNode.Height) return;
        draw(p);
    }

    /// <summary>Lays points from the last one to p, evenly, about two line widths apart; true when any was laid.</summary>
    internal bool draw(Vector2 p)
    {
        if (pointList.Count == 0) return addPoint(p);
        Vector2 q = pointList[^1];
        int n = (int)MathF.Round(Vector2.Distance(p, q) / (2f * distance), MidpointRounding.ToEven);
        bool added = false;
        for (int k = 1; k <= n; k++) added |= addPoint(Vector2.Lerp(q, p, (float)k / n));
        return added;
    }

    internal bool addPoint(Vector2 p)
    {
        float minSquared = distance * distance;
        foreach (Vector2 laid in pointList)
        {
            if (Vector2.DistanceSquared(laid, p) < minSquared) return false;
        }
        if (touchNode == null) return false;
        if (lineMesh == null)
        {
            lineMesh = touchNode;
            lineMesh.DrawLinePath(distance, Color.Red, true);
        }
        pointList.Add(p);
        lineMesh.Points.Add(p);
        lineMesh.PointsChanged();
        if (debug_point) addDebugPoint(p);
        return true;
    }

    private void addDebugPoint(Vector2 p)
    {
        var dot = new GImage { Url = DebugPointUrl };
        dot.SetSize(distance, distance);
        dot.SetXY(p.X - distance / 2f, p.Y - distance / 2f);
        AddChild(dot);
    }

    internal void clear()
    {
        pointList.Clear();
        if (lineMesh != null)
        {
            lineMesh.Points.Clear();
            lineMesh.PointsChanged();
        }
        if (!debug_point) return;
        for (int i = NumChildren - 1; i > 0; i--) RemoveChildAt(i, true);
    }

    /// <summary>The stroke in world units, centred on the pad and mirrored left to right.</summary>
    public List<Vector3> getWorldPointList()
    {
        float scale = WorldUnitsPerLineWidth / distance;
        List<Vector3> list = new(pointList.Count);
        foreach (Vector2 p in pointList) list.Add(new Vector3(-(p.X - Width / 2f), p.Y - Height / 2f, 0f) * scale);
        return list;
    }
}
