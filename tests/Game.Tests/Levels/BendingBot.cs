using System.Numerics;
using Quintrel.Engine;
using Quintrel.Engine.Hosting;

namespace Quintrel.Game.Tests.Levels;

/// <summary>One bend of a play: turn this joint to this angle with the pointer, then wait this many frames.</summary>
public readonly record struct Bend(string Joint, float Angle, int Wait);

/// <summary>
/// A player with a mouse: it looks at the screen (where the figure's parts are drawn) and acts only
/// through pointer presses, moves and releases. To bend a joint it presses on the joint's body,
/// circles the joint's pivot on screen until the joint has the wanted angle (or stops at its limit),
/// and lets go; a press that picks another part (one in front of it) is let go and tried at another
/// point of the body. Watching the result after each move, as a player does, keeps a play stable when
/// the figure lands a hair differently.
/// </summary>
internal sealed class BendingBot(HeadlessHost host, Pointer pointer, Panel_zhuejiemian main)
{
    /// <summary>A hand's pace: a pointer step of up to 12 degrees around the pivot each frame, so a bow of
    /// 40 degrees takes four frames, and a full turn of a limb 30.</summary>
    private const float MoveDegrees = 12f;
    private const int MovesPerBend = 30;
    /// <summary>Points along the body from its pivot (fraction) and across it (pixels), tried in turn.</summary>
    private static readonly (float along, float across)[] PressPoints = [(0.8f, 0f), (0.6f, 5f), (0.6f, -5f), (0.9f, 0f), (0.45f, 0f)];

    /// <summary>A drag over empty space above the figure, which turns the camera (4 pixels a degree).</summary>
    public void TurnCamera(Vector2 from, Vector2 by)
    {
        pointer.Press(from);
        for (int k = 1; k <= 6; k++) pointer.MoveTo(Pixel(from + by * (k / 6f)));
        pointer.Release();
    }

    /// <summary>Bends the joint as <paramref name="bend"/> says and waits; false when no press picked it.</summary>
    public bool Play(Bend bend)
    {
        Man figure = Interactor.i!.quintrel!;
        DragTarget joint = SceneObject.Find(bend.Joint)!.GetComponent<DragTarget>()!;
        float target = Math.Clamp(bend.Angle, joint.minRotation, joint.maxRotation);
        // No joint can be picked while the figure is shocked: wait it out, as a player must.
        while (figure.isElectrocuted) host.RunFrame();
        foreach ((float along, float across) in PressPoints)
        {
            Camera camera = CameraController.Inst!.cam!;
            Vector3 from = joint.arrowFrom!.Position, to = joint.arrowTo!.Position;
            Vector2 pivot = OnScreen(camera, from), end = OnScreen(camera, to);
            Vector2 side = Vector2.DistanceSquared(pivot, end) > 1f
                ? Vector2.Normalize(new Vector2(pivot.Y - end.Y, end.X - pivot.X))
                : Vector2.UnitX;
            Vector2 press = Pixel(OnScreen(camera, from + (to - from) * along) + side * across);
            if (press.X < 5f || press.Y < 5f || press.X > Screen.Width - 5f || press.Y > Screen.Height - 5f) continue;
            pointer.Press(press);
            if (main.curDragTarget != joint)
            {
                pointer.Release();
                continue;
            }
            Circle(joint, target, OnScreen(camera, joint.arrowFrom.Position), press, figure.hasStatue);
            pointer.Release();
            host.RunFrames(bend.Wait);
            return true;
        }
        return false;
    }

    /// <summary>Circles the pivot in steps until the joint has the angle, or stops turning at its limit.
    /// The figure starts facing right, where a part turns clockwise on screen toward smaller angles (a bow
    /// is negative), and the other way while the statue is carried.</summary>
    private void Circle(DragTarget joint, float target, Vector2 pivot, Vector2 at, bool hasStatue)
    {
        float sense = hasStatue ? 1f : -1f;
        float last = joint.currentRotation;
        int still = 0;
        for (int move = 0; move < MovesPerBend && main.curDragTarget == joint; move++)
        {
            float remaining = target - joint.currentRotation;
            if (MathF.Abs(remaining) < 1f) return;
            at = Pixel(Clockwise(at, pivot, Math.Clamp(remaining, -MoveDegrees, MoveDegrees) * sense));
            pointer.MoveTo(at);
            float now = joint.currentRotation;
            // The on-screen sense flips when the figure is seen from its other side.
            if (MathF.Abs(target - now) > MathF.Abs(target - last) + 0.5f) sense = -sense;
            still = MathF.Abs(now - last) < 0.2f ? still + 1 : 0;
            if (still >= 2) return;
            last = now;
        }
    }

    /// <summary>Pointer positions to a tenth of a pixel, as a recorded mouse gives them.</summary>
    private static Vector2 Pixel(Vector2 p) => new(MathF.Round(p.X, 1), MathF.Round(p.Y, 1));

    private static Vector2 OnScreen(Camera camera, Vector3 world)
    {
        Vector3 p = camera.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>A screen point (y up) turned clockwise about a centre.</summary>
    internal static Vector2 Clockwise(Vector2 point, Vector2 centre, float degrees)
    {
        float r = -degrees * MathF.PI / 180f;
        Vector2 d = point - centre;
        return centre + new Vector2(d.X * MathF.Cos(r) - d.Y * MathF.Sin(r), d.X * MathF.Sin(r) + d.Y * MathF.Cos(r));
    }
}
