using System.Numerics;

namespace Quintrel.Engine;

/// <summary>
/// A flickering electric arc from its object to <see cref="end"/>: a jagged line whose shape is drawn
/// anew every <see cref="rejagInterval"/> seconds of game time.
/// </summary>
public sealed class LightningArc : Component
{
    /// <summary>Where the arc ends; without one the arc is not drawn.</summary>
    public Transform? end;
    public int segments = 12;
    /// <summary>How far, in world units, the arc may stray from the straight line.</summary>
    public float amplitude = 0.2f;
    public float rejagInterval = 0.05f;
    public float width = 0.025f;
    public Color color = new(0.62f, 0.82f, 1f);

    private Vector3[] points = Array.Empty<Vector3>();
    private float untilRejag;

    /// <summary>The source of the arc's shapes; tests give a seeded one.</summary>
    public Random Random { get; set; } = new();

    /// <summary>The arc's current points in world space (empty before its first update with an end).</summary>
    public ReadOnlySpan<Vector3> Points => points;

    protected internal override void OnEnable()
    {
        untilRejag = 0f;
        RenderSystem.For(EngineRuntime.Current).Lightnings.Add(this);
    }

    protected internal override void OnDisable() => RenderSystem.For(EngineRuntime.Current).Lightnings.Remove(this);

    protected internal override void Update()
    {
        if (end == null) return;
        int count = Math.Max(segments, 1) + 1;
        if (points.Length != count)
        {
            points = new Vector3[count];
            untilRejag = 0f;
        }
        untilRejag -= Time.DeltaTime;
        if (untilRejag > 0f)
        {
            // Between re-jags the shape holds but follows the moving ends.
            Refit(Transform.Position, end.Position);
            return;
        }
        untilRejag = MathF.Max(rejagInterval, 0f);
        LightningPath.Build(Transform.Position, end.Position, amplitude, Random, points);
    }

    /// <summary>Moves the held shape so that it runs between the new ends, keeping its offsets.</summary>
    private void Refit(Vector3 start, Vector3 finish)
    {
        int last = points.Length - 1;
        Vector3 oldStart = points[0], oldEnd = points[last];
        for (int i = 0; i <= last; i++)
        {
            float t = (float)i / last;
            var oldLine = Vector3.Lerp(oldStart, oldEnd, t);
            points[i] = Vector3.Lerp(start, finish, t) + (points[i] - oldLine);
        }
    }
}
