using System.Numerics;

namespace Tarn.Platform;

/// <summary>
/// One control point of a rope path, in world space. The curve between two points is a cubic whose
/// inner handles are the first point's <see cref="OutTangent"/> and the second point's
/// <see cref="InTangent"/>, both given as offsets from their own point: a straight rope has its
/// out-tangent pointing at the next point and the next point's in-tangent pointing back.
/// </summary>
/// <param name="Position">World position of the point.</param>
/// <param name="InTangent">Offset of the incoming handle from the point.</param>
/// <param name="OutTangent">Offset of the outgoing handle from the point.</param>
/// <param name="Normal">Preferred up direction of the particle frames here; twisted onto the curve.</param>
/// <param name="Mass">Mass of each particle generated near this point.</param>
/// <param name="RotationalMass">Rotational mass of those particles (see <see cref="RopeBlueprint"/>).</param>
/// <param name="Thickness">Factor on the description's thickness for the particle radius here.</param>
/// <param name="Filter">Collision categories of the particles: two particles may touch only if their filters share a bit.</param>
/// <param name="Color">Particle colour, for renderers.</param>
/// <param name="Name">Name of the particle group this point makes.</param>
public readonly record struct RopeControlPoint(
    Vector3 Position,
    Vector3 InTangent,
    Vector3 OutTangent,
    Vector3 Normal,
    float Mass,
    float RotationalMass,
    float Thickness,
    int Filter,
    Color Color,
    string Name);
