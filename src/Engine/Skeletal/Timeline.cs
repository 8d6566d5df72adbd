// Keyed channels of a skeleton animation and how each blends into the pose.
using PupEngine.Animation;
using PupEngine.Rendering;

namespace PupEngine.Skeletal;

/// <summary>
/// A keyed channel of one bone or slot. Values are offsets from the setup pose (rotation and translation
/// add, scale multiplies). Applying with a weight moves the target from the pose below this track
/// (<see cref="PoseBase"/>) towards the keyed value, so crossfades and tracks combine without jumps.
/// </summary>
internal abstract class Timeline
{
    protected Timeline(float[] times, KeyCurve[] curves)
    {
        Times = times;
        Curves = curves;
    }

    public float[] Times { get; }

    public KeyCurve[] Curves { get; }

    public float LastTime => Times[^1];

    public abstract void Apply(Skeleton skeleton, float time, float weight, PoseBase pose);
}

/// <summary>Rotation offset of a bone, degrees.</summary>
internal sealed class RotateTimeline(int bone, float[] times, float[] values, KeyCurve[] curves) : Timeline(times, curves)
{
    public override void Apply(Skeleton skeleton, float time, float weight, PoseBase pose)
    {
        var key = KeySampler.Locate(Times, Curves, time, out var p);
        var b = skeleton.BoneArray[bone];
        var target = b.Data.Rotation + KeySampler.Value(values, 1, key, 0, p);
        var diff = target - pose.Rotation[bone];
        if (weight < 1f)
        {
            // A partial blend turns the short way round; a full one lands on the keyed angle exactly.
            diff -= 360f * MathF.Floor((diff + 180f) / 360f);
        }
        b.Rotation += diff * weight;
    }
}

/// <summary>Translation offset of a bone, skeleton units.</summary>
internal sealed class TranslateTimeline(int bone, float[] times, float[] values, KeyCurve[] curves) : Timeline(times, curves)
{
    public override void Apply(Skeleton skeleton, float time, float weight, PoseBase pose)
    {
        var key = KeySampler.Locate(Times, Curves, time, out var p);
        var b = skeleton.BoneArray[bone];
        var x = b.Data.X + KeySampler.Value(values, 2, key, 0, p);
        var y = b.Data.Y + KeySampler.Value(values, 2, key, 1, p);
        b.X += (x - pose.X[bone]) * weight;
        b.Y += (y - pose.Y[bone]) * weight;
    }
}

/// <summary>Scale factor of a bone, multiplied with its setup scale.</summary>
internal sealed class ScaleTimeline(int bone, float[] times, float[] values, KeyCurve[] curves) : Timeline(times, curves)
{
    public override void Apply(Skeleton skeleton, float time, float weight, PoseBase pose)
    {
        var key = KeySampler.Locate(Times, Curves, time, out var p);
        var b = skeleton.BoneArray[bone];
        var x = b.Data.ScaleX * KeySampler.Value(values, 2, key, 0, p);
        var y = b.Data.ScaleY * KeySampler.Value(values, 2, key, 1, p);
        b.ScaleX += (x - pose.ScaleX[bone]) * weight;
        b.ScaleY += (y - pose.ScaleY[bone]) * weight;
    }
}

/// <summary>Tint of a slot (absolute colours, straight alpha).</summary>
internal sealed class ColorTimeline(int slot, float[] times, float[] values, KeyCurve[] curves) : Timeline(times, curves)
{
    public override void Apply(Skeleton skeleton, float time, float weight, PoseBase pose)
    {
        var key = KeySampler.Locate(Times, Curves, time, out var p);
        var s = skeleton.SlotArray[slot];
        var from = pose.Colors[slot];
        var c = s.Color;
        s.Color = new Color(
            c.R + (KeySampler.Value(values, 4, key, 0, p) - from.R) * weight,
            c.G + (KeySampler.Value(values, 4, key, 1, p) - from.G) * weight,
            c.B + (KeySampler.Value(values, 4, key, 2, p) - from.B) * weight,
            c.A + (KeySampler.Value(values, 4, key, 3, p) - from.A) * weight);
    }
}

/// <summary>
/// Which attachment a slot shows. Unlike the blended channels it acts only when playback reaches a key,
/// so an attachment that game code sets stays until the animation keys that slot again.
/// </summary>
internal sealed class AttachmentTimeline(int slot, float[] times, string?[] names)
{
    public float[] Times { get; } = times;

    public int Slot { get; } = slot;

    public float LastTime => Times[^1];

    public int KeyAt(float time) => KeySampler.Find(Times, time);

    public void Set(Skeleton skeleton, int key) => skeleton.SetAttachmentQuiet(Slot, names[key]);
}

/// <summary>The pose below the track being applied: what a weight of 0 leaves in place.</summary>
internal sealed class PoseBase
{
    public float[] Rotation = [];
    public float[] X = [];
    public float[] Y = [];
    public float[] ScaleX = [];
    public float[] ScaleY = [];
    public Color[] Colors = [];

    public void Capture(Skeleton skeleton)
    {
        var bones = skeleton.BoneArray;
        if (Rotation.Length != bones.Length)
        {
            Rotation = new float[bones.Length];
            X = new float[bones.Length];
            Y = new float[bones.Length];
            ScaleX = new float[bones.Length];
            ScaleY = new float[bones.Length];
        }
        for (var i = 0; i < bones.Length; i++)
        {
            var b = bones[i];
            Rotation[i] = b.Rotation;
            X[i] = b.X;
            Y[i] = b.Y;
            ScaleX[i] = b.ScaleX;
            ScaleY[i] = b.ScaleY;
        }
        var slots = skeleton.SlotArray;
        if (Colors.Length != slots.Length)
            Colors = new Color[slots.Length];
        for (var i = 0; i < slots.Length; i++)
            Colors[i] = slots[i].Color;
    }
}
