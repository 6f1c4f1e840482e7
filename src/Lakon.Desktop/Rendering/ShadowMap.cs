using System.Numerics;
using Raylib_cs;

namespace Lakon.Desktop;

/// <summary>
/// The sun's shadow map: a depth texture seen from the sun through an orthographic box over the part of the
/// ground in view. <see cref="Begin"/> and <see cref="End"/> bracket the casters' draws, like a texture mode.
/// The box is moved in whole texels, so shadow edges stand still while the camera follows the hero.
/// </summary>
public sealed class ShadowMap : IDisposable
{
    private readonly uint _framebuffer;
    private readonly uint _depth;

    public ShadowMap(int size)
    {
        Size = size;
        _framebuffer = Rlgl.LoadFramebuffer();
        _depth = Rlgl.LoadTextureDepth(size, size, false);
        Rlgl.FramebufferAttach(_framebuffer, _depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        IsValid = _framebuffer != 0 && _depth != 0 && Rlgl.FramebufferComplete(_framebuffer);
        Texture = new Texture2D { Id = _depth, Width = size, Height = size, Mipmaps = 1, Format = PixelFormat.UncompressedR32 };
    }

    public int Size { get; }
    public bool IsValid { get; }
    public Texture2D Texture { get; }

    /// <summary>World to the map's clip space, as the lit shader reads it.</summary>
    public Matrix4x4 ViewProjection { get; private set; }

    /// <summary>World units one texel covers this frame.</summary>
    public float TexelMetres { get; private set; }

    public Vector3 Centre { get; private set; }
    public Vector3 Right { get; private set; }
    public Vector3 Up { get; private set; }
    public float HalfSize { get; private set; }

    /// <summary>Aims the map along the sun over the ground points given (the view's corners on the ground), with a margin.</summary>
    public void Fit(Vector3 sunDirection, ReadOnlySpan<Vector3> ground, float margin)
    {
        var (right, up) = Axes(sunDirection);
        float x0 = float.MaxValue, x1 = float.MinValue, y0 = float.MaxValue, y1 = float.MinValue;
        var mean = Vector3.Zero;
        foreach (var p in ground)
        {
            float x = Vector3.Dot(p, right), y = Vector3.Dot(p, up);
            x0 = MathF.Min(x0, x); x1 = MathF.Max(x1, x);
            y0 = MathF.Min(y0, y); y1 = MathF.Max(y1, y);
            mean += p / ground.Length;
        }
        float half = MathF.Max(x1 - x0, y1 - y0) / 2 + margin;
        // The box's middle in the sun's plane, at the ground's mean depth along the sun.
        var centre = right * ((x0 + x1) / 2) + up * ((y0 + y1) / 2) + sunDirection * Vector3.Dot(mean, sunDirection);
        Aim(sunDirection, centre, half);
    }

    private static (Vector3 Right, Vector3 Up) Axes(Vector3 forward)
    {
        var up0 = MathF.Abs(forward.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        var right = Vector3.Normalize(Vector3.Cross(forward, up0));
        return (right, Vector3.Cross(right, forward));
    }

    /// <summary>Aims the map along the sun at a square <paramref name="halfSize"/> from <paramref name="centre"/> each way.</summary>
    public void Aim(Vector3 sunDirection, Vector3 centre, float halfSize)
    {
        var forward = sunDirection;
        var (right, up) = Axes(forward);
        // Whole texels only: the map's grid stays put on the ground as the box slides.
        float texel = 2 * halfSize / Size;
        float x = MathF.Round(Vector3.Dot(centre, right) / texel) * texel;
        float y = MathF.Round(Vector3.Dot(centre, up) / texel) * texel;
        float z = Vector3.Dot(centre, forward);
        centre = right * x + up * y + forward * z;
        const float Reach = 80f;
        var eye = centre - forward * Reach;
        var view = Raymath.MatrixLookAt(eye, centre, up);
        var projection = Raymath.MatrixOrtho(-halfSize, halfSize, -halfSize, halfSize, 1f, 2 * Reach);
        ViewProjection = Raymath.MatrixMultiply(view, projection);
        TexelMetres = texel;
        Centre = centre;
        Right = right;
        Up = up;
        HalfSize = halfSize;
        _view = view;
        _projection = projection;
    }

    private Matrix4x4 _view, _projection, _savedProjection, _savedModelview;

    /// <summary>Whether a bounding sphere can throw a shadow into the map's box.</summary>
    public bool Covers(Vector3 centre, float radius)
    {
        var d = centre - Centre;
        float reach = HalfSize + radius;
        return MathF.Abs(Vector3.Dot(d, Right)) <= reach && MathF.Abs(Vector3.Dot(d, Up)) <= reach;
    }

    public void Begin()
    {
        Rlgl.DrawRenderBatchActive();
        _savedProjection = Rlgl.GetMatrixProjection();
        _savedModelview = Rlgl.GetMatrixModelview();
        Rlgl.EnableFramebuffer(_framebuffer);
        Rlgl.Viewport(0, 0, Size, Size);
        Rlgl.ClearScreenBuffers();
        Rlgl.SetMatrixProjection(_projection);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(_view);
        Rlgl.DisableBackfaceCulling();
        // Depth is written only while the depth test is on, which raylib turns on only inside its 3D mode.
        Rlgl.EnableDepthTest();
    }

    public void End(int screenWidth, int screenHeight)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableFramebuffer();
        Rlgl.DisableDepthTest();
        Rlgl.EnableBackfaceCulling();
        Rlgl.Viewport(0, 0, screenWidth, screenHeight);
        // The view and the widgets after it go on from the matrices the frame had.
        Rlgl.SetMatrixProjection(_savedProjection);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(_savedModelview);
    }

    public void Dispose()
    {
        if (_depth != 0) Rlgl.UnloadTexture(_depth);
        if (_framebuffer != 0) Rlgl.UnloadFramebuffer(_framebuffer);
    }
}
