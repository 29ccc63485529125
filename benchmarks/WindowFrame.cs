using Quintrel.Engine;
using Raylib_cs;

namespace Quintrel.Benchmarks;

/// <summary>One frame as the window host runs it, without its frame-rate cap and quit-signal set-up around each run.</summary>
internal static class WindowFrame
{
    public static void Run(EngineRuntime runtime, float dt)
    {
        runtime.RunFrame(dt);
        Raylib.BeginDrawing();
        runtime.Render();
        Raylib.EndDrawing();
    }
}
