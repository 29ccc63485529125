/*
 * Checks that malformed clip and controller files are refused with an error that points at the
 * faulty spot. Each theory row writes one broken JSON file through the fixture, loads it and
 * compares the exception's File and Member with the path of the bad element. Loading a controller
 * also loads the clips its states name, so one test follows a clip fault out through the
 * controller that uses it. The last test goes through a live component instead, where a missing
 * controller ends in a logged error and the frame still completes.
 */
using Quintrel.Engine.Tests.Support;
using Xunit;

namespace Quintrel.Engine.Tests.Animation;

public sealed class AnimationFileTests : IDisposable
{
    private const string Clip = "Assets/Anim/bad.clip";
    private const string Controller = "Assets/Anim/bad.controller";
    /// <summary>
    /// The smallest clip that loads: one curve with a single key, value 1 at time 0. Controller
    /// rows point at it so that the only fault left is the controller's own.
    /// </summary>
    private const string GoodClip = """{ "length": 1, "curves": [ { "property": "localScale.x", "keys": [[0, 1]] } ] }""";

    private readonly EngineFixture engine = new();

    /// <summary>
    /// xUnit builds a new instance of the class for each row, so good.clip is written afresh into
    /// each fixture before the row's own file.
    /// </summary>
    public AnimationFileTests() => engine.WriteAsset("Assets/Anim/good.clip", GoodClip);

    public void Dispose() => engine.Dispose();

    /// <summary>
    /// The second value is the JSON path of the fault, with indices from 0. Text that does not
    /// parse gives a line instead, and a root that is not an object gives "(top level)". Two keys
    /// at time 0 are blamed on keys[1], the one that repeats the time, while keys[0][1] is the
    /// value half of the first key.
    /// </summary>
    [Theory]
    [InlineData("{ \"length\": 1, ", "line 1")]
    [InlineData("[1]", "(top level)")]
    [InlineData("""{ "curves": [] }""", "length")]
    [InlineData("""{ "length": 0, "curves": [] }""", "length")]
    [InlineData("""{ "length": 1, "loop": 3, "curves": [] }""", "loop")]
    [InlineData("""{ "length": 1 }""", "curves")]
    [InlineData("""{ "length": 1, "curves": [ { "keys": [[0, 1]] } ] }""", "curves[0].property")]
    [InlineData("""{ "length": 1, "curves": [ { "property": "localPosition.w", "keys": [[0, 1]] } ] }""", "curves[0].property")]
    [InlineData("""{ "length": 1, "curves": [ { "property": "NoSuchPart.alpha", "keys": [[0, 1]] } ] }""", "curves[0].property")]
    [InlineData("""{ "length": 1, "curves": [ { "property": "Camera.targetTexture", "keys": [[0, 1]] } ] }""", "curves[0].property")]
    [InlineData("""{ "length": 1, "curves": [ { "property": "localScale.x", "keys": [] } ] }""", "curves[0].keys")]
    [InlineData("""{ "length": 1, "curves": [ { "property": "localScale.x", "keys": [[0, 1], [0, 2]] } ] }""", "curves[0].keys[1]")]
    [InlineData("""{ "length": 1, "curves": [ { "property": "localScale.x", "keys": [[0, "a"]] } ] }""", "curves[0].keys[0][1]")]
    public void A_malformed_clip_fails_naming_the_file_and_the_member(string json, string member)
    {
        engine.WriteAsset(Clip, json);
        SceneFormatException e = Assert.Throws<SceneFormatException>(() => AnimationClip.Load(Clip));
        Assert.Equal(Clip, e.File);
        Assert.Equal(member, e.Member);
        // Only the prefix is compared, so the reason after it can be reworded freely, but the
        // order of file, member and reason is fixed.
        Assert.StartsWith($"{Clip}: {member}: ", e.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Each row has one fault, blamed on the narrowest element that holds it. A transition with
    /// neither conditions nor an exit time has no single wrong member, so the path stops at
    /// transitions[0]. An int parameter compared with 1.5 fails at the condition's value, and an
    /// undeclared parameter at the condition's parameter.
    /// </summary>
    [Theory]
    [InlineData("""{ "defaultState": "A", "states": [] }""", "states")]
    [InlineData("""{ "defaultState": "B", "states": [ { "name": "A", "clip": "Assets/Anim/good.clip" } ] }""", "defaultState")]
    [InlineData("""{ "defaultState": "A", "states": [ { "name": "A", "clip": "Assets/Anim/none.clip" } ] }""", "states[0].clip")]
    [InlineData("""{ "defaultState": "A", "states": [ { "name": "A", "clip": "Assets/Anim/good.clip" }, { "name": "A","""
        + """ "clip": "Assets/Anim/good.clip" } ] }""", "states[1].name")]
    [InlineData("""{ "parameters": { "s": "float" }, "defaultState": "A", "states": [ { "name": "A","""
        + """ "clip": "Assets/Anim/good.clip" } ] }""", "parameters.s")]
    [InlineData("""{ "defaultState": "A", "states": [ { "name": "A", "clip": "Assets/Anim/good.clip" } ], "transitions": [ { "from": "A","""
        + """ "to": "C", "exitTime": 1 } ] }""", "transitions[0].to")]
    [InlineData("""{ "defaultState": "A", "states": [ { "name": "A", "clip": "Assets/Anim/good.clip" } ], "transitions": [ { "from": "*","""
        + """ "to": "A" } ] }""", "transitions[0]")]
    [InlineData("""{ "defaultState": "A", "states": [ { "name": "A", "clip": "Assets/Anim/good.clip" } ], "transitions": [ { "from": "A","""
        + """ "to": "A", "conditions": [ { "parameter": "s" } ] } ] }""", "transitions[0].conditions[0].parameter")]
    [InlineData("""{ "parameters": { "s": "int" }, "defaultState": "A", "states": [ { "name": "A", "clip": "Assets/Anim/good.clip" } ],"""
        + """ "transitions": [ { "from": "A", "to": "A", "conditions": [ { "parameter": "s", "test": "is" , "value": 1 } ] } ] }""",
        "transitions[0].conditions[0].test")]
    [InlineData("""{ "parameters": { "s": "int" }, "defaultState": "A", "states": [ { "name": "A", "clip": "Assets/Anim/good.clip" } ],"""
        + """ "transitions": [ { "from": "A", "to": "A", "conditions": [ { "parameter": "s", "test": "equals", "value": 1.5 } ] } ] }""",
        "transitions[0].conditions[0].value")]
    public void A_malformed_controller_fails_naming_the_file_and_the_member(string json, string member)
    {
        engine.WriteAsset(Controller, json);
        SceneFormatException e = Assert.Throws<SceneFormatException>(() => AnimatorController.Load(Controller));
        Assert.Equal(Controller, e.File);
        Assert.Equal(member, e.Member);
    }

    [Fact]
    public void A_clip_fault_inside_a_controller_names_both_files()
    {
        // The controller written next is well formed, so the failure can only come from loading
        // this clip, whose property has no component q.
        engine.WriteAsset(Clip, """{ "length": 1, "curves": [ { "property": "localScale.q", "keys": [[0, 1]] } ] }""");
        // With two dollar signs, single braces stay literal JSON and only the doubled ones insert
        // the path.
        engine.WriteAsset(Controller, $$"""{ "defaultState": "A", "states": [ { "name": "A", "clip": "{{Clip}}" } ] }""");
        SceneFormatException e = Assert.Throws<SceneFormatException>(() => AnimatorController.Load(Controller));
        // The clip's whole message, with its own file and member, follows the controller's file
        // and member, so the reader is led from the outer file to the inner one.
        Assert.StartsWith($"{Controller}: states[0].clip: {Clip}: curves[0].property: ", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void An_animator_whose_controller_is_missing_logs_the_file_and_plays_nothing()
    {
        var obj = new SceneObject("Hero");
        // Adding the component to an inactive object lets controllerPath be set before the
        // animator first becomes active.
        obj.SetActive(false);
        Animator animator = obj.AddComponent<Animator>();
        animator.controllerPath = "Assets/Anim/missing.controller";
        obj.SetActive(true);
        engine.Host.RunFrame();

        Assert.Null(animator.Controller);
        Assert.Equal("", animator.CurrentStateName);
        // Assert.Single also fails on a second entry, so the missing file must be reported once,
        // not again by the frame that runs after activation.
        string error = Assert.Single(engine.Errors);
        Assert.Contains("'Hero'", error, StringComparison.Ordinal);
        // "(file)" fills the member's place when the file as a whole is at fault.
        Assert.Contains("Assets/Anim/missing.controller: (file): ", error, StringComparison.Ordinal);
    }
}
