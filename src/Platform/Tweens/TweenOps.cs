/*
 * Supplies the arithmetic that lets one generic tweener animate floats, vectors, colours and
 * rotations. When a tween starts, it uses Add to turn a relative end value into a final one, and
 * Subtract to get the change from start to final. Each step then calls Lerp, or once loops build
 * on each other, Add and Scale on that change. The operations of a type therefore have to agree:
 * Add(start, Subtract(end, start)) must give back end.
 */
using System.Numerics;

namespace NumberRush.Platform.Tweens;

/// <summary>The arithmetic a <see cref="Tweener{T}"/> needs of its value type.</summary>
public abstract class TweenOps<T>
{
    /// <summary>Unclamped, so back and elastic eases may overshoot.</summary>
    public abstract T Lerp(T a, T b, float t);
    /// <summary>
    /// Order matters for rotations: a is the start and b the change laid on top of it.
    /// </summary>
    public abstract T Add(T a, T b);
    /// <summary>
    /// Gives the change that leads from b to a, so the later value goes first.
    /// </summary>
    public abstract T Subtract(T a, T b);
    /// <summary>
    /// Here k can pass 1: two increments in and a quarter through the next, the tweener passes
    /// 2.25.
    /// </summary>
    public abstract T Scale(T a, float k);
}

public static class TweenOps
{
    /// <summary>
    /// The instances hold no state, so one of each type can serve any number of tweens at once.
    /// </summary>
    public static readonly TweenOps<float> Float = new FloatOps();
    public static readonly TweenOps<Vector2> Vector2 = new Vector2Ops();
    public static readonly TweenOps<Vector3> Vector3 = new Vector3Ops();
    public static readonly TweenOps<Vector4> Vector4 = new Vector4Ops();
    public static readonly TweenOps<Color> Color = new ColorOps();
    /// <summary>
    /// Inside this class the bare name Quaternion in an expression means this field, so calls to
    /// the struct's static methods below spell out the namespace.
    /// </summary>
    public static readonly TweenOps<Quaternion> Quaternion = new QuaternionOps();

    sealed class FloatOps : TweenOps<float>
    {
        /// <summary>
        /// An eased t of 1.1 from 0 to 10 gives 11. Rounding can miss b slightly at t = 1, which is
        /// why the tweener uses its stored final value there.
        /// </summary>
        public override float Lerp(float a, float b, float t) => a + (b - a) * t;
        public override float Add(float a, float b) => a + b;
        public override float Subtract(float a, float b) => a - b;
        public override float Scale(float a, float k) => a * k;
    }

    sealed class Vector2Ops : TweenOps<System.Numerics.Vector2>
    {
        public override System.Numerics.Vector2 Lerp(System.Numerics.Vector2 a, System.Numerics.Vector2 b, float t) => a + (b - a) * t;
        public override System.Numerics.Vector2 Add(System.Numerics.Vector2 a, System.Numerics.Vector2 b) => a + b;
        public override System.Numerics.Vector2 Subtract(System.Numerics.Vector2 a, System.Numerics.Vector2 b) => a - b;
        public override System.Numerics.Vector2 Scale(System.Numerics.Vector2 a, float k) => a * k;
    }

    sealed class Vector3Ops : TweenOps<System.Numerics.Vector3>
    {
        public override System.Numerics.Vector3 Lerp(System.Numerics.Vector3 a, System.Numerics.Vector3 b, float t) => a + (b - a) * t;
        public override System.Numerics.Vector3 Add(System.Numerics.Vector3 a, System.Numerics.Vector3 b) => a + b;
        public override System.Numerics.Vector3 Subtract(System.Numerics.Vector3 a, System.Numerics.Vector3 b) => a - b;
        public override System.Numerics.Vector3 Scale(System.Numerics.Vector3 a, float k) => a * k;
    }

    sealed class Vector4Ops : TweenOps<System.Numerics.Vector4>
    {
        public override System.Numerics.Vector4 Lerp(System.Numerics.Vector4 a, System.Numerics.Vector4 b, float t) => a + (b - a) * t;
        public override System.Numerics.Vector4 Add(System.Numerics.Vector4 a, System.Numerics.Vector4 b) => a + b;
        public override System.Numerics.Vector4 Subtract(System.Numerics.Vector4 a, System.Numerics.Vector4 b) => a - b;
        public override System.Numerics.Vector4 Scale(System.Numerics.Vector4 a, float k) => a * k;
    }

    /// <summary>
    /// Works channel by channel, alpha included. A change may be negative: fading alpha from 1 to
    /// 0.25 passes -0.75.
    /// </summary>
    sealed class ColorOps : TweenOps<NumberRush.Platform.Color>
    {
        public override NumberRush.Platform.Color Lerp(NumberRush.Platform.Color a, NumberRush.Platform.Color b, float t) =>
            new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);
        public override NumberRush.Platform.Color Add(NumberRush.Platform.Color a, NumberRush.Platform.Color b) => new(a.R + b.R, a.G + b.G, a.B + b.B, a.A + b.A);
        public override NumberRush.Platform.Color Subtract(NumberRush.Platform.Color a, NumberRush.Platform.Color b) => new(a.R - b.R, a.G - b.G, a.B - b.B, a.A - b.A);
        public override NumberRush.Platform.Color Scale(NumberRush.Platform.Color a, float k) => a * k;
    }

    /// <summary>Rotations: relative means "then turn by", increments repeat the turn.</summary>
    sealed class QuaternionOps : TweenOps<System.Numerics.Quaternion>
    {
        /// <summary>
        /// Slerp takes the shorter arc between the two rotations.
        /// </summary>
        public override System.Numerics.Quaternion Lerp(System.Numerics.Quaternion a, System.Numerics.Quaternion b, float t) => System.Numerics.Quaternion.Slerp(a, b, t);
        /// <summary>
        /// The product applies b in a's own frame, so a relative turn is about the object's local
        /// axes. Normalising stops rounding from building up.
        /// </summary>
        public override System.Numerics.Quaternion Add(System.Numerics.Quaternion a, System.Numerics.Quaternion b) => System.Numerics.Quaternion.Normalize(a * b);
        /// <summary>
        /// The inverse goes on the left to match Add: b * (inverse(b) * a) is a again. Swapping the
        /// factors would break that.
        /// </summary>
        public override System.Numerics.Quaternion Subtract(System.Numerics.Quaternion a, System.Numerics.Quaternion b) => System.Numerics.Quaternion.Normalize(System.Numerics.Quaternion.Inverse(b) * a);
        public override System.Numerics.Quaternion Scale(System.Numerics.Quaternion a, float k)
        {
            // power of a unit quaternion: scale its angle
            var q = System.Numerics.Quaternion.Normalize(a);
            // Rounding can leave W just outside -1..1, where Acos returns NaN.
            float w = Math.Clamp(q.W, -1f, 1f);
            // W is the cosine of half the angle. A 90 degree turn has W of about 0.707, whose arc
            // cosine is 45 degrees, doubled to 90; with k = 2.5 the result turns by 225.
            float angle = 2f * MathF.Acos(w);
            // The sine of the half angle, which is also the length of (X, Y, Z), so dividing by it
            // gives a unit axis.
            float s = MathF.Sqrt(MathF.Max(0f, 1f - w * w));
            // With almost no turn there is no axis to recover, and the division below would blow
            // up.
            if (s < 1e-6f) return System.Numerics.Quaternion.Identity;
            var axis = new System.Numerics.Vector3(q.X, q.Y, q.Z) / s;
            return System.Numerics.Quaternion.CreateFromAxisAngle(axis, angle * k);
        }
    }
}
