/*
 * Takes a snapshot of what the main screen holds at the moment of the call. Count tallies the
 * scene's meshes and lines from the runtime's render system, then CountUi walks the UI tree from
 * its root, adding to one array and one glyph counter shared by the whole recursion.
 */
using System.Globalization;
using Quintrel.Engine;
using Quintrel.UiKit.Objects;
using Quintrel.UiKit.Root;

namespace Quintrel.Benchmarks;

/// <summary>What the main screen draws, counted, so the bare scene can be kept alike; printed by the
/// window benchmark's set-up.</summary>
internal readonly record struct MainScreenContent(int Boxes, int Spheres, int Capsules, int Cylinders, int Planes, int Lines, int UiImages,
    int UiGraphs, int UiTexts, int Glyphs)
{
    public static MainScreenContent Count(EngineRuntime runtime)
    {
        // The enum value is the index, so the values of PrimitiveShape must run from 0 without
        // gaps.
        int[] shapes = new int[Enum.GetValues<PrimitiveShape>().Length];
        var render = RenderSystem.For(runtime);
        foreach (MeshRenderer mesh in render.Meshes) shapes[(int)mesh.shape]++;
        int[] ui = new int[3];
        int glyphs = 0;
        CountUi(UiRoot.Instance, ui, ref glyphs);
        return new MainScreenContent(shapes[(int)PrimitiveShape.Box], shapes[(int)PrimitiveShape.Sphere],
            shapes[(int)PrimitiveShape.Capsule], shapes[(int)PrimitiveShape.Cylinder], shapes[(int)PrimitiveShape.Plane],
            render.Lines.Count, ui[0], ui[1], ui[2], glyphs);
    }

    private static void CountUi(GObject obj, int[] counts, ref int glyphs)
    {
        // Returning here skips the whole subtree, so nothing under a hidden or almost transparent
        // object is counted.
        if (!obj.EffectivelyVisible || obj.Alpha <= 0.002f) return;
        switch (obj)
        {
            case GImage or GLoader:
                counts[0]++;
                break;
            case GGraph:
                counts[1]++;
                break;
            case GTextField text:
                counts[2]++;
                // Spaces and control characters such as line breaks are left out: "a b" adds 2.
                glyphs += text.DisplayText.Count(c => c > ' ');
                break;
        }
        if (obj is not GComponent comp) return;
        for (int i = 0; i < comp.NumChildren; i++) CountUi(comp.GetChildAt(i), counts, ref glyphs);
    }

    public override string ToString() => string.Create(CultureInfo.InvariantCulture,
        $"main screen: {Boxes} boxes, {Spheres} spheres, {Capsules} capsules, {Cylinders} cylinders, {Planes} planes, {Lines} lines; "
        + $"UI: {UiImages} images, {UiGraphs} shapes, {UiTexts} texts of {Glyphs} glyphs");
}
