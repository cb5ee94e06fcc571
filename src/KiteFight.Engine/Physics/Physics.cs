using System.Numerics;

namespace KiteFight.Engine;

/// <summary>
/// Ray casts against the current world's colliders. A ray hits trigger volumes too, and misses
/// colliders that contain its origin, disabled colliders and colliders on inactive objects. It sees
/// every transform change made so far in the frame.
/// </summary>
public static class Physics
{
    public const int AllLayers = ~0;

    /// <summary>Gravity for dynamic bodies, (0, -9.81, 0) at each boot.</summary>
    public static Vector3 Gravity
    {
        get => World.Current.Physics.Gravity;
        set => World.Current.Physics.Gravity = value;
    }

    /// <summary>The nearest hit within maxDistance; layerMask holds one bit per object layer.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers) =>
        World.Current.Physics.Raycast(origin, direction, out hit, maxDistance, layerMask);

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers) =>
        World.Current.Physics.Raycast(origin, direction, out _, maxDistance, layerMask);

    /// <summary>Every hit within maxDistance, nearest first (a new array each call).</summary>
    public static RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers)
    {
        var buffer = new RaycastHit[64];
        int n;
        while ((n = World.Current.Physics.RaycastAll(origin, direction, buffer, maxDistance, layerMask)) == buffer.Length)
            buffer = new RaycastHit[buffer.Length * 2];
        return buffer[..n];
    }

    /// <summary>Hits nearest first into a buffer the caller keeps; returns how many were written.</summary>
    public static int RaycastNonAlloc(Vector3 origin, Vector3 direction, RaycastHit[] results, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers) =>
        World.Current.Physics.RaycastAll(origin, direction, results, maxDistance, layerMask);
}
