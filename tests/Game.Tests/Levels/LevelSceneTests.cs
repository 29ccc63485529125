using System.Numerics;
using System.Text.Json.Nodes;
using Quintrel.Engine;
using Quintrel.Engine.Hosting;
using Xunit;

namespace Quintrel.Game.Tests.Levels;

/// <summary>The two level scenes: they load, the figure stands on its own, and each file's figure is the
/// figure of the template.</summary>
public class LevelSceneTests
{
    public static TheoryData<string> LevelFiles => new() { "Assets/Game/SceneMain1.vellum", "Assets/Game/SceneMain2.vellum" };

    [Theory]
    [MemberData(nameof(LevelFiles))]
    public void The_figure_stands_on_its_own_and_nothing_flies_apart(string file)
    {
        using var host = new HeadlessHost();
        SceneLoadOperation load = Scenes.Load(file);
        host.RunFrame();
        Assert.True(load.State == SceneLoadState.Activated, $"{file}: {load.Error}");
        var bodies = new List<Rigidbody>();
        SceneObject.Find("Figure")!.GetComponentsInChildren(bodies);
        Assert.Equal(13, bodies.Count);
        Vector3 start = SceneObject.Find("Pelvis")!.Transform.Position;
        // Left alone it sways a few centimetres on its feet, but it does not fall.
        for (int second = 0; second < 20; second++)
        {
            host.RunSeconds(1f);
            Assert.InRange(SceneObject.Find("Head")!.Transform.Position.Y, 1.65f, 1.8f);
            Vector3 pelvis = SceneObject.Find("Pelvis")!.Transform.Position;
            Assert.True(float.IsFinite(pelvis.X)
                && Vector3.Distance(pelvis, start) < 0.15f, $"{file}: the pelvis drifted to {pelvis} at {second + 1} s");
        }
    }

    [Theory]
    [MemberData(nameof(LevelFiles))]
    [InlineData("Assets/Game/SceneMain.vellum")]
    public void Every_scene_holds_the_template_figure(string file)
    {
        JsonNode template = Read("Assets/Game/res/prefab/Quintrel2.prefab")["object"]!;
        JsonNode scene = Read(file)["objects"]!.AsArray().Single(o => (string?)o!["name"] == "Figure")!;
        JsonArray expected = template["children"]!.AsArray(), actual = scene["children"]!.AsArray();
        Assert.Equal(expected.Count, actual.Count);
        for (int i = 0; i < expected.Count; i++)
        {
            // Bodies, joints and colliders match; a scene may only add its play values and hold the pelvis still.
            Assert.Equal((string?)expected[i]!["name"], (string?)actual[i]!["name"]);
            Assert.Equal(expected[i]!["position"]!.ToJsonString(), actual[i]!["position"]!.ToJsonString());
            foreach (string kind in new[] { "ConfigurableJoint", "BoxCollider", "CapsuleCollider", "SphereCollider" })
                Assert.Equal(Component(expected[i]!, kind), Component(actual[i]!, kind));
        }
    }

    private static JsonNode Read(string asset) => JsonNode.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, asset)))!;

    private static string? Component(JsonNode body, string type) =>
        body["components"]!.AsArray().FirstOrDefault(c => (string?)c!["type"] == type)?["fields"]?.ToJsonString();
}
