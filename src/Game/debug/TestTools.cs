using Quintrel.Engine;
using Quintrel.Os;

namespace Quintrel;

/// <summary>Switches a test object on and off whenever <see cref="refresh"/> is set, logging the frame
/// around the switch; the object gets a <see cref="TestMono"/> to show what the switch calls.</summary>
public sealed class TestTools : Component
{
    public float dis = 0.3f;
    public bool refresh;
    public SceneObject? test;

    protected override void Awake() => (test ?? SceneObject).AddComponent<TestMono>();

    protected override void Update()
    {
        if (!refresh) return;
        refresh = false;
        Log.Info("-- click start " + Time.FrameCount);
        if (test != null) test.SetActive(!test.ActiveSelf);
        Log.Info("-- click end " + Time.FrameCount);
    }
}
