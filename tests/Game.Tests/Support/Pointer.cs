using System.Numerics;
using Quintrel.Engine.Hosting;
using Quintrel.UiKit.Objects;

namespace Quintrel.Game.Tests.Support;

/// <summary>The mouse of a headless run: presses, moves and releases at screen points (pixels, y up), a frame each.</summary>
internal sealed class Pointer(HeadlessHost host)
{
    public void Press(Vector2 at)
    {
        host.Input.PointerPosition = at;
        host.Input.SetPointerHeld(true);
        host.RunFrame();
    }

    public void MoveTo(Vector2 at)
    {
        host.Input.PointerPosition = at;
        host.RunFrame();
    }

    public void Release()
    {
        host.Input.SetPointerHeld(false);
        host.RunFrame();
    }

    /// <summary>A press and release at the centre of a UI object, where a player taps it.</summary>
    public void Tap(GObject target)
    {
        Press(target.LocalToScreen(new Vector2(target.Width / 2, target.Height / 2)));
        Release();
    }
}
