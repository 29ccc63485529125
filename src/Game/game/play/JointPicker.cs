using System.Numerics;
using Quintrel.Engine;

namespace Quintrel;

/// <summary>
/// Which joint a press picks among the colliders under the pointer. Touch areas reach beyond their bodies
/// so thin limbs can be pressed, and in the side view the near arm's areas lie over the chest, so the
/// nearest collider is often a neighbour's padding. A press over a bendable body itself therefore picks
/// that body (the nearest one under the pointer), and only a press over padding alone goes to a touch
/// area: the one whose middle lies nearest the pointer's ray.
/// </summary>
internal static class JointPicker
{
    /// <summary>The figure's bodies and touch areas along one ray, with room to spare.</summary>
    private static readonly RaycastHit[] hits = new RaycastHit[64];

    public static DragTarget? pick(Ray ray, float distance, int mask)
    {
        int count = Physics.RaycastNonAlloc(ray.Origin, ray.Direction, hits, distance, mask);
        DragTarget? joint = bodyUnderPointer(count) ?? nearestTouchArea(ray, count);
        // The buffer outlives the press: it keeps no collider of a scene that may be unloaded.
        Array.Clear(hits, 0, count);
        return joint;
    }

    /// <summary>The joint of the nearest body hit on its own collider; null when that body bends at no joint
    /// (a pelvis, a foot), so the padding of a joint beside it may still take the press.</summary>
    private static DragTarget? bodyUnderPointer(int count)
    {
        int nearest = -1;
        for (int i = 0; i < count; i++)
        {
            if (isTouchArea(hits[i]) || (nearest >= 0 && hits[i].Distance >= hits[nearest].Distance)) continue;
            nearest = i;
        }
        return nearest < 0 ? null : hits[nearest].SceneObject.GetComponent<DragTarget>();
    }

    private static DragTarget? nearestTouchArea(Ray ray, int count)
    {
        DragTarget? best = null;
        float bestOffset = float.PositiveInfinity;
        for (int i = 0; i < count; i++)
        {
            RaycastHit hit = hits[i];
            if (!isTouchArea(hit)) continue;
            DragTarget? joint = hit.SceneObject.GetComponent<DragTarget>() ?? hit.Rigidbody?.SceneObject.GetComponent<DragTarget>();
            if (joint == null) continue;
            Vector3 middle = hit.Transform.TransformPoint(hit.Collider.center);
            float offset = VectorMath.ProjectOnPlane(middle - ray.Origin, ray.Direction).Length();
            if (offset >= bestOffset) continue;
            best = joint;
            bestOffset = offset;
        }
        return best;
    }

    private static bool isTouchArea(RaycastHit hit) => hit.SceneObject.Layer == Layers.TouchArea;
}
