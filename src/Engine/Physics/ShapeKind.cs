/*
 * Steers ShapeMath's switches, which handle Capsule in their default branch.
 */
namespace Engine;

internal enum ShapeKind
{
    Sphere,
    Box,
    Capsule,
}
