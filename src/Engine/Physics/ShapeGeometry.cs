/*
 * Turns an authored collider into plain sizes plus a placement, then answers support, ray, bounds
 * and mass queries from those fields. Build comes first: it sets the size limits and keeps
 * Rotation, InverseRotation and Rotated in agreement, which the readonly methods rely on.
 * SupportMap and RayCast take their input into the shape's own frame, centred on the origin with
 * its axes aligned, solve there, and carry the answer back to the body's frame. Bounds goes one
 * step further, to world space, through WorldFrame.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;
using static Hearthvale.Engine.Physics.JitterConvert;

namespace Hearthvale.Engine.Physics;

/// <summary>
/// A collider's shape baked for the simulation: scale folded into the sizes, the authored centre and any
/// placement inside a body folded into a translation and rotation relative to the Jitter body that carries
/// it. A capsule's length always runs along the frame's Y axis (the axis choice lives in the rotation).
/// Queries use it directly as a support map; <see cref="PhysicsShape"/> hands it to Jitter.
/// </summary>
internal struct ShapeGeometry : ISupportMappable
{
    /// <summary>
    /// Lower limit for half extents and radii, so a zero size or zero scale still leaves a shape
    /// with some volume and mass.
    /// </summary>
    private const float MinExtent = 1e-4f;
    /// <summary>
    /// Slab compares this with a single direction component, while RaySphere and RayCapsule compare
    /// it with a squared length, where it stands for a length of 1e-6.
    /// </summary>
    private const float Parallel = 1e-12f;

    public ShapeKind Kind;
    public Vector3 HalfExtents;
    public float Radius;
    /// <summary>
    /// Distance from the capsule's middle to each cap centre, caps not included; zero makes the
    /// capsule a sphere.
    /// </summary>
    public float HalfLength;
    public Vector3 Translation;
    public Quaternion Rotation;
    public Quaternion InverseRotation;
    /// <summary>
    /// False when Rotation is close enough to identity that the methods can skip the quaternion
    /// work.
    /// </summary>
    public bool Rotated;

    /// <summary>
    /// A turn of -90 degrees about Z takes +Y to +X; the next one, +90 degrees about X, takes +Y to
    /// +Z.
    /// </summary>
    private static readonly Quaternion YToX = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f);
    private static readonly Quaternion YToZ = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);

    /// <param name="shape">The authored shape.</param>
    /// <param name="scale">The collider object's lossy scale; sizes use its magnitude, the centre its sign.</param>
    /// <param name="offset">Where the collider object's origin sits in the carrying body's frame.</param>
    /// <param name="rotation">The collider object's rotation in the carrying body's frame.</param>
    public static ShapeGeometry Build(in ColliderShape shape, Vector3 scale, Vector3 offset, Quaternion rotation)
    {
        Vector3 s = Vector3.Abs(scale);
        rotation = NormalizeOrIdentity(rotation);
        var g = new ShapeGeometry { Kind = shape.Kind };
        Quaternion frame = rotation;
        switch (shape.Kind)
        {
            case ShapeKind.Box:
                g.HalfExtents = Vector3.Max(Vector3.Abs(shape.Size) * s * 0.5f, new Vector3(MinExtent));
                break;
            case ShapeKind.Sphere:
                // The largest scale factor wins, so the result stays a sphere: radius 0.5 at scale
                // (1, 2, 3) becomes 1.5.
                g.Radius = MathF.Max(MathF.Abs(shape.Radius) * MathF.Max(s.X, MathF.Max(s.Y, s.Z)), MinExtent);
                break;
            default:
                float along;
                float across;
                switch (shape.Axis)
                {
                    case CapsuleAxis.X:
                        along = s.X;
                        across = MathF.Max(s.Y, s.Z);
                        // The right-hand factor applies first: the capsule is laid along X, then
                        // turned with the collider.
                        frame = rotation * YToX;
                        break;
                    case CapsuleAxis.Z:
                        along = s.Z;
                        across = MathF.Max(s.X, s.Y);
                        frame = rotation * YToZ;
                        break;
                    default:
                        along = s.Y;
                        across = MathF.Max(s.X, s.Z);
                        break;
                }

                g.Radius = MathF.Max(MathF.Abs(shape.Radius) * across, MinExtent);
                // Height counts the caps and is raised to at least the diameter, which keeps
                // HalfLength from going negative. Radius 0.5 and height 2 give HalfLength 0.5;
                // height 0.6 is raised to 1 and gives 0.
                float height = MathF.Max(MathF.Abs(shape.Height) * along, 2f * g.Radius);
                g.HalfLength = (height * 0.5f) - g.Radius;
                break;
        }

        // The signed scale lets a mirrored object move its centre to the other side. This uses
        // rotation, not frame, because the centre is authored in the collider's axes, before the
        // capsule's axis turn.
        g.Translation = offset + Vector3.Transform(shape.Center * scale, rotation);
        g.Rotation = Quaternion.Normalize(frame);
        // The conjugate equals the inverse only for a unit quaternion, so the normalization above
        // has to come first.
        g.InverseRotation = Quaternion.Conjugate(g.Rotation);
        // W near 1 or -1 both mean no turn, hence the absolute value. Turns below roughly 0.001
        // radians are treated as none.
        g.Rotated = MathF.Abs(g.Rotation.W) < 1f - 1e-7f;
        return g;
    }

    public static Quaternion NormalizeOrIdentity(Quaternion q)
    {
        float lengthSquared = q.LengthSquared();
        // A zero quaternion would normalize to NaN. NaN input fails the first comparison and
        // infinite input the second, so both give identity too.
        return lengthSquared > 1e-12f && float.IsFinite(lengthSquared) ? Quaternion.Normalize(q) : Quaternion.Identity;
    }

    /// <summary>
    /// Returns the shape's farthest point along the direction, in the body's frame. The direction
    /// need not be unit length, since only its signs or its normalized form are used.
    /// </summary>
    public readonly void SupportMap(in JVector direction, out JVector result)
    {
        Vector3 d = ToV(direction);
        if (Rotated)
        {
            d = Vector3.Transform(d, InverseRotation);
        }

        Vector3 local;
        switch (Kind)
        {
            case ShapeKind.Box:
                // The farthest point of a box is a corner, picked by sign. Half extents (1, 2, 3)
                // with direction (0.5, -1, 0) give (1, -2, 3).
                local = new Vector3(
                    d.X >= 0f ? HalfExtents.X : -HalfExtents.X,
                    d.Y >= 0f ? HalfExtents.Y : -HalfExtents.Y,
                    d.Z >= 0f ? HalfExtents.Z : -HalfExtents.Z);
                break;
            case ShapeKind.Sphere:
                local = RoundSupport(d, Radius);
                break;
            default:
                // A capsule is a sphere swept along a segment, so its support point is the
                // sphere's plus that of the segment's farther end.
                local = RoundSupport(d, Radius) + new Vector3(0f, d.Y >= 0f ? HalfLength : -HalfLength, 0f);
                break;
        }

        result = ToJ(ToFrame(local));
    }

    public readonly void GetCenter(out JVector point) => point = ToJ(Translation);

    /// <summary>
    /// Ray against the shape, both in the carrying body's frame. A ray that starts inside the shape does not
    /// hit it (callers cast from within their own colliders, such as a muzzle inside the shooter's box).
    /// </summary>
    public readonly bool RayCast(in JVector origin, in JVector direction, out JVector normal, out float lambda)
    {
        // The origin is a point and loses the translation; the direction is only turned. Turning
        // keeps lengths, so lambda, counted in multiples of direction, holds in both frames.
        Vector3 o = ToV(origin) - Translation;
        Vector3 d = ToV(direction);
        if (Rotated)
        {
            o = Vector3.Transform(o, InverseRotation);
            d = Vector3.Transform(d, InverseRotation);
        }

        bool hit;
        Vector3 n;
        switch (Kind)
        {
            case ShapeKind.Box:
                hit = RayBox(o, d, HalfExtents, out lambda, out n);
                break;
            case ShapeKind.Sphere:
                hit = RaySphere(o, d, Radius, out lambda);
                // With the sphere centred on the origin, the hit point is itself the outward
                // normal, still of length Radius. On a miss the value is discarded below.
                n = o + (d * lambda);
                break;
            default:
                hit = RayCapsule(o, d, Radius, HalfLength, out lambda, out n);
                break;
        }

        if (!hit)
        {
            normal = JVector.Zero;
            lambda = 0f;
            return false;
        }

        n = Vector3.Normalize(n);
        normal = ToJ(Rotated ? Vector3.Transform(n, Rotation) : n);
        return true;
    }

    /// <summary>Tight world box of the shape when its body sits at the given placement.</summary>
    public readonly void Bounds(Quaternion orientation, Vector3 position, out Vector3 min, out Vector3 max)
    {
        WorldFrame(orientation, position, out Vector3 c, out Quaternion w);
        Vector3 extent;
        switch (Kind)
        {
            case ShapeKind.Box:
                // Adding the absolute values of the three turned half axes gives the exact world
                // box. Half extents (2, 1, 1) turned 45 degrees about Z reach about 2.12 along X.
                extent = Vector3.Abs(Vector3.Transform(new Vector3(HalfExtents.X, 0f, 0f), w))
                    + Vector3.Abs(Vector3.Transform(new Vector3(0f, HalfExtents.Y, 0f), w))
                    + Vector3.Abs(Vector3.Transform(new Vector3(0f, 0f, HalfExtents.Z), w));
                break;
            case ShapeKind.Sphere:
                extent = new Vector3(Radius);
                break;
            default:
                // The turned segment gives the reach of the cap centres; the radius adds the same
                // amount in every direction.
                extent = Vector3.Abs(Vector3.Transform(new Vector3(0f, HalfLength, 0f), w)) + new Vector3(Radius);
                break;
        }

        min = c - extent;
        max = c + extent;
    }

    public readonly void Bounds(in JQuaternion orientation, in JVector position, out JBoundingBox box)
    {
        Bounds(ToQ(orientation), ToV(position), out Vector3 min, out Vector3 max);
        box = new JBoundingBox(ToJ(min), ToJ(max));
    }

    /// <summary>The shape frame's origin and rotation in world space for a body at the given placement.</summary>
    public readonly void WorldFrame(Quaternion orientation, Vector3 position, out Vector3 center, out Quaternion rotation)
    {
        center = position + Vector3.Transform(Translation, orientation);
        // The shape's rotation within the body applies first, then the body's own.
        rotation = Rotated ? orientation * Rotation : orientation;
    }

    /// <summary>Mass and inertia at unit density, the inertia about the body's origin.</summary>
    public readonly void MassInertia(out JSymmetricMatrix inertia, out JVector centerOfMass, out float mass)
    {
        Vector3 diagonal;
        switch (Kind)
        {
            case ShapeKind.Box:
                {
                    Vector3 h = HalfExtents;
                    mass = 8f * h.X * h.Y * h.Z;
                    // Dividing by 3 instead of 12 accounts for half extents. A unit cube has mass
                    // 1 and 1/3 * (0.25 + 0.25), about 0.167, on each axis.
                    diagonal = mass / 3f * new Vector3((h.Y * h.Y) + (h.Z * h.Z), (h.X * h.X) + (h.Z * h.Z), (h.X * h.X) + (h.Y * h.Y));
                    break;
                }

            case ShapeKind.Sphere:
                {
                    float r = Radius;
                    mass = 4f / 3f * MathF.PI * r * r * r;
                    diagonal = new Vector3(0.4f * mass * r * r);
                    break;
                }

            default:
                {
                    // A cylinder plus one sphere, the caps counted at the cylinder's ends: close enough for play.
                    float r = Radius;
                    float hl = HalfLength;
                    float cylinder = MathF.PI * r * r * 2f * hl;
                    float sphere = 4f / 3f * MathF.PI * r * r * r;
                    mass = cylinder + sphere;
                    float axial = (cylinder * r * r * 0.5f) + (0.4f * sphere * r * r);
                    // The sphere's hl * hl term moves its mass out to the cylinder's ends. With hl
                    // = 0 the whole expression falls back to the sphere's 0.4 * m * r * r.
                    float transverse = (cylinder * ((3f * r * r) + (4f * hl * hl)) / 12f) + (sphere * ((0.4f * r * r) + (hl * hl)));
                    diagonal = new Vector3(transverse, axial, transverse);
                    break;
                }
        }

        // The shape's principal axes seen from the body's frame, used to turn the diagonal inertia
        // into a full matrix.
        Vector3 ex = Rotated ? Vector3.Transform(Vector3.UnitX, Rotation) : Vector3.UnitX;
        Vector3 ey = Rotated ? Vector3.Transform(Vector3.UnitY, Rotation) : Vector3.UnitY;
        Vector3 ez = Rotated ? Vector3.Transform(Vector3.UnitZ, Rotation) : Vector3.UnitZ;
        // Local copies are needed because a local function in a struct cannot capture instance
        // fields through this, nor an out parameter such as mass.
        Vector3 t = Translation;
        float tt = t.LengthSquared();
        float m = mass;

        float Element(int i, int j)
        {
            float rotated = (diagonal.X * Pick(ex, i) * Pick(ex, j))
                + (diagonal.Y * Pick(ey, i) * Pick(ey, j))
                + (diagonal.Z * Pick(ez, i) * Pick(ez, j));
            // Parallel-axis shift from the shape's centre to the body's origin. Mass 3 at (0, 2,
            // 0) adds 12 to the X and Z diagonal entries and nothing to Y.
            float shifted = m * (((i == j) ? tt : 0f) - (Pick(t, i) * Pick(t, j)));
            return rotated + shifted;
        }

        inertia = new JSymmetricMatrix(Element(0, 0), Element(0, 1), Element(0, 2), Element(1, 1), Element(1, 2), Element(2, 2));
        centerOfMass = ToJ(Translation);
    }

    private static float Pick(Vector3 v, int i) => i == 0 ? v.X : i == 1 ? v.Y : v.Z;

    private readonly Vector3 ToFrame(Vector3 local) => (Rotated ? Vector3.Transform(local, Rotation) : local) + Translation;

    private static Vector3 RoundSupport(Vector3 d, float radius)
    {
        float length = d.Length();
        // A direction of almost no length would divide by zero, so an arbitrary surface point on
        // +X stands in.
        return length > 1e-12f ? d * (radius / length) : new Vector3(radius, 0f, 0f);
    }

    private static bool RayBox(Vector3 o, Vector3 d, Vector3 h, out float t, out Vector3 normal)
    {
        t = 0f;
        normal = Vector3.Zero;
        // The comparison is strict, so an origin exactly on a face is not inside and can still hit
        // at t = 0 when heading inward.
        if (MathF.Abs(o.X) < h.X && MathF.Abs(o.Y) < h.Y && MathF.Abs(o.Z) < h.Z)
        {
            return false;
        }

        // Each slab narrows the stretch of ray between near and far; what is left after all three
        // lies in the box.
        float near = float.NegativeInfinity;
        float far = float.PositiveInfinity;
        int axis = -1;
        float sign = 0f;
        if (!Slab(o.X, d.X, h.X, 0, ref near, ref far, ref axis, ref sign)
            || !Slab(o.Y, d.Y, h.Y, 1, ref near, ref far, ref axis, ref sign)
            || !Slab(o.Z, d.Z, h.Z, 2, ref near, ref far, ref axis, ref sign))
        {
            return false;
        }

        // The axis stays -1 when the direction is zero on all axes, and a negative near puts the
        // entry behind the origin.
        if (axis < 0 || near < 0f || far < near)
        {
            return false;
        }

        t = near;
        normal = axis switch
        {
            0 => new Vector3(sign, 0f, 0f),
            1 => new Vector3(0f, sign, 0f),
            _ => new Vector3(0f, 0f, sign),
        };
        return true;
    }

    private static bool Slab(float o, float d, float h, int index, ref float near, ref float far, ref int axis, ref float sign)
    {
        // Running along the slab, the ray is between its faces for its whole length or not at all,
        // and dividing by d would blow up.
        if (MathF.Abs(d) < Parallel)
        {
            return o >= -h && o <= h;
        }

        float inverse = 1f / d;
        float t1 = (-h - o) * inverse;
        float t2 = (h - o) * inverse;
        // Assumes entry through the -h face, whose normal is negative; the swap below means entry
        // through +h. With o = -3, d = 1, h = 1 the slab spans 2 to 4 and the sign stays -1.
        float entrySign = -1f;
        if (t1 > t2)
        {
            (t1, t2) = (t2, t1);
            entrySign = 1f;
        }

        // Strictly greater, so on an edge or corner hit the axis tested first keeps the normal.
        if (t1 > near)
        {
            near = t1;
            axis = index;
            sign = entrySign;
        }

        if (t2 < far)
        {
            far = t2;
        }

        return near <= far;
    }

    private static bool RaySphere(Vector3 o, Vector3 d, float r, out float t)
    {
        t = 0f;
        float c = Vector3.Dot(o, o) - (r * r);
        float b = Vector3.Dot(o, d);
        // Negative c means the origin is inside, and positive b means the ray moves away from the
        // centre; neither can enter.
        if (c < 0f || b > 0f)
        {
            return false;
        }

        float a = Vector3.Dot(d, d);
        // b is half the usual linear coefficient, so the factors 2 and 4 drop out. From (-3, 0, 0)
        // along +X with r = 1: c = 8, b = -3, discriminant 1, t = 2.
        float discriminant = (b * b) - (a * c);
        if (a < Parallel || discriminant < 0f)
        {
            return false;
        }

        t = MathF.Max((-b - MathF.Sqrt(discriminant)) / a, 0f);
        return true;
    }

    private static bool RayCapsule(Vector3 o, Vector3 d, float r, float hl, out float t, out Vector3 normal)
    {
        t = 0f;
        normal = Vector3.Zero;
        // The nearest point on the capsule's segment; an origin closer to it than the radius is
        // inside and reports no hit.
        float closestY = Math.Clamp(o.Y, -hl, hl);
        Vector3 fromAxis = new(o.X, o.Y - closestY, o.Z);
        if (fromAxis.LengthSquared() < r * r)
        {
            return false;
        }

        float best = float.PositiveInfinity;
        float a = (d.X * d.X) + (d.Z * d.Z);
        // The side is tested as an endless cylinder about Y using X and Z alone. A ray along Y
        // skips it and can hit just the caps.
        if (a > Parallel)
        {
            float b = (o.X * d.X) + (o.Z * d.Z);
            float c = (o.X * o.X) + (o.Z * o.Z) - (r * r);
            float discriminant = (b * b) - (a * c);
            if (discriminant >= 0f)
            {
                float side = (-b - MathF.Sqrt(discriminant)) / a;
                float y = o.Y + (side * d.Y);
                // Keeps a side hit that is ahead of the origin and on the straight part; beyond
                // the ends the caps decide.
                if (side >= 0f && y >= -hl && y <= hl)
                {
                    best = side;
                    normal = new Vector3(o.X + (side * d.X), 0f, o.Z + (side * d.Z));
                }
            }
        }

        // The capsule is the union of the side and two end spheres: the entry is the earliest entry of any.
        for (int end = -1; end <= 1; end += 2)
        {
            Vector3 cap = new(0f, end * hl, 0f);
            // From (0, 5, 0) straight down with r = 0.5 and hl = 1, the lower cap gives 5.5, then
            // the upper gives 3.5 and replaces it, with normal (0, 0.5, 0).
            if (RaySphere(o - cap, d, r, out float tc) && tc < best)
            {
                best = tc;
                normal = o + (d * tc) - cap;
            }
        }

        if (float.IsPositiveInfinity(best))
        {
            return false;
        }

        t = best;
        return true;
    }
}
