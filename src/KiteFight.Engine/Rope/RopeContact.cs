using System.Numerics;

namespace KiteFight.Engine;

/// <summary>
/// One place where a rope touches or nearly touches a collider in a physics step.
/// Particle is the rope particle nearest the contact; Distance is the gap between the rope's
/// surface and the collider's (negative while pressed into it); Point is on the rope's surface and
/// Normal points from the collider towards the rope.
/// </summary>
public readonly record struct RopeContact(int Particle, float Distance, Collider Collider, Vector3 Point, Vector3 Normal);
