/*
 * Pairs a position with a rotation, as for a hand's joints.
 */
namespace VrViewer.Engine;

public readonly record struct Pose(Vector3 Position, Quaternion Rotation);
