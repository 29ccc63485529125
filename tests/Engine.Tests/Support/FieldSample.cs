/*
 * Supplies passive test data: the component has no behaviour of its own, and its fields start from
 * known defaults, so a test can tell a field that was set from one left alone.
 */
using System.Numerics;

namespace Quintrel.Engine.Tests.Support;

public enum SampleMode
{
    /// <summary>
    /// First member, hence value 0 and what mode holds in a new FieldSample.
    /// </summary>
    Idle,
    Loop,
}

public sealed class SampleSettings
{
    public float speed;
    public string label = "";
}

/// <summary>A component with one public field of every kind the scene format can set.</summary>
public sealed class FieldSample : Component
{
    public int count;
    public float ratio;
    public bool flag;
    public string title = "";
    public SampleMode mode;
    public Vector3 offset;
    public Quaternion turn = Quaternion.Identity;
    public Color tint = Color.White;
    public float[] weights = Array.Empty<float>();
    public List<string> names = new();
    public SceneObject? target;
    public Transform? anchor;
    public FieldSample? buddy;
    public SampleSettings settings = new();
    public ObjectTemplate? template;
    public int? maybe;
}
