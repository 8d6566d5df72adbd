// A tween of one value: a transform, a colour, a fill, a camera size, a setter, or a shake of one of them.
using System.Numerics;
using PupEngine.Core;
using PupEngine.Rendering;

namespace PupEngine.Tweening;

/// <summary>
/// Drives one value from <see cref="From"/> to <see cref="To"/>. Unless a start value was given, the
/// start is read from the target when the delay has passed, so tweens queued behind each other start
/// where the previous one ended. Values of every kind travel as a <see cref="Vector4"/> (x for floats,
/// xyz for vectors, rgba for colours) to keep one code path and no boxing.
/// </summary>
internal sealed class PropertyTween : TweenNode
{
    /// <summary>
    /// Decides how Target is cast in Read and Apply and which components of the vectors carry data,
    /// so a new property needs a matching case in both switches.
    /// </summary>
    internal TweenProperty Property;
    /// <summary>-1 drives the whole vector; 0, 1, 2 only x, y or z.</summary>
    internal int Axis = -1;
    internal Vector4 From;
    /// <summary>
    /// Until Capture runs this is the requested end, or an offset when Relative is set; afterwards
    /// it is the absolute end used for interpolation. Shakes never read it.
    /// </summary>
    internal Vector4 To;
    /// <summary>
    /// When set, Capture keeps the given From instead of reading the target.
    /// </summary>
    internal bool HasFrom;
    internal bool Relative;
    internal RotateMode RotateMode;
    /// <summary>
    /// The requested end angle before wrapping. To may lie a full turn away from it after Capture,
    /// so FinalValue uses this one to land on the angle that was asked for.
    /// </summary>
    internal float EndAngle;
    internal Ease Ease;
    internal float Overshoot = Easing.DefaultOvershoot;
    internal KeyframeCurve? Curve;
    internal Func<float, float>? EaseFunction;
    /// <summary>
    /// Held as object so one field serves every value type. Apply casts it to the Action that
    /// matches Property, so a delegate of another type throws there, whereas a Getter of another
    /// type is passed over in Read and From is kept.
    /// </summary>
    internal object? Setter;
    internal object? Getter;
    /// <summary>
    /// Kick uses X and Y for position and scale shakes, and X alone, in degrees, for rotation.
    /// </summary>
    internal Vector3 ShakeStrength;
    internal int Vibrato;
    internal float Randomness;
    internal bool ShakeFadeOut;
    internal uint Seed;

    internal override bool IsSequence => false;

    private bool IsShake => Property is TweenProperty.ShakePosition or TweenProperty.ShakeScale or TweenProperty.ShakeRotation;

    internal override void Goto(float position)
    {
        Position = position;
        // During the delay only Position is recorded; the target is neither read nor written, so
        // other tweens can still move it.
        if (position < Delay)
            return;
        if (!StartOnce())
            return;

        var t = position - Delay;
        bool complete;
        int leg;
        float local;
        if (Duration <= 0f)
        {
            // NOTE: a zero-length tween completes at once, endless loops or not: it has nothing to repeat.
            complete = true;
            // The last leg still matters without a duration: a Yoyo of 2 loops has leg 1, which
            // plays backward, so it ends on From.
            leg = FiniteLoops - 1;
            local = 1f;
        }
        else
        {
            // LoopAt supplies the loop index and the seconds spent inside that loop; dividing by
            // Duration gives the 0..1 progress that the ease expects.
            complete = LoopAt(t, out leg, out var seconds);
            local = seconds / Duration;
        }

        // Odd legs of a Yoyo run backward. Progress is mirrored before easing, so local 0.25 on
        // leg 1 samples the curve at 0.75 and retraces the outward path.
        var forward = LoopType == LoopType.Restart || (leg & 1) == 0;
        if (complete)
            Apply(FinalValue(forward));
        else
            Apply(ValueAt(forward ? local : 1f - local));
        Runner.Invoke(UpdateCallback);
        // The callback is caller code and may have ended this tween, so completion is only handled
        // if it is still alive.
        if (Dead)
            return;
        if (complete && !Completed)
            MarkCompleted();
    }

    internal override void Rewind()
    {
        // Before the start From has not been captured, so applying it would write a meaningless
        // value to the target.
        if (!Started)
            return;
        Position = 0f;
        Completed = false;
        // Goes through the ease rather than writing From directly, so a custom curve that is not 0
        // at time 0 shows its own first value.
        Apply(ValueAt(0f));
    }

    internal override void ForceComplete()
    {
        // A tween forced to its end during its delay still needs its start captured, because
        // relative ends, shakes and backward last legs depend on From.
        if (!StartOnce())
            return;
        // Endless tweens have no last leg and finish forward. Otherwise parity decides: a Yoyo of
        // 3 loops ends on leg 2 at To, one of 2 loops ends on leg 1 at From.
        var forward = LoopType == LoopType.Restart || Loops < 0 || ((FiniteLoops - 1) & 1) == 0;
        Apply(FinalValue(forward));
        if (!Completed)
            MarkCompleted();
    }

    internal override void Reset()
    {
        // Each field declared in this class is put back here, so settings and delegates of one use
        // don't reach the next. A new field must be added to this list.
        base.Reset();
        Property = TweenProperty.None;
        Axis = -1;
        From = default;
        To = default;
        HasFrom = false;
        Relative = false;
        RotateMode = RotateMode.Shortest;
        EndAngle = 0f;
        Ease = Ease.OutQuad;
        Overshoot = Easing.DefaultOvershoot;
        Curve = null;
        EaseFunction = null;
        Setter = null;
        Getter = null;
        ShakeStrength = default;
        Vibrato = 0;
        Randomness = 0f;
        ShakeFadeOut = false;
        Seed = 0;
    }

    protected override void PrepareStart() => Capture();

    /// <summary>
    /// Curve takes precedence over EaseFunction, and both over the Ease enum. The result is not
    /// clamped, so overshooting curves pass beyond To.
    /// </summary>
    private float EaseAt(float u)
    {
        if (Curve is not null)
            return Curve.Evaluate(u);
        if (EaseFunction is not null)
        {
            try
            {
                return EaseFunction(u);
            }
            catch (Exception e)
            {
                // A broken custom curve falls back to a straight line rather than freezing the tween.
                EaseFunction = null;
                TweenRunner.LogFailure("A custom ease failed and was replaced by Linear", e);
                return u;
            }
        }
        return Easing.Evaluate(Ease, u, Overshoot);
    }

    private Vector4 ValueAt(float u)
    {
        var e = EaseAt(u);
        // For a shake the eased value is progress through the kicks, not a blend factor.
        if (IsShake)
            return From + ShakeOffset(e);
        return From + (To - From) * e;
    }

    private Vector4 FinalValue(bool forward)
    {
        // A shake returns to where it began, as does a tween whose last leg ran backward. The
        // exact stored value is used instead of ValueAt(1), so rounding or a curve that doesn't
        // end at 1 can't leave the target off its end.
        if (!forward || IsShake)
            return From;
        if (RotateMode == RotateMode.Shortest && Property is TweenProperty.Rotation or TweenProperty.LocalRotation)
            return new Vector4(EndAngle, 0f, 0f, 0f);
        return To;
    }

    /// <summary>
    /// Must run once per start: it rewrites To in place, so a second run on a relative tween would
    /// add From again.
    /// </summary>
    private void Capture()
    {
        if (!HasFrom)
            From = Read();
        switch (Property)
        {
            case TweenProperty.Rotation or TweenProperty.LocalRotation:
                {
                    var end = Relative ? From.X + To.X : To.X;
                    EndAngle = end;
                    var delta = end - From.X;
                    // From 350 to 10 gives a delta of -340, wrapped to 20, so To becomes 370 and
                    // the angle turns forward by 20 while EndAngle stays 10.
                    if (RotateMode == RotateMode.Shortest)
                        delta = WrapAngle(delta);
                    To = new Vector4(From.X + delta, 0f, 0f, 0f);
                    break;
                }
            case TweenProperty.ShakePosition or TweenProperty.ShakeScale or TweenProperty.ShakeRotation:
                break;
            default:
                if (Relative)
                    To += From;
                break;
        }
    }

    /// <summary>An angle difference brought into (−180, 180].</summary>
    internal static float WrapAngle(float degrees)
    {
        // The remainder keeps the sign of its input and lies strictly between -360 and 360, so one
        // correction is enough: 350 gives -10, and -180 gives 180.
        var d = degrees % 360f;
        if (d > 180f)
            d -= 360f;
        else if (d <= -180f)
            d += 360f;
        return d;
    }

    private Vector4 Read()
    {
        // A destroyed target must not be touched, so From is returned unchanged.
        if (TargetDestroyed)
            return From;
        switch (Property)
        {
            case TweenProperty.Position:
                return Pick(((Transform)Target!).Position);
            case TweenProperty.LocalPosition or TweenProperty.ShakePosition:
                return Pick(((Transform)Target!).LocalPosition);
            case TweenProperty.LocalScale or TweenProperty.ShakeScale:
                return Pick(((Transform)Target!).LocalScale);
            case TweenProperty.Rotation:
                return new Vector4(((Transform)Target!).Rotation, 0f, 0f, 0f);
            case TweenProperty.LocalRotation or TweenProperty.ShakeRotation:
                return new Vector4(((Transform)Target!).LocalRotation, 0f, 0f, 0f);
            case TweenProperty.SpriteColor:
                return ((SpriteRenderer)Target!).Color.ToVector4();
            case TweenProperty.SpriteAlpha:
                return new Vector4(((SpriteRenderer)Target!).Color.A, 0f, 0f, 0f);
            case TweenProperty.TargetColor:
                return ((ITweenColorTarget)Target!).Color.ToVector4();
            case TweenProperty.TargetColorAlpha:
                return new Vector4(((ITweenColorTarget)Target!).Color.A, 0f, 0f, 0f);
            case TweenProperty.TargetAlpha:
                return new Vector4(((ITweenAlphaTarget)Target!).Alpha, 0f, 0f, 0f);
            case TweenProperty.TargetFill:
                return new Vector4(((ITweenFillTarget)Target!).FillAmount, 0f, 0f, 0f);
            case TweenProperty.CameraSize:
                return new Vector4(((Camera)Target!).OrthographicSize, 0f, 0f, 0f);
            case TweenProperty.FloatSetter:
                return Getter is Func<float> gf ? new Vector4(gf(), 0f, 0f, 0f) : From;
            case TweenProperty.Vector2Setter:
                return Getter is Func<Vector2> g2 ? new Vector4(g2(), 0f, 0f) : From;
            case TweenProperty.Vector3Setter:
                return Getter is Func<Vector3> g3 ? new Vector4(g3(), 0f) : From;
            case TweenProperty.ColorSetter:
                return Getter is Func<Color> gc ? gc().ToVector4() : From;
            default:
                return From;
        }
    }

    private void Apply(Vector4 v)
    {
        // Setter tweens pass this check too before their delegate is called.
        if (TargetDestroyed)
            return;
        switch (Property)
        {
            case TweenProperty.Position:
                {
                    var t = (Transform)Target!;
                    t.Position = Merge(t.Position, v);
                    break;
                }
            case TweenProperty.LocalPosition or TweenProperty.ShakePosition:
                {
                    var t = (Transform)Target!;
                    t.LocalPosition = Merge(t.LocalPosition, v);
                    break;
                }
            case TweenProperty.LocalScale or TweenProperty.ShakeScale:
                {
                    var t = (Transform)Target!;
                    t.LocalScale = Merge(t.LocalScale, v);
                    break;
                }
            case TweenProperty.Rotation:
                ((Transform)Target!).Rotation = v.X;
                break;
            case TweenProperty.LocalRotation or TweenProperty.ShakeRotation:
                ((Transform)Target!).LocalRotation = v.X;
                break;
            case TweenProperty.SpriteColor:
                ((SpriteRenderer)Target!).Color = ToColor(v);
                break;
            case TweenProperty.SpriteAlpha:
                {
                    var sr = (SpriteRenderer)Target!;
                    // The colour is read again on each write, so only alpha changes and another
                    // tween can drive the tint meanwhile.
                    sr.Color = sr.Color with { A = v.X };
                    break;
                }
            case TweenProperty.TargetColor:
                ((ITweenColorTarget)Target!).Color = ToColor(v);
                break;
            case TweenProperty.TargetColorAlpha:
                {
                    var c = (ITweenColorTarget)Target!;
                    c.Color = c.Color with { A = v.X };
                    break;
                }
            case TweenProperty.TargetAlpha:
                ((ITweenAlphaTarget)Target!).Alpha = v.X;
                break;
            case TweenProperty.TargetFill:
                ((ITweenFillTarget)Target!).FillAmount = v.X;
                break;
            case TweenProperty.CameraSize:
                ((Camera)Target!).OrthographicSize = v.X;
                break;
            case TweenProperty.FloatSetter:
                Runner.Invoke((Action<float>?)Setter, v.X);
                break;
            case TweenProperty.Vector2Setter:
                Runner.Invoke((Action<Vector2>?)Setter, new Vector2(v.X, v.Y));
                break;
            case TweenProperty.Vector3Setter:
                Runner.Invoke((Action<Vector3>?)Setter, new Vector3(v.X, v.Y, v.Z));
                break;
            case TweenProperty.ColorSetter:
                Runner.Invoke((Action<Color>?)Setter, ToColor(v));
                break;
        }
    }

    /// <summary>
    /// A single-axis tween carries its component in X whichever axis it came from; Merge relies on
    /// this layout to put it back.
    /// </summary>
    private Vector4 Pick(Vector3 v) => Axis switch
    {
        0 => new Vector4(v.X, 0f, 0f, 0f),
        1 => new Vector4(v.Y, 0f, 0f, 0f),
        2 => new Vector4(v.Z, 0f, 0f, 0f),
        _ => new Vector4(v, 0f),
    };

    /// <summary>
    /// Untouched axes keep their current value, so tweens of x and y can run on one transform
    /// together. With Axis 1, v.X is written to Y.
    /// </summary>
    private Vector3 Merge(Vector3 current, Vector4 v) => Axis switch
    {
        0 => current with { X = v.X },
        1 => current with { Y = v.X },
        2 => current with { Z = v.X },
        _ => new Vector3(v.X, v.Y, v.Z),
    };

    /// <summary>
    /// Offset of a shake at eased time <paramref name="e"/>: straight segments between kicks, each kick
    /// roughly opposite the previous one (turned by up to <see cref="Randomness"/> degrees), weaker and
    /// weaker with fade-out, and back to no offset at the end. Kicks are hashed from the seed, so a shake
    /// needs no buffer and replays identically.
    /// </summary>
    private Vector4 ShakeOffset(float e)
    {
        var kicks = Math.Max(1, Vibrato);
        // One more segment than kicks, because the path also has to return to zero after the last
        // kick.
        var segments = kicks + 1;
        var f = Math.Clamp(e, 0f, 1f) * segments;
        // Capped so that e = 1 stays in the last segment. With 4 kicks there are 5 segments: e =
        // 0.5 gives f = 2.5, halfway between kicks 2 and 3, and e = 1 gives k = 4 with frac 1,
        // which is the zero kick 5.
        var k = Math.Min((int)f, segments - 1);
        var frac = f - k;
        return Vector4.Lerp(Kick(k, kicks), Kick(k + 1, kicks), frac);
    }

    private Vector4 Kick(int k, int kicks)
    {
        // Kick 0 and the one after the last are zero, so a shake starts and ends exactly on From.
        if (k <= 0 || k > kicks)
            return Vector4.Zero;
        // With fade-out and 4 kicks the strengths are 1, 0.75, 0.5 and 0.25.
        var magnitude = ShakeFadeOut ? 1f - (k - 1) / (float)kicks : 1f;
        // Maps the hash from 0..1 to -1..1, scales it by Randomness in degrees and converts to
        // radians.
        var jitter = (Hash01(Seed, k) * 2f - 1f) * Randomness * (MathF.PI / 180f);
        // A rotation has only two directions, so the cosine alternates the sign with k; jitter can
        // only weaken the kick, to half at 60 degrees.
        if (Property == TweenProperty.ShakeRotation)
            return new Vector4(ShakeStrength.X * magnitude * MathF.Cos(k * MathF.PI + jitter), 0f, 0f, 0f);
        // Index 0 hashes one base direction shared by the whole shake, since real kicks start at
        // 1. Adding half a turn per kick makes neighbours oppose each other.
        var angle = Hash01(Seed, 0) * 2f * MathF.PI + k * MathF.PI + jitter;
        var (sin, cos) = MathF.SinCos(angle);
        return new Vector4(cos * ShakeStrength.X * magnitude, sin * ShakeStrength.Y * magnitude, 0f, 0f);
    }

    /// <summary>
    /// A pure function of seed and index: the same pair gives the same number on every call, which
    /// lets ShakeOffset be sampled at any time and in any order.
    /// </summary>
    private static float Hash01(uint seed, int k)
    {
        var h = seed ^ ((uint)k * 0x9E3779B9u);
        h ^= h >> 16;
        h *= 0x85EBCA6Bu;
        h ^= h >> 13;
        h *= 0xC2B2AE35u;
        h ^= h >> 16;
        // Keeps the top 24 bits, which a float holds exactly, and divides by 2^24, so the result
        // is at least 0 and below 1.
        return (h >> 8) * (1f / 16777216f);
    }


    /// <summary>
    /// Components are passed on unclamped, so an overshooting ease can hand Color values outside
    /// 0..1.
    /// </summary>
    private static Color ToColor(Vector4 v) => new(v.X, v.Y, v.Z, v.W);
}
