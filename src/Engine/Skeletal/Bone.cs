// A bone of a live skeleton: its current local pose and its placement in skeleton space.
using System.Numerics;

namespace PupEngine.Skeletal;

/// <summary>
/// Local pose (set by animations each frame, starting from the setup pose) and the world matrix in
/// skeleton space, computed by <see cref="Skeleton.UpdateWorldTransform"/>.
/// </summary>
public sealed class Bone
{
    private Matrix3x2 _world = Matrix3x2.Identity;

    internal Bone(BoneData data, Bone? parent)
    {
        Data = data;
        Parent = parent;
        SetToSetupPose();
    }

    public BoneData Data { get; }

    public Bone? Parent { get; }

    public float X { get; set; }

    public float Y { get; set; }

    /// <summary>Degrees, counter-clockwise, relative to the parent.</summary>
    public float Rotation { get; set; }

    public float ScaleX { get; set; }

    public float ScaleY { get; set; }

    /// <summary>Bone space to skeleton space (row vectors: p' = p × M).</summary>
    public ref readonly Matrix3x2 WorldMatrix => ref _world;

    /// <summary>Origin of the bone in skeleton space.</summary>
    public Vector2 WorldPosition => new(_world.M31, _world.M32);

    /// <summary>Direction of the bone's x axis in skeleton space, degrees.</summary>
    public float WorldRotation => MathF.Atan2(_world.M12, _world.M11) * (180f / MathF.PI);

    public void SetToSetupPose()
    {
        X = Data.X;
        Y = Data.Y;
        Rotation = Data.Rotation;
        ScaleX = Data.ScaleX;
        ScaleY = Data.ScaleY;
    }

    internal void UpdateWorld()
    {
        var r = Rotation * (MathF.PI / 180f);
        var (sin, cos) = MathF.SinCos(r);
        // Scale, then rotate, then translate: the same order as a scene object's transform.
        var local = new Matrix3x2(ScaleX * cos, ScaleX * sin, -ScaleY * sin, ScaleY * cos, X, Y);
        _world = Parent is null ? local : local * Parent._world;
    }

    public override string ToString() => Data.Name;
}
