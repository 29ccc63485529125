using System.Numerics;
using Quintrel.Engine;

namespace Quintrel;

/// <summary>Small 3D helpers: hierarchy search, layers and rotations.</summary>
public static class Tools3D
{
    /// <summary>The angle of a 2D direction from up, in degrees: negative to the right, positive to the left.</summary>
    public static float worldDirToRotation(Vector2 dir) => -ToolsUI.worldDirToRotation(dir);

    /// <summary>The root itself when it has the name, else the first match depth first; null when none.</summary>
    public static Transform? findChild(Transform root, string childName)
    {
        if (root.SceneObject.Name == childName) return root;
        for (int i = 0; i < root.ChildCount; i++)
        {
            Transform? found = findChild(root.GetChild(i), childName);
            if (found != null) return found;
        }
        return null;
    }

    public static void setAllLayer(SceneObject obj, int layer)
    {
        obj.Layer = layer;
        Transform t = obj.Transform;
        for (int i = 0; i < t.ChildCount; i++) setAllLayer(t.GetChild(i).SceneObject, layer);
    }

    /// <summary>The rotation that turns from onto to, and the unsigned angle between them in degrees.
    /// Parallel or zero vectors have no axis: the rotation is then the identity.</summary>
    public static Quaternion createQuaternionFromTo(Vector3 from, Vector3 to, out float angle)
    {
        float lengths = from.Length() * to.Length();
        angle = lengths == 0f ? 0f : MathF.Acos(Math.Clamp(Vector3.Dot(from, to) / lengths, -1f, 1f)) * (180f / MathF.PI);
        var axis = Vector3.Cross(from, to);
        if (axis.LengthSquared() == 0f) return Quaternion.Identity;
        return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), angle * (MathF.PI / 180f));
    }
}
