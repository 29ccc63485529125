using System.Numerics;
using Quintrel.Engine;

namespace Quintrel.Benchmarks;

/// <summary>
/// One body of the benchmark figure, standing upright with identity rotation: a capsule of
/// <see cref="Height"/> (end to end) along <see cref="Direction"/>, or a box of <see cref="Box"/>. A part
/// with a parent hangs from it at <see cref="Joint"/> about <see cref="Axis"/>: a hinge when
/// <see cref="Swing"/> is locked, else a twist about the axis with a swing cone.
/// </summary>
internal sealed record RagdollPart(string Name, int Parent, Vector3 Position, float Radius, float Height, CapsuleDirection Direction,
    Vector3 Box, Vector3 Joint, Vector3 Axis, JointMotion Swing, float LowTwist, float HighTwist, float SwingLimit)
{
    public bool IsBox => Box != Vector3.Zero;

    /// <summary>Any direction square to the axis, for the joint's secondary axis.</summary>
    public Vector3 SecondaryAxis => MathF.Abs(Axis.Y) < 0.9f ? VectorMath.Up : VectorMath.Forward;
}

/// <summary>A 15-body figure standing on a floor: the same data builds it in the engine and in a bare world.</summary>
internal static class RagdollModel
{
    public const float DriveSpring = 300f;
    public const float DriveDamper = 10f;
    public const float BodyMass = 4f;

    public static readonly RagdollPart[] Parts = Build();

    /// <summary>The drive target every joint gets at a step, as a game writes one each step.</summary>
    public static Quaternion Target(int part, int step) =>
        QuaternionMath.AngleAxis(15f * MathF.Sin(step * 0.02f * 2f + part), VectorMath.Right);

    private static RagdollPart[] Build()
    {
        var parts = new List<RagdollPart>();
        int Capsule(string name, int parent, Vector3 position, float radius, float height, CapsuleDirection direction, Vector3 joint,
            Vector3 axis, JointMotion swing, float low, float high, float swingLimit = 0f)
        {
            parts.Add(new RagdollPart(name, parent, position, radius, height, direction, Vector3.Zero, joint, axis, swing, low, high,
                swingLimit));
            return parts.Count - 1;
        }
        void Box(string name, int parent, Vector3 position, Vector3 size, Vector3 joint, float low, float high) =>
            parts.Add(new RagdollPart(name, parent, position, 0f, 0f, CapsuleDirection.Y, size, joint, VectorMath.Right, JointMotion.Locked,
                low, high, 0f));

        Vector3 up = VectorMath.Up, right = VectorMath.Right;
        int pelvis =
            Capsule("Pelvis", -1, new Vector3(0f, 1f, 0f), 0.14f, 0.4f, CapsuleDirection.X, default, default, JointMotion.Locked, 0f, 0f);
        int chest = Capsule("Chest", pelvis, new Vector3(0f, 1.35f, 0f), 0.15f, 0.45f, CapsuleDirection.Y, new Vector3(0f, 1.14f, 0f), up,
            JointMotion.Limited, -20f, 20f, 15f);
        Capsule("Head", chest, new Vector3(0f, 1.75f, 0f), 0.11f, 0.3f, CapsuleDirection.Y, new Vector3(0f, 1.6f, 0f), up,
            JointMotion.Limited, -40f, 40f, 25f);
        foreach (float side in new[] { -1f, 1f })
        {
            string s = side < 0f ? "L" : "R";
            Vector3 outward = right * side;
            int upperArm = Capsule(s + "UpperArm", chest, new Vector3(side * 0.38f, 1.5f, 0f), 0.06f, 0.3f, CapsuleDirection.X,
                new Vector3(side * 0.23f, 1.5f, 0f), outward, JointMotion.Limited, -60f, 60f, 70f);
            int forearm = Capsule(s + "Forearm", upperArm, new Vector3(side * 0.69f, 1.5f, 0f), 0.05f, 0.28f, CapsuleDirection.X,
                new Vector3(side * 0.54f, 1.5f, 0f), up, JointMotion.Locked, -5f, 130f);
            Box(s + "Hand", forearm, new Vector3(side * 0.91f, 1.5f, 0f), new Vector3(0.14f, 0.04f, 0.08f),
                new Vector3(side * 0.835f, 1.5f, 0f), -40f, 40f);
            int thigh = Capsule(s + "Thigh", pelvis, new Vector3(side * 0.12f, 0.72f, 0f), 0.08f, 0.42f, CapsuleDirection.Y,
                new Vector3(side * 0.12f, 0.93f, 0f), -up, JointMotion.Limited, -30f, 30f, 60f);
            int shin = Capsule(s + "Shin", thigh, new Vector3(side * 0.12f, 0.3f, 0f), 0.06f, 0.4f, CapsuleDirection.Y,
                new Vector3(side * 0.12f, 0.505f, 0f), right, JointMotion.Locked, -130f, 0f);
            Box(s + "Foot", shin, new Vector3(side * 0.12f, 0.04f, 0.06f), new Vector3(0.1f, 0.06f, 0.24f),
                new Vector3(side * 0.12f, 0.08f, 0f), -30f, 30f);
        }
        return parts.ToArray();
    }
}
