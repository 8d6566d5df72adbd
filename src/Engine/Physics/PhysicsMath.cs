// Conversions between the engine's vectors and the solver's, and the split of a world matrix into a body frame.
using System.Numerics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace PupEngine.Physics;

internal static class PhysicsMath
{
    public const float RadToDeg = 180f / MathF.PI;
    public const float DegToRad = MathF.PI / 180f;

    public static AVector2 ToSolver(this Vector2 v) => new(v.X, v.Y);

    public static Vector2 ToEngine(this AVector2 v) => new(v.X, v.Y);

    /// <summary>
    /// Splits a world matrix into the rigid frame a solver body can take (position and angle) and what
    /// is left (scale and shear), which is baked into the shapes.
    /// </summary>
    public static void Decompose(in Matrix3x2 world, out Vector2 position, out float angle, out Matrix3x2 rest)
    {
        position = new Vector2(world.M31, world.M32);
        angle = MathF.Atan2(world.M12, world.M11);
        var linear = world;
        linear.M31 = 0;
        linear.M32 = 0;
        rest = linear * Matrix3x2.CreateRotation(-angle);
    }

    /// <summary>Matrix from world space into a body frame at <paramref name="position"/> turned by <paramref name="angle"/>.</summary>
    public static Matrix3x2 InverseFrame(Vector2 position, float angle) =>
        Matrix3x2.CreateTranslation(-position) * Matrix3x2.CreateRotation(-angle);

    /// <summary>Equal within float noise (relative for large values): tells a real change from a round trip.</summary>
    public static bool NearlyEqual(in Matrix3x2 a, in Matrix3x2 b) =>
        Near(a.M11, b.M11) && Near(a.M12, b.M12) && Near(a.M21, b.M21) && Near(a.M22, b.M22) && Near(a.M31, b.M31) && Near(a.M32, b.M32);

    public static bool IsFinite(Vector2 v) => float.IsFinite(v.X) && float.IsFinite(v.Y);

    private static bool Near(float a, float b) => MathF.Abs(a - b) <= 1e-5f * MathF.Max(1f, MathF.Max(MathF.Abs(a), MathF.Abs(b)));
}
