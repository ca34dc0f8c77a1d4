using System.Numerics;
using System.Runtime.Intrinsics;
using Engine.Physics.Geometry;

namespace Engine.Rendering.Math;

/// <summary>The six planes of a camera's view volume, normals pointing inward, for culling.</summary>
public readonly struct Frustum
{
    /// <summary>The left clipping plane.</summary>
    public Plane Left { get; }

    /// <summary>The right clipping plane.</summary>
    public Plane Right { get; }

    /// <summary>The bottom clipping plane.</summary>
    public Plane Bottom { get; }

    /// <summary>The top clipping plane.</summary>
    public Plane Top { get; }

    /// <summary>The near clipping plane.</summary>
    public Plane Near { get; }

    /// <summary>The far clipping plane.</summary>
    public Plane Far { get; }

    /// <summary>Creates a frustum from six inward-facing planes.</summary>
    public Frustum(Plane left, Plane right, Plane bottom, Plane top, Plane near, Plane far)
    {
        Left = left;
        Right = right;
        Bottom = bottom;
        Top = top;
        Near = near;
        Far = far;
    }

    /// <summary>Extracts the planes of <c>view * projection</c> (row-vector convention, clip depth in [-w, w]).</summary>
    public static Frustum FromViewProjection(Matrix4x4 viewProjection)
    {
        // With row vectors, clip component j is the dot of (x, y, z, 1) with column j, so each plane
        // is the w column plus or minus one of the x, y, z columns.
        Matrix4x4 m = viewProjection;
        Vector4 cx = new Vector4(m.M11, m.M21, m.M31, m.M41);
        Vector4 cy = new Vector4(m.M12, m.M22, m.M32, m.M42);
        Vector4 cz = new Vector4(m.M13, m.M23, m.M33, m.M43);
        Vector4 cw = new Vector4(m.M14, m.M24, m.M34, m.M44);
        return new Frustum(
            MakePlane(cw + cx),
            MakePlane(cw - cx),
            MakePlane(cw + cy),
            MakePlane(cw - cy),
            MakePlane(cw + cz),
            MakePlane(cw - cz));
    }

    /// <summary>The plane with index 0..5 in the order left, right, bottom, top, near, far.</summary>
    public Plane GetPlane(int index) => index switch
    {
        0 => Left,
        1 => Right,
        2 => Bottom,
        3 => Top,
        4 => Near,
        _ => Far,
    };

    /// <summary>Conservative box test: false only when the box lies entirely outside one of the planes.</summary>
    /// <remarks>The planes are taken in the order of <see cref="GetPlane"/>, written out: the test runs for
    /// every watched renderer on every frame.</remarks>
    public bool Intersects(in Aabb box) =>
        Reaches(Left, box) && Reaches(Right, box) && Reaches(Bottom, box) && Reaches(Top, box) && Reaches(Near, box) && Reaches(Far, box);

    // Whether any of the box lies on the inner side of the plane.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    private static bool Reaches(in Plane plane, in Aabb box)
    {
        Vector3 n = plane.Normal;
        // The corner furthest along the inward normal; if even it is outside, the whole box is. Picked per
        // axis by a mask rather than by branches, which the planes' mixed signs would mispredict.
        var along = Vector128.GreaterThanOrEqual(n.AsVector128Unsafe(), Vector128<float>.Zero);
        Vector3 farthest = Vector128.ConditionalSelect(along, box.Max.AsVector128Unsafe(), box.Min.AsVector128Unsafe()).AsVector3();
        return !(Vector3.Dot(n, farthest) + plane.D < 0f);
    }

    /// <summary>True when the point is inside all six planes or on one of them.</summary>
    public bool Contains(Vector3 point)
    {
        for (int i = 0; i < 6; i++)
        {
            Plane plane = GetPlane(i);
            if (Vector3.Dot(plane.Normal, point) + plane.D < 0f)
                return false;
        }
        return true;
    }

    private static Plane MakePlane(Vector4 coefficients)
    {
        Plane plane = new Plane(coefficients.X, coefficients.Y, coefficients.Z, coefficients.W);
        return Plane.Normalize(plane);
    }
}
