/*
 * Checks how messages reach components by method name and how scene objects are looked up. xUnit
 * makes a new instance of the class for each test, so the engine field gives each one its own
 * EngineFixture, disposed at its end. Receiver is the probe: its methods write to Got, and the
 * tests compare that list before and after a frame or a broadcast.
 */
using Quintrel.Engine.Tests.Support;
using Xunit;

namespace Quintrel.Engine.Tests.Core;

public sealed class MessageTests : IDisposable
{
    private readonly EngineFixture engine = new();

    public void Dispose() => engine.Dispose();

    private sealed class Receiver : Component
    {
        public readonly List<string> Got = new();
        /// <summary>
        /// The sender names this method in a string, so the two must be renamed together. The frame
        /// count in front of the text shows when the call came.
        /// </summary>
        public void android2vellum(string text) => Got.Add($"{Time.FrameCount}:{text}");
        public void Ping() => Got.Add("ping");
    }

    [Fact]
    public void Engine_messages_arrive_on_the_next_frame_from_any_thread()
    {
        Receiver bridge = new SceneObject("KQAndroidBridge").AddComponent<Receiver>();
        var worker = new Thread(() => EngineMessages.Send("KQAndroidBridge", "android2vellum", "{\"cmd\":\"x\"}"));
        worker.Start();
        // Once the worker has ended, Send has returned, so the empty list below means the message
        // is waiting for a frame and not merely late.
        worker.Join();
        Assert.Empty(bridge.Got);

        engine.Host.RunFrame();

        Assert.Equal(new[] { "1:{\"cmd\":\"x\"}" }, bridge.Got);
    }

    [Fact]
    public void Messages_to_missing_objects_or_methods_are_warned_about()
    {
        new SceneObject("Here").AddComponent<Receiver>();
        EngineMessages.Send("Nowhere", "Ping", "");
        EngineMessages.Send("Here", "Missing", "");
        engine.Host.RunFrame();
        Assert.Contains(engine.Warnings, w => w.Contains("'Nowhere'"));
        Assert.Contains(engine.Warnings, w => w.Contains("'Missing'"));
    }

    [Fact]
    public void Broadcast_reaches_the_subtree_and_inactive_objects_only_when_asked()
    {
        var root = new SceneObject("root");
        Receiver a = root.AddComponent<Receiver>();
        var child = new SceneObject("child");
        child.Transform.SetParent(root.Transform);
        Receiver b = child.AddComponent<Receiver>();
        child.SetActive(false);

        root.BroadcastMessage("Ping");
        Assert.Single(a.Got);
        Assert.Empty(b.Got);

        // This reaches the root a second time, so a.Got now holds two entries and only b.Got can
        // be checked for a single one.
        root.BroadcastMessage("Ping", includeInactive: true);
        Assert.Single(b.Got);
        Assert.False(root.SendMessage("Nothing"));
        // The same miss that only returned false above is logged as an error once a receiver is
        // required.
        root.SendMessage("Nothing", requireReceiver: true);
        Assert.Contains(engine.Errors, e => e.Contains("'Nothing'"));
    }

    [Fact]
    public void Lookups_find_active_objects_components_and_tags()
    {
        var root = new SceneObject("root") { Tag = "Player" };
        var child = new SceneObject("child");
        child.Transform.SetParent(root.Transform);
        Receiver r = child.AddComponent<Receiver>();

        Assert.Same(r, SceneObject.FindFirstOfType<Receiver>());
        Assert.Same(r, root.GetComponentInChildren<Receiver>());
        Assert.Same(r, child.GetComponentInParent<Receiver>());
        Assert.Same(root, SceneObject.FindWithTag("Player"));

        child.SetActive(false);
        Assert.Null(SceneObject.Find("child"));
        Assert.Null(SceneObject.FindFirstOfType<Receiver>());
        Assert.Null(root.GetComponentInChildren<Receiver>());
        Assert.Same(r, root.GetComponentInChildren<Receiver>(includeInactive: true));
    }
}
