// Keeps a scene object on one bone of a skeleton, so what hangs from it rides along.
using System.Numerics;
using PupEngine.Core;
using PupEngine.Skeletal;

/// <summary>
/// A child of the skeleton's object that sits on <see cref="bone"/> after the skeleton has posed,
/// upright whatever the bone's turn (a capsule of the wheel, and whoever rides in it).
/// </summary>
public class CapsuleFollower : Behaviour
{
    /// <summary>The skeleton whose bone is followed (the parent's).</summary>
    public SkeletonComponent? skeleton;

    /// <summary>Name of the followed bone.</summary>
    public string bone = "";

    private Bone? _bone;

    protected override void Start() => Follow();

    protected override void LateUpdate() => Follow();

    private void Follow()
    {
        if (skeleton is null)
            return;
        _bone ??= skeleton.Skeleton.FindBone(bone);
        if (_bone is null)
            return;
        var p = _bone.WorldPosition;
        Transform.LocalPosition = new Vector3(p.X, p.Y, Transform.LocalPosition.Z);
    }
}
