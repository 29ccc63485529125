using System.Numerics;
using Quintrel.UiKit.Objects;
using Quintrel.UiKit.Tween;

namespace Quintrel;

/// <summary>
/// An on-screen joystick: the first touch on it starts a direction drag of <see cref="JoyStick"/> where
/// it lands, and the knob follows the drag within the stick's reach. Other touches are ignored until
/// that one ends.
/// </summary>
public class CustomJoyStick : CustomComponent
{
    public const int NoTouch = -1;
    private const float FadeTime = 0.1f;

    public Vector2 touchStart;
    public int touchId = NoTouch;
    public GGraph? touchArea;
    public GObject? spriteBg;
    public GObject? spriteCenter;

    public override string getSourceName() => "ui://main/CustomJoyStick";

    public override string[][]? getExportNodeNames() => ExportViewTool.bindExportNodes(this, this);

    public override void onCreate()
    {
        OnTouchBegin.Add(e =>
        {
            if (touchBegin(e.TouchId, GlobalToLocal(e.Position))) e.CaptureTouch();
        });
        OnTouchMove.Add(e => touchMove(e.TouchId, GlobalToLocal(e.Position)));
        OnTouchEnd.Add(e => touchEnd(e.TouchId));
        if (spriteBg != null) spriteBg.Alpha = 0f;
        if (spriteCenter != null) spriteCenter.Alpha = 0f;
        if (touchArea != null) touchArea.Visible = false;
        JoyStick.isUiMode = true;
    }

    /// <summary>Starts the drag at a local point unless one is running; true when this touch took the stick.</summary>
    internal bool touchBegin(int id, Vector2 local)
    {
        if (JoyStick.activeDir) return false;
        touchId = id;
        touchStart = local;
        JoyStick.startDir(touchStart);
        show(spriteBg, touchStart);
        show(spriteCenter, touchStart);
        return true;
    }

    internal void touchMove(int id, Vector2 local)
    {
        if (!JoyStick.activeDir || id != touchId) return;
        JoyStick.moveDir(local);
        Vector2 knob = touchStart + JoyStick.uiDirection * JoyStick.offset;
        spriteCenter?.SetXY(knob.X, knob.Y);
    }

    internal void touchEnd(int id)
    {
        if (JoyStick.activeDir && id == touchId) endTouch();
    }

    /// <summary>Ends the current touch, whichever it is.</summary>
    public void endTouch()
    {
        touchId = NoTouch;
        fadeOut(spriteBg);
        fadeOut(spriteCenter);
        JoyStick.endDir();
    }

    // The stick is drawn only while it is held, where the touch began.
    private static void show(GObject? sprite, Vector2 at)
    {
        if (sprite == null) return;
        TweenManager.Current.Kill(sprite);
        sprite.SetXY(at.X, at.Y);
        sprite.Alpha = 1f;
    }

    private static void fadeOut(GObject? sprite)
    {
        if (sprite != null) TweenManager.Current.To(() => sprite.Alpha, a => sprite.Alpha = a, 0f, FadeTime).SetTarget(sprite);
    }

    public override void Dispose()
    {
        JoyStick.activeDir = false;
        base.Dispose();
    }
}
