using System.Numerics;

namespace Quintrel.Engine;

/// <summary>
/// Ray casts and world settings of the running engine's physics, for game code.
/// </summary>
public static class Physics
{
    /// <summary>Every layer but "Ignore Raycast".</summary>
    public const int DefaultRaycastLayers = ~(1 << Layers.IgnoreRaycast);

    private static PhysicsSystem System => PhysicsSystem.Current;

    /// <summary>Units per second squared; (0, -9.81, 0) at start.</summary>
    public static Vector3 Gravity
    {
        get => System.Gravity;
        set => System.Gravity = value;
    }

    /// <summary>Makes two layers pass through each other (and meet in no trigger), or collide again.</summary>
    public static void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true) =>
        System.CollisionMatrix.SetCollides(layerA, layerB, !ignore);

    public static bool GetIgnoreLayerCollision(int layerA, int layerB) => !System.CollisionMatrix.Collides(layerA, layerB);

    /// <summary>The nearest collider on a layer of <paramref name="layerMask"/> that the ray meets within
    /// <paramref name="maxDistance"/>. Triggers count; a collider that holds the origin does not.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers) =>
        System.Raycast(origin, direction, maxDistance, layerMask, out hit);

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers) =>
        System.Raycast(origin, direction, maxDistance, layerMask, out _);

    /// <summary>Every collider the ray meets, as <see cref="Raycast(Vector3, Vector3, out RaycastHit, float, int)"/>
    /// finds the nearest, written into <paramref name="results"/> in no particular order without allocating;
    /// returns how many were written. Hits beyond the buffer's length are left out.</summary>
    public static int RaycastNonAlloc(Vector3 origin, Vector3 direction, RaycastHit[] results, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers) =>
        System.RaycastAll(origin, direction, results, maxDistance, layerMask);

}
