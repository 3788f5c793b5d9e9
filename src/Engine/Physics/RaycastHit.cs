/*
 * Holds what a raycast found; after a miss it is default, so Collider is null.
 */
namespace VrViewer.Engine;

public readonly record struct RaycastHit(Collider Collider, Vector3 Point, float Distance);
