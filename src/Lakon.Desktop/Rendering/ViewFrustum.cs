using System.Numerics;

namespace Lakon.Desktop;

/// <summary>The camera's view volume in world space, for throwing away what is off screen before drawing.</summary>
public struct ViewFrustum
{
    private Plane4 _near, _far, _left, _right, _top, _bottom;

    /// <summary>A perspective frustum: eye, unit forward/right/up axes, vertical field of view in degrees, width/height.</summary>
    public static ViewFrustum Create(Vector3 eye, Vector3 forward, Vector3 right, Vector3 up, float fovDegrees, float aspect, float near, float far)
    {
        float hy = fovDegrees * MathF.PI / 360f;
        float hx = MathF.Atan(MathF.Tan(hy) * aspect);
        var f = new ViewFrustum
        {
            _near = new Plane4(forward, eye + forward * near),
            _far = new Plane4(-forward, eye + forward * far),
            _left = new Plane4(Vector3.Normalize(right * MathF.Cos(hx) + forward * MathF.Sin(hx)), eye),
            _right = new Plane4(Vector3.Normalize(-right * MathF.Cos(hx) + forward * MathF.Sin(hx)), eye),
            _bottom = new Plane4(Vector3.Normalize(up * MathF.Cos(hy) + forward * MathF.Sin(hy)), eye),
            _top = new Plane4(Vector3.Normalize(-up * MathF.Cos(hy) + forward * MathF.Sin(hy)), eye),
        };
        return f;
    }

    /// <summary>False only when the sphere lies wholly outside one of the planes.</summary>
    public readonly bool Intersects(Vector3 centre, float radius) =>
        _near.Distance(centre) >= -radius && _far.Distance(centre) >= -radius &&
        _left.Distance(centre) >= -radius && _right.Distance(centre) >= -radius &&
        _top.Distance(centre) >= -radius && _bottom.Distance(centre) >= -radius;

    /// <summary>A plane by inward unit normal and a point on it.</summary>
    private readonly struct Plane4
    {
        private readonly Vector3 _n;
        private readonly float _d;
        public Plane4(Vector3 inwardNormal, Vector3 point) { _n = inwardNormal; _d = -Vector3.Dot(inwardNormal, point); }
        public float Distance(Vector3 p) => Vector3.Dot(_n, p) + _d;
    }
}
