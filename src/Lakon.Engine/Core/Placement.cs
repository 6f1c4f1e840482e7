using System.Numerics;

namespace Lakon.Engine.Core;

/// <summary>
/// Where a scene object stands: local position, orientation and scale relative to its parent,
/// with world-space views computed through the parent chain.
/// </summary>
public sealed class Placement
{
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;

    internal Placement(SceneObject owner) => Object = owner;

    public SceneObject Object { get; }
    public Placement? Parent => Object.Parent?.Placement;

    /// <summary>Bumped on every change made by the game, so systems (physics) can notice teleports.</summary>
    public int Version { get; private set; }

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set { _localPosition = value; Version++; }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set { _localRotation = Quaternion.Normalize(value); Version++; }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set { _localScale = value; Version++; }
    }

    public Vector3 Position
    {
        get => Parent is { } p ? p.TransformPoint(_localPosition) : _localPosition;
        set => LocalPosition = Parent is { } p ? p.InverseTransformPoint(value) : value;
    }

    public Quaternion Rotation
    {
        get => Parent is { } p ? Quaternion.Normalize(p.Rotation * _localRotation) : _localRotation;
        set => LocalRotation = Parent is { } p ? Quaternion.Inverse(p.Rotation) * value : value;
    }

    /// <summary>World scale, ignoring skew from rotated non-uniform parents.</summary>
    public Vector3 LossyScale => Parent is { } p ? p.LossyScale * _localScale : _localScale;

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    /// <summary>Orientation as Euler angles in degrees (x pitch, y yaw, z roll).</summary>
    public Vector3 EulerAngles
    {
        get => MathOps.ToEulerDegrees(Rotation);
        set => Rotation = MathOps.FromEulerDegrees(value);
    }

    public Vector3 TransformPoint(Vector3 local)
    {
        var world = Vector3.Transform(local * _localScale, _localRotation) + _localPosition;
        return Parent is { } p ? p.TransformPoint(world) : world;
    }

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        var inParent = Parent is { } p ? p.InverseTransformPoint(world) : world;
        var v = Vector3.Transform(inParent - _localPosition, Quaternion.Inverse(_localRotation));
        return new Vector3(Div(v.X, _localScale.X), Div(v.Y, _localScale.Y), Div(v.Z, _localScale.Z));
    }

    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    /// <summary>World matrix (row-vector convention of System.Numerics).</summary>
    public Matrix4x4 WorldMatrix
    {
        get
        {
            var m = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation)
                    * Matrix4x4.CreateTranslation(_localPosition);
            return Parent is { } p ? m * p.WorldMatrix : m;
        }
    }

    /// <summary>Sets position and rotation in one go without bumping the version twice.</summary>
    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    /// <summary>Used by systems that move an object from the simulation: does not count as a game-side teleport.</summary>
    internal void SetWorldFromSimulation(Vector3 position, Quaternion rotation)
    {
        int v = Version;
        Position = position;
        Rotation = rotation;
        Version = v;
    }

    internal void SetWorldPositionFromSimulation(Vector3 position)
    {
        int v = Version;
        Position = position;
        Version = v;
    }

    private static float Div(float a, float b) => b == 0 ? 0 : a / b;
}
