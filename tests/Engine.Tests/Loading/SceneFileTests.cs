/*
 * Loads scene and template files written by each test and checks the objects built from them, the
 * errors for bad files and the limits on asset paths. Scenes.Load only returns an operation: the
 * scene is built and activated when frames run, and failures are reported on that operation and in
 * the engine's error log. ObjectTemplate.Load and Assets.ReadText do their work within the call
 * and throw. Recorder components write their life cycle calls to a static list, which the tests
 * use to see what ran and in which order.
 */
using System.Numerics;
using Quintrel.Engine.Tests.Support;
using Quintrel.Tests.Shared;
using Xunit;

namespace Quintrel.Engine.Tests.Loading;

public sealed class SceneFileTests : IDisposable
{
    private readonly EngineFixture engine = new();

    /// <summary>
    /// Registration lets scene files name the test components by type. Recorder.Calls is static and
    /// would otherwise still hold calls from an earlier test.
    /// </summary>
    public SceneFileTests()
    {
        ComponentRegistry.RegisterAssembly(typeof(FieldSample).Assembly);
        Recorder.Calls.Clear();
    }

    public void Dispose() => engine.Dispose();

    /// <summary>
    /// The references point at an object (1), at an object whose transform is wanted (3) and at a
    /// component (30). The last two stand further down in the file than the fields that use them,
    /// so they cannot be resolved in plain reading order. One component type is given by its short
    /// name, the other with its namespace.
    /// </summary>
    private const string Level = """
        {
          "objects": [
            { "id": 1, "name": "Floor", "layer": "Ground", "tag": "Floor", "position": [0, -1, 0], "scale": [10, 1, 10] },
            { "id": 2, "name": "Figure", "rotation": [0, 90, 0], "components": [
                { "id": 20, "type": "FieldSample", "fields": {
                    "count": 3, "ratio": 0.5, "flag": true, "title": "标题 Title", "mode": "Loop",
                    "offset": [1, 2, 3], "turn": [0, 0, 90], "tint": "#FF000080", "weights": [1, 2.5],
                    "names": ["a", "b"], "target": { "ref": 1 }, "anchor": { "ref": 3 }, "buddy": { "ref": 30 },
                    "settings": { "speed": 2, "label": "fast" }, "maybe": null } },
                { "type": "Recorder", "fields": { "label": "fig" } } ],
              "children": [
                { "id": 3, "name": "Hand", "position": [0, 0, 1], "active": false, "components": [
                    { "id": 30, "type": "Quintrel.Engine.Tests.Support.FieldSample", "enabled": false } ] } ] }
          ]
        }
        """;

    [Fact]
    public void A_scene_file_builds_objects_components_fields_and_references()
    {
        engine.WriteAsset("Assets/Level.vellum", Level);
        SceneLoadOperation op = Scenes.Load("Assets/Level.vellum");
        engine.Host.RunFrame();
        // Passing the error as the message shows why the load failed if it did.
        Assert.True(op.IsDone, op.Error);
        engine.Host.RunFrame(); // activated at the end of the first frame, started in the second

        SceneObject floor = SceneObject.Find("Floor")!;
        Assert.Equal(Layers.Ground, floor.Layer);
        Assert.Equal("Floor", floor.Tag);
        Assert.Equal(new Vector3(10, 1, 10), floor.Transform.LocalScale);
        SceneObject figure = SceneObject.Find("Figure")!;
        // The file turns the figure 90 degrees about y, which carries forward to right.
        Assert.True(Vector3.Distance(VectorMath.Right, figure.Transform.Forward) < 1e-4f);

        FieldSample f = figure.GetComponent<FieldSample>()!;
        Assert.Equal((3, 0.5f, true, "标题 Title", SampleMode.Loop), (f.count, f.ratio, f.flag, f.title, f.mode));
        Assert.Equal(new Vector3(1, 2, 3), f.offset);
        Assert.True(Vector3.Distance(VectorMath.Up, Vector3.Transform(VectorMath.Right, f.turn)) < 1e-4f);
        // The last two hex digits of the tint are alpha: 0x80 is 128 of 255.
        Assert.Equal(128f / 255f, f.tint.A, 3);
        Assert.Equal(new[] { 1f, 2.5f }, f.weights);
        Assert.Equal(new[] { "a", "b" }, f.names);
        Assert.Same(floor, f.target);
        SceneObject hand = figure.Transform.GetChild(0).SceneObject;
        // The file refers to the object with id 3, but the field receives that object's transform;
        // target above receives the object itself.
        Assert.Same(hand.Transform, f.anchor);
        Assert.Same(hand.GetComponent<FieldSample>(), f.buddy);
        Assert.False(f.buddy!.Enabled);
        Assert.False(hand.ActiveSelf);
        Assert.Equal((2f, "fast"), (f.settings.speed, f.settings.label));
        Assert.Null(f.maybe);
        // Comparing just the first three calls leaves out whatever was recorded after Start.
        Assert.Equal(new[] { "fig.Awake", "fig.OnEnable", "fig.Start" }, Recorder.Take().Take(3));
        // The scene takes its name from the file, without folder and extension.
        Assert.Equal("Level", Scenes.Active.Name);
    }

    [Fact]
    public void A_single_load_replaces_the_scene_but_keeps_kept_objects_and_additive_adds()
    {
        engine.WriteAsset("Assets/A.vellum",
            """{ "objects": [ { "name": "InA", "components": [ { "type": "Recorder", "fields": { "label": "a" } } ] } ] }""");
        engine.WriteAsset("Assets/B.vellum", """{ "objects": [ { "name": "InB" } ] }""");
        var kept = new SceneObject("Main");
        // Without this mark the single loads below would destroy Main, as the first one does
        // Doomed.
        SceneObject.KeepAcrossSceneLoads(kept);
        var doomed = new SceneObject("Doomed");

        Scenes.Load("Assets/A.vellum");
        engine.Host.RunFrame();
        Assert.False(doomed.IsAlive);
        Assert.NotNull(SceneObject.Find("InA"));

        Scenes.Load("Assets/B.vellum", SceneLoadMode.Additive);
        engine.Host.RunFrame();
        Assert.NotNull(SceneObject.Find("InA"));
        Assert.NotNull(SceneObject.Find("InB"));
        // A and B count as loaded scenes; the kept object does not add one of its own.
        Assert.Equal(2, Scenes.Loaded.Count);

        // Cleared so that the OnDestroy found below must come from the load that follows.
        Recorder.Calls.Clear();
        // B is already loaded additively. Loading it again as a single scene replaces both A and
        // the earlier B, which leaves one scene.
        Scenes.Load("Assets/B.vellum");
        engine.Host.RunFrame();
        Assert.Null(SceneObject.Find("InA"));
        Assert.Contains("a.OnDestroy", Recorder.Calls);
        Assert.True(kept.IsAlive);
        Assert.Same(kept, SceneObject.Find("Main"));
        Assert.Single(Scenes.Loaded);
    }

    [Fact]
    public void Activation_waits_for_permission_with_progress_at_0_9()
    {
        engine.WriteAsset("Assets/A.vellum", """{ "objects": [ { "name": "InA" } ] }""");
        SceneLoadOperation op = Scenes.Load("Assets/A.vellum");
        // Has to be set before the first frame runs, because a load that may activate is done at
        // the end of that frame.
        op.AllowActivation = false;
        int completed = 0;
        op.Completed += _ => completed++;
        Assert.Equal(0f, op.Progress);

        // One frame is enough for an ordinary load of a small file, so three show that the
        // operation really waits.
        engine.Host.RunFrames(3);
        Assert.Equal(0.9f, op.Progress);
        Assert.False(op.IsDone);
        Assert.Null(SceneObject.Find("InA"));

        op.AllowActivation = true;
        engine.Host.RunFrame();
        Assert.Equal(1f, op.Progress);
        Assert.True(op.IsDone);
        // Completed is raised once, on activation, and not when loading reaches 0.9.
        Assert.Equal(1, completed);
        Assert.NotNull(SceneObject.Find("InA"));
    }

    // file content -> words the error must contain (the file and the member)
    public static TheoryData<string, string[]> BadScenes => new()
    {
        { """{ "objects": [ { "name": "A" ] }""", new[] { "Assets/Bad.vellum", "not valid JSON" } },
        { """{ "objs": [] }""", new[] { "Assets/Bad.vellum", "objects", "missing" } },
        { """{ "objects": [ { "name": "A", "components": [ { "type": "NoSuchThing" } ] } ] }""",
            new[] { "objects[0] ('A').components[0].type", "unknown component type 'NoSuchThing'" } },
        { """{ "objects": [ { "name": "A", "components": [ { "type": "FieldSample", "fields": { "nope": 1 } } ] } ] }""",
            new[] { "fields.nope", "no public field 'nope'" } },
        { """{ "objects": [ { "name": "A", "components": [ { "type": "FieldSample", "fields": { "target": { "ref": 9 } } } ] } ] }""",
            new[] { "fields.target", "no object or component has id 9" } },
        { """{ "objects": [ { "name": "A", "components": [ { "type": "FieldSample", "fields": { "count": "many" } } ] } ] }""",
            new[] { "fields.count", "expected a whole number" } },
        { """{ "objects": [ { "name": "A", "components": [ { "type": "FieldSample", "fields": { "mode": "Sideways" } } ] } ] }""",
            new[] { "fields.mode", "Idle, Loop" } },
        { """{ "objects": [ { "name": "A", "layer": "Lava" } ] }""", new[] { "objects[0] ('A').layer", "unknown layer 'Lava'" } },
        { """{ "objects": [ { "id": 1, "name": "A" }, { "id": 1, "name": "B" } ] }""", new[] { "objects[1].id", "used twice" } },
        { """{ "objects": [ { "name": "A", "position": [1, 2] } ] }""", new[] { "position", "expected 3 numbers" } },
    };

    /// <summary>
    /// Each row breaks one thing. The first expected word has a second use: it must appear in the
    /// engine's error log as well as in the operation's error.
    /// </summary>
    [Theory]
    [MemberData(nameof(BadScenes))]
    public void A_bad_scene_file_fails_naming_the_file_and_member_and_builds_nothing(string content, string[] expectedWords)
    {
        engine.WriteAsset("Assets/Bad.vellum", content);
        // Stands for the running scene. Scenes.Load uses its default mode here, which replaces the
        // scene on success, so this object survives only because the load failed.
        _ = new SceneObject("Existing");
        SceneLoadOperation op = Scenes.Load("Assets/Bad.vellum");
        engine.Host.RunFrames(2);

        Assert.True(op.IsDone);
        Assert.Equal(SceneLoadState.Failed, op.State);
        foreach (string word in expectedWords) Assert.Contains(word, op.Error);
        Assert.Contains(engine.Errors, e => e.Contains(expectedWords[0]));
        // Most rows name their first object A, so finding none shows that a file with a late
        // mistake leaves no half-built objects behind.
        Assert.Null(SceneObject.Find("A"));
        Assert.NotNull(SceneObject.Find("Existing")); // the running scene stays
        Assert.Empty(Recorder.Calls);
    }

    [Fact]
    public void A_missing_scene_file_fails_with_its_path()
    {
        // A missing file does not throw here; the failure appears on the operation once a frame
        // has run.
        SceneLoadOperation op = Scenes.Load("Assets/Nowhere.vellum");
        engine.Host.RunFrame();
        Assert.Equal(SceneLoadState.Failed, op.State);
        Assert.Contains("Assets/Nowhere.vellum", op.Error);
    }

    /// <summary>
    /// A template has one root under "object", where a scene has a list under "objects".
    /// </summary>
    private const string Laser = """
        { "object": { "name": "Laser", "position": [0, 1, 0], "components": [ { "type": "Recorder", "fields": { "label": "laser" } } ],
          "children": [ { "name": "Beam", "position": [0, 0, 2] } ] } }
        """;

    [Fact]
    public void Templates_instantiate_under_a_parent_or_at_a_pose()
    {
        engine.WriteAsset("Assets/Laser.prefab", Laser);
        var template = ObjectTemplate.Load("Assets/Laser.prefab");
        // Loading the same path again gives the same template instance.
        Assert.Same(template, ObjectTemplate.Load("Assets/Laser.prefab"));

        var parent = new SceneObject("Room");
        parent.Transform.Position = new Vector3(10, 0, 0);
        // Under a parent the template's own position (0, 1, 0) is used as the local one, so the
        // world position is (10, 1, 0).
        SceneObject a = template.Instantiate(parent.Transform);
        Assert.Same(parent.Transform, a.Transform.Parent);
        Assert.Equal(new Vector3(10, 1, 0), a.Transform.Position);
        // No frame has run, so Awake and OnEnable happen inside Instantiate, and Start is still to
        // come.
        Assert.Equal(new[] { "laser.Awake", "laser.OnEnable" }, Recorder.Take());

        // The given pose replaces the root's own, so its height of 1 is not added. Beam's offset
        // (0, 0, 2) turns to (2, 0, 0) and, with the position (0, 0, 5), ends at (2, 0, 5).
        SceneObject b = template.Instantiate(new Vector3(0, 0, 5), QuaternionMath.Euler(0, 90, 0));
        Assert.Null(b.Transform.Parent);
        Assert.True(Vector3.Distance(new Vector3(2, 0, 5), b.Transform.Find("Beam")!.Position) < 1e-4f);
        Assert.NotSame(a, b);
    }

    [Fact]
    public void Components_refer_to_templates_by_asset_path_and_a_broken_template_fails_at_load()
    {
        engine.WriteAsset("Assets/Laser.prefab", Laser);
        engine.WriteAsset("Assets/Broken.prefab", """{ "object": { "name": "X", "components": [ { "type": "Missing" } ] } }""");
        // A template field holds a plain asset path, unlike references within a scene, which are
        // written as an object with a "ref" id.
        engine.WriteAsset("Assets/Uses.vellum", """{ "objects": [ { "name": "Spawner", "components": [ { "type": "FieldSample","""
            + """ "fields": { "template": "Assets/Laser.prefab" } } ] } ] }""");
        Scenes.Load("Assets/Uses.vellum");
        engine.Host.RunFrame();
        Assert.Equal("Laser", SceneObject.Find("Spawner")!.GetComponent<FieldSample>()!.template!.RootName);

        // Unlike a scene load, a template load throws at once. The component type is checked while
        // loading and not at the first Instantiate.
        SceneFormatException e = Assert.Throws<SceneFormatException>(() => ObjectTemplate.Load("Assets/Broken.prefab"));
        Assert.Equal("Assets/Broken.prefab", e.File);
        Assert.Contains("unknown component type 'Missing'", e.Message);
        Assert.Null(SceneObject.Find("X"));
    }

    [Fact]
    public void Asset_paths_cannot_climb_out_of_the_asset_root()
    {
        // The first path leaves the root through parent folders, the second by being absolute;
        // both are refused as bad arguments.
        Assert.Throws<ArgumentException>(() => Assets.ReadText("Assets/../../etc/passwd"));
        Assert.Throws<ArgumentException>(() => Assets.ReadText("/etc/passwd"));
    }

    [SkippableTheory]
    [InlineData(true, "a FIFO (named pipe), not a regular file")]
    [InlineData(false, "a character device, not a regular file")]
    public void An_asset_that_is_no_regular_file_is_refused_with_its_name_instead_of_hanging_the_reader(bool fifo, string described)
    {
        // Turns the asset path into a path on disk, so that the special file lies where ReadText
        // will look for it.
        string path = Assets.FullPath("Assets/Special.prefab");
        // Opening a FIFO for reading normally blocks until a writer opens it, and nothing writes
        // here. A reader that opened it without checking the file's kind would hang the test.
        if (fifo) SpecialFiles.MakeFifo(path);
        else SpecialFiles.MakeDevice(path);

        // Accepts types derived from IOException too; the message must name the asset and the kind
        // of file found.
        IOException e = Assert.ThrowsAny<IOException>(() => Assets.ReadText("Assets/Special.prefab"));
        Assert.Contains("Asset 'Assets/Special.prefab' cannot be read", e.Message);
        Assert.Contains(described, e.Message);
    }
}
