using System.Numerics;
using Lakon.Engine.Core;
using Lakon.Engine.Host;
using Lakon.Engine.Input;
using Lakon.Engine.Rendering;
using Lakon.Game.Tests.Scenes;

namespace Lakon.Game.Tests.Hero;

/// <summary>The level camera of a dump, to find where world points show in a 1280x720 window and what lies under a pixel.</summary>
internal sealed class LevelView : IDisposable
{
    public static readonly Vector2 Screen = new(1280, 720);
    private readonly GameHost _host = new();
    private readonly CameraView _camera;

    public LevelView(Dump d, string cameraPath = "Camera")
    {
        var o = _host.StartEmptyScene().CreateObject("Camera");
        _camera = o.AddComponent<CameraView>();
        _camera.fieldOfView = d.Field(cameraPath, "CameraView", "fieldOfView").GetSingle();
        o.Placement.Position = Vec(d.Position(cameraPath));
        o.Placement.Rotation = MathOps.FromEulerDegrees(Vec(d.Rotation(cameraPath)));
    }

    public static Vector3 Vec(float[] a) => new(a[0], a[1], a[2]);

    /// <summary>Where a world point shows, in window pixels.</summary>
    public Vector2 ToScreen(Vector3 world)
    {
        Assert.True(_camera.WorldToViewport(world, Screen.X / Screen.Y, out var p), $"{world} is behind the camera");
        return p * Screen;
    }

    /// <summary>The point under a pixel on the plane at that height.</summary>
    public Vector3 Under(Vector2 pixel, float height)
    {
        Assert.True(ScreenRay.OnPlane(_camera, pixel, Screen, height, out var p));
        return p;
    }

    /// <summary>The compass bearing (degrees, 0 north = +z, 90 east = +x) from one point to another.</summary>
    public static float Bearing(Vector3 from, Vector3 to) => MathF.Atan2(to.X - from.X, to.Z - from.Z) * MathOps.Rad2Deg;

    public static float AngleBetween(float a, float b)
    {
        float d = MathF.Abs((a - b) % 360f);
        return d > 180f ? 360f - d : d;
    }

    /// <summary>A script line that puts the mouse at a window point.</summary>
    public static string Pointer(int frame, string kind, Vector2 p) =>
        FormattableString.Invariant($"{frame} input pointer {kind} {p.X:0.##},{p.Y:0.##}");

    public void Dispose() => _host.Dispose();
}
