/*
 * Stores local position, rotation and scale, and computes the world matrix and rotation from them
 * only when read. The pose setters, including the world-space ones that first convert into the
 * parent's space, end in MarkDirty, which flags this transform and its whole subtree. The next
 * world read passes through RefreshWorld, which makes the parent refresh first. SetParent changes
 * the tree: it keeps both ends of the link in step, then tells the SceneObject, so that the
 * scene's list of roots follows.
 */
using System.Numerics;

namespace Quintrel.Engine;

/// <summary>
/// Position, rotation and scale of a scene object relative to its parent, and the parent/child tree.
/// World values are derived on demand and cached until this transform or an ancestor changes.
/// Matrices use System.Numerics' row-vector convention (v' = v * M).
/// </summary>
public sealed class Transform
{
    private readonly List<Transform> children = new();
    private Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;
    private Matrix4x4 localToWorld = Matrix4x4.Identity;
    private Matrix4x4 worldToLocal = Matrix4x4.Identity;
    private Quaternion worldRotation = Quaternion.Identity;
    /// <summary>
    /// Starts true so that the first read computes the matrix instead of returning the identity
    /// placeholder.
    /// </summary>
    private bool worldDirty = true;
    /// <summary>
    /// Separate from worldDirty because the inverse is computed only when WorldToLocal is read, not
    /// at each refresh.
    /// </summary>
    private bool inverseDirty = true;

    internal Transform(SceneObject owner) => SceneObject = owner;

    public SceneObject SceneObject { get; }
    public Transform? Parent { get; private set; }
    public int ChildCount => children.Count;

    /// <summary>Grows whenever the world pose of this transform changes, by its own or an ancestor's move.</summary>
    public int Version { get; private set; }

    public Transform Root
    {
        get
        {
            Transform t = this;
            while (t.Parent != null) t = t.Parent;
            return t;
        }
    }

    public Transform GetChild(int index) => children[index];

    public Vector3 LocalPosition
    {
        get => localPosition;
        set { localPosition = value; MarkDirty(); }
    }

    public Quaternion LocalRotation
    {
        get => localRotation;
        // Kept at unit length, since the products and inverses taken from it elsewhere are treated
        // as pure rotations.
        set { localRotation = Quaternion.Normalize(value); MarkDirty(); }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set { localScale = value; MarkDirty(); }
    }

    public Vector3 LocalEulerAngles
    {
        get => QuaternionMath.ToEuler(localRotation);
        set => LocalRotation = QuaternionMath.Euler(value);
    }

    public Vector3 Position
    {
        get => LocalToWorld.Translation;
        // The parent's inverse matrix turns the world point into a local one: under an unrotated,
        // unscaled parent at (10,0,0), setting (12,0,0) stores (2,0,0).
        set => LocalPosition = Parent == null ? value : Parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        get
        {
            RefreshWorld();
            return worldRotation;
        }
        // Solves world = parent * local for local, the reverse of the product in RefreshWorld.
        set => LocalRotation = Parent == null ? value : Quaternion.Inverse(Parent.Rotation) * value;
    }

    public Vector3 EulerAngles
    {
        get => QuaternionMath.ToEuler(Rotation);
        set => Rotation = QuaternionMath.Euler(value);
    }

    /// <summary>The world scale, ignoring any shear that rotated non-uniform parents produce.</summary>
    public Vector3 LossyScale => Parent == null ? localScale : Parent.LossyScale * localScale;

    public Vector3 Forward => Vector3.Transform(VectorMath.Forward, Rotation);
    public Vector3 Up => Vector3.Transform(VectorMath.Up, Rotation);
    public Vector3 Right => Vector3.Transform(VectorMath.Right, Rotation);

    public Matrix4x4 LocalToWorld
    {
        get
        {
            RefreshWorld();
            return localToWorld;
        }
    }

    public Matrix4x4 WorldToLocal
    {
        get
        {
            // Must run before the flag is tested, because a refresh is what replaces the matrix to
            // invert and sets inverseDirty again.
            RefreshWorld();
            if (inverseDirty)
            {
                Matrix4x4.Invert(localToWorld, out worldToLocal);
                inverseDirty = false;
            }
            return worldToLocal;
        }
    }

    public Vector3 TransformPoint(Vector3 point) => Vector3.Transform(point, LocalToWorld);
    public Vector3 InverseTransformPoint(Vector3 point) => Vector3.Transform(point, WorldToLocal);
    /// <summary>Rotates a direction into world space; scale does not apply.</summary>
    public Vector3 TransformDirection(Vector3 direction) => Vector3.Transform(direction, Rotation);
    public Vector3 InverseTransformDirection(Vector3 direction) => Vector3.Transform(direction, Quaternion.Inverse(Rotation));
    /// <summary>Rotates and scales a vector into world space; position does not apply.</summary>
    public Vector3 TransformVector(Vector3 vector) => Vector3.TransformNormal(vector, LocalToWorld);
    public Vector3 InverseTransformVector(Vector3 vector) => Vector3.TransformNormal(vector, WorldToLocal);

    /// <summary>
    /// Goes through the two world setters, so the subtree is marked twice and Version grows by two;
    /// the local variant below writes the fields and marks once.
    /// </summary>
    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    public void SetLocalPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        localPosition = position;
        localRotation = Quaternion.Normalize(rotation);
        MarkDirty();
    }

    /// <summary>
    /// A Self offset is rotated but not scaled, so an offset of length 1 moves the object one world
    /// unit whatever its scale.
    /// </summary>
    public void Translate(Vector3 offset, Space space = Space.Self) =>
        Position += space == Space.Self ? TransformDirection(offset) : offset;

    /// <summary>Turns by Euler angles (degrees), about the local axes or the world axes.</summary>
    public void Rotate(Vector3 eulerDegrees, Space space = Space.Self)
    {
        Quaternion delta = QuaternionMath.Euler(eulerDegrees);
        // In a quaternion product the right factor applies first, so delta on the right turns
        // about the object's own axes, and delta on the left, below, about the world's.
        if (space == Space.Self) LocalRotation = localRotation * delta;
        else Rotation = delta * Rotation;
    }

    public void Rotate(Vector3 axis, float degrees, Space space = Space.Self)
    {
        Quaternion delta = QuaternionMath.AngleAxis(degrees, axis);
        if (space == Space.Self) LocalRotation = localRotation * delta;
        else Rotation = delta * Rotation;
    }

    public void LookAt(Vector3 worldTarget) => LookAt(worldTarget, VectorMath.Up);

    public void LookAt(Vector3 worldTarget, Vector3 worldUp)
    {
        Vector3 direction = worldTarget - Position;
        // A target within about 1e-6 units of the position gives no usable direction, so the
        // rotation is left as it is.
        if (direction.LengthSquared() > 1e-12f) Rotation = QuaternionMath.LookRotation(direction, worldUp);
    }

    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == Parent) return;
        // Walks up from the new parent, starting with it, so passing this transform itself is
        // refused too. A cycle would make every walk towards the root endless.
        for (Transform? t = parent; t != null; t = t.Parent)
        {
            if (t == this)
                throw new InvalidOperationException(
                    $"'{SceneObject.Name}' cannot become a child of its own descendant '{parent!.SceneObject.Name}'.");
        }

        // The scene and world pose are read before relinking, because these getters follow Parent
        // and would afterwards answer for the new place.
        Scene? previousScene = SceneObject.Scene;
        Vector3 position = Position;
        Quaternion rotation = Rotation;
        Vector3 scale = LossyScale;
        Parent?.children.Remove(this);
        Parent = parent;
        parent?.children.Add(this);
        // When false, the local values stay and the object moves with its new parent's frame
        // instead.
        if (worldPositionStays)
        {
            // The fields are written directly, leaving one MarkDirty below to cover all three.
            localPosition = parent == null ? position : parent.InverseTransformPoint(position);
            localRotation = parent == null ? rotation : Quaternion.Normalize(Quaternion.Inverse(parent.Rotation) * rotation);
            // A world scale of 3 under a parent of world scale 2 becomes 1.5 locally.
            localScale = parent == null ? scale : Divide(scale, parent.LossyScale);
        }
        // Comes before the notification, so that code reached from OnParentChanged reads the new
        // world pose.
        MarkDirty();
        SceneObject.OnParentChanged(previousScene);
    }

    /// <summary>
    /// A root asks its scene for its place; a root without a scene reports 0.
    /// </summary>
    public int GetSiblingIndex() => Parent == null ? SceneObject.Scene?.IndexOfRoot(SceneObject) ?? 0 : Parent.children.IndexOf(this);

    public void SetSiblingIndex(int index)
    {
        if (Parent == null)
        {
            SceneObject.Scene?.MoveRoot(SceneObject, index);
            return;
        }
        List<Transform> siblings = Parent.children;
        siblings.Remove(this);
        // The index is clamped after the removal, so it is the final place: moving A to 1 in A, B,
        // C gives B, A, C. This is also what lets int.MaxValue mean last.
        siblings.Insert(Math.Clamp(index, 0, siblings.Count), this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public bool IsChildOf(Transform ancestor)
    {
        for (Transform? t = this; t != null; t = t.Parent)
        {
            if (t == ancestor) return true;
        }
        return false;
    }

    /// <summary>Finds a descendant by a "/"-separated path of child names, e.g. "Arm/Hand".</summary>
    public Transform? Find(string path)
    {
        Transform current = this;
        int start = 0;
        // For "Arm/Hand" the first pass takes characters 0 to 2, then start becomes 4 and the
        // second takes "Hand". The test includes path.Length so that the empty name after a
        // trailing slash is still looked up, which gives null unless a child has an empty name.
        while (start <= path.Length)
        {
            int slash = path.IndexOf('/', start);
            int end = slash < 0 ? path.Length : slash;
            ReadOnlySpan<char> name = path.AsSpan(start, end - start);
            Transform? next = null;
            foreach (Transform child in current.children)
            {
                // The first child with the name is taken for good: if the rest of the path is
                // missing under it, a later sibling of the same name is not tried.
                if (name.SequenceEqual(child.SceneObject.Name)) { next = child; break; }
            }
            if (next == null) return null;
            current = next;
            if (slash < 0) return current;
            start = slash + 1;
        }
        return current;
    }

    /// <summary>Depth-first search of the whole subtree below this transform for a name.</summary>
    public Transform? FindDeep(string name)
    {
        foreach (Transform child in children)
        {
            if (child.SceneObject.Name == name) return child;
            // A child's subtree is searched before its next sibling, so a deeper match under the
            // first child wins over a direct second child.
            Transform? found = child.FindDeep(name);
            if (found != null) return found;
        }
        return null;
    }

    internal List<Transform> Children => children;

    /// <summary>
    /// Only unlinks: it neither marks the pose dirty nor calls OnParentChanged. It changes the
    /// parent's child list, so it must not run inside a foreach over that list.
    /// </summary>
    internal void DetachFromParentForDestroy()
    {
        Parent?.children.Remove(this);
        Parent = null;
    }

    /// <summary>
    /// An axis where the parent's scale is zero gives 0 rather than infinity or NaN.
    /// </summary>
    private static Vector3 Divide(Vector3 a, Vector3 b) =>
        new(b.X == 0f ? 0f : a.X / b.X, b.Y == 0f ? 0f : a.Y / b.Y, b.Z == 0f ? 0f : a.Z / b.Z);

    private void MarkDirty()
    {
        // Counted even when the transform is dirty already, so the recursion has no early exit;
        // stopping at a dirty node would hide later moves from whoever compares Version.
        Version++;
        worldDirty = true;
        inverseDirty = true;
        foreach (Transform child in children) child.MarkDirty();
    }

    private void RefreshWorld()
    {
        if (!worldDirty) return;
        Matrix4x4 local = Matrix4x4.CreateScale(localScale) * Matrix4x4.CreateFromQuaternion(localRotation) *
                          Matrix4x4.CreateTranslation(localPosition);
        if (Parent == null)
        {
            localToWorld = local;
            worldRotation = localRotation;
        }
        else
        {
            // Row vectors apply the left matrix first, so local precedes the parent. Reading
            // Parent.LocalToWorld refreshes stale ancestors on the way.
            localToWorld = local * Parent.LocalToWorld;
            // Quaternions multiply in the opposite order to the matrices. The rotation is carried
            // separately because the matrix also contains scale.
            worldRotation = Quaternion.Normalize(Parent.Rotation * localRotation);
        }
        worldDirty = false;
        inverseDirty = true;
    }
}

public enum Space
{
    Self,
    World,
}
