/*
 * Tells box, sphere and capsule shapes apart; a defaulted value reads as Box.
 */
namespace Tarn.Platform;

internal enum ShapeKind
{
    Box,
    Sphere,
    Capsule,
}
