/*
 * Starts tweens on transforms and materials and hands them back for further settings. Whole-vector
 * and quaternion shortcuts rent from the engine's pool with static accessors that receive the
 * object as owner. Single-axis and named-property shortcuts go through closures, and jumps, Euler
 * rotations and punches are built directly. The object is also set as the tween's target, which is
 * what the kill and complete methods search by. Renting needs a current engine, while killing
 * without one just returns 0.
 */
using System.Numerics;
using NumberRush.Platform.Rendering;

namespace NumberRush.Platform.Tweens;

/// <summary>
/// Tweens started from the object they animate. Each one has that object as its target. The whole-
/// vector moves, scales, rotations and colours read and write through shared accessors, so starting
/// one allocates the tween only.
/// </summary>
public static class TweenShortcuts
{
    /// <summary>One axis (0 x, 1 y, 2 z) of a transform's position or scale.</summary>
    static Tweener<float> AxisTo(Transform t, TransformChannel channel, int axis, float endValue, float duration) =>
        Tween.To(() => TransformChannels.GetVector(t, channel)[axis], a =>
        {
            // The vector is read again at every step, so only this axis changes and tweens on the
            // other axes can run alongside. Writing back a vector kept from the start would undo
            // their moves.
            var v = TransformChannels.GetVector(t, channel);
            v[axis] = a;
            TransformChannels.SetVector(t, channel, v);
        }, endValue, duration).SetTarget(t);

    // ---- moves ----
    public static Tweener<Vector3> DOMove(this Transform t, Vector3 endValue, float duration) =>
        Tweener<Vector3>.Rent(t, static o => ((Transform)o).Position, static (o, v) => ((Transform)o).Position = v, endValue, duration, TweenOps.Vector3).SetTarget(t);

    /// <summary>
    /// Works in the parent's space, so the object still follows a moving parent. The transform is
    /// passed twice: as owner for the accessors, and as target so the tween can be found and
    /// killed.
    /// </summary>
    public static Tweener<Vector3> DOLocalMove(this Transform t, Vector3 endValue, float duration) =>
        Tweener<Vector3>.Rent(t, static o => ((Transform)o).LocalPosition, static (o, v) => ((Transform)o).LocalPosition = v, endValue, duration, TweenOps.Vector3).SetTarget(t);

    /// <summary>
    /// Moves along world X and leaves Y and Z to whatever else sets them. Being made of closures,
    /// an axis tween has no owner and does not go back to the pool, even when marked recyclable.
    /// </summary>
    public static Tweener<float> DOMoveX(this Transform t, float endValue, float duration) =>
        AxisTo(t, TransformChannel.Position, 0, endValue, duration);

    /// <summary>
    /// Can run together with DOMoveX, for example with a different ease on each axis.
    /// </summary>
    public static Tweener<float> DOMoveY(this Transform t, float endValue, float duration) =>
        AxisTo(t, TransformChannel.Position, 1, endValue, duration);

    public static Tweener<float> DOMoveZ(this Transform t, float endValue, float duration) =>
        AxisTo(t, TransformChannel.Position, 2, endValue, duration);

    /// <summary>
    /// Axis 0 of the position relative to the parent, not of the world position.
    /// </summary>
    public static Tweener<float> DOLocalMoveX(this Transform t, float endValue, float duration) =>
        AxisTo(t, TransformChannel.LocalPosition, 0, endValue, duration);

    public static Tweener<float> DOLocalMoveY(this Transform t, float endValue, float duration) =>
        AxisTo(t, TransformChannel.LocalPosition, 1, endValue, duration);

    public static Tweener<float> DOLocalMoveZ(this Transform t, float endValue, float duration) =>
        AxisTo(t, TransformChannel.LocalPosition, 2, endValue, duration);

    /// <summary>
    /// Allocates a new tween at each call; endValue is in world space.
    /// </summary>
    public static JumpTween DOJump(this Transform t, Vector3 endValue, float jumpPower, int numJumps, float duration) =>
        new(t, local: false, endValue, jumpPower, numJumps, duration);

    /// <summary>
    /// As DOJump, with endValue in the parent's space.
    /// </summary>
    public static JumpTween DOLocalJump(this Transform t, Vector3 endValue, float jumpPower, int numJumps, float duration) =>
        new(t, local: true, endValue, jumpPower, numJumps, duration);

    // ---- scale ----
    public static Tweener<Vector3> DOScale(this Transform t, Vector3 endValue, float duration) =>
        Tweener<Vector3>.Rent(t, static o => ((Transform)o).LocalScale, static (o, v) => ((Transform)o).LocalScale = v, endValue, duration, TweenOps.Vector3).SetTarget(t);

    /// <summary>
    /// Spreads one number over the three axes: 1.5 becomes (1.5, 1.5, 1.5), so a scale of (1, 2, 1)
    /// ends up uniform. All axes are written at each step, so a DOScaleX running at the same time
    /// competes with it.
    /// </summary>
    public static Tweener<Vector3> DOScale(this Transform t, float endValue, float duration) =>
        DOScale(t, new Vector3(endValue), duration);

    /// <summary>
    /// Changes X only, so it can be paired with DOScaleY for a squash and stretch.
    /// </summary>
    public static Tweener<float> DOScaleX(this Transform t, float endValue, float duration) =>
        AxisTo(t, TransformChannel.LocalScale, 0, endValue, duration);

    public static Tweener<float> DOScaleY(this Transform t, float endValue, float duration) =>
        AxisTo(t, TransformChannel.LocalScale, 1, endValue, duration);

    public static Tweener<float> DOScaleZ(this Transform t, float endValue, float duration) =>
        AxisTo(t, TransformChannel.LocalScale, 2, endValue, duration);

    // ---- rotation (Euler degrees) ----
    public static RotateTween DORotate(this Transform t, Vector3 endEuler, float duration, RotateMode mode = RotateMode.Fast) =>
        new(t, local: false, endEuler, duration, mode);

    /// <summary>
    /// As DORotate, with the angles relative to the parent.
    /// </summary>
    public static RotateTween DOLocalRotate(this Transform t, Vector3 endEuler, float duration, RotateMode mode = RotateMode.Fast) =>
        new(t, local: true, endEuler, duration, mode);

    /// <summary>
    /// Interpolates along the shorter arc, so an end value 270 degrees away is reached by turning
    /// 90 degrees the other way. When set relative, endValue is a further turn about the object's
    /// own axes.
    /// </summary>
    public static Tweener<Quaternion> DORotateQuaternion(this Transform t, Quaternion endValue, float duration) =>
        Tweener<Quaternion>.Rent(t, static o => ((Transform)o).Rotation, static (o, q) => ((Transform)o).Rotation = q, endValue, duration, TweenOps.Quaternion).SetTarget(t);

    /// <summary>
    /// As DORotateQuaternion, but reads and writes the rotation relative to the parent.
    /// </summary>
    public static Tweener<Quaternion> DOLocalRotateQuaternion(this Transform t, Quaternion endValue, float duration) =>
        Tweener<Quaternion>.Rent(t, static o => ((Transform)o).LocalRotation, static (o, q) => ((Transform)o).LocalRotation = q, endValue, duration, TweenOps.Quaternion).SetTarget(t);

    // ---- shakes: strength per axis, vibrato jolts per second, randomness in degrees (0..180) ----
    public static ShakeTween DOShakePosition(this Transform t, float duration, float strength = 1f, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        ShakeTween.Rent(t, TransformChannel.Position, duration, new Vector3(strength), vibrato, randomness, fadeOut);

    /// <summary>
    /// Takes a strength for each axis, where the float overload copies one number to all three.
    /// Leaving strength out picks the float overload, since here it is required.
    /// </summary>
    public static ShakeTween DOShakePosition(this Transform t, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        ShakeTween.Rent(t, TransformChannel.Position, duration, strength, vibrato, randomness, fadeOut);

    /// <summary>
    /// Shakes the position relative to the parent, while DOShakePosition shakes the world position.
    /// </summary>
    public static ShakeTween DOShakeLocalPosition(this Transform t, float duration, float strength = 1f, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        ShakeTween.Rent(t, TransformChannel.LocalPosition, duration, new Vector3(strength), vibrato, randomness, fadeOut);

    public static ShakeTween DOShakeScale(this Transform t, float duration, float strength = 1f, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        ShakeTween.Rent(t, TransformChannel.LocalScale, duration, new Vector3(strength), vibrato, randomness, fadeOut);

    public static ShakeTween DOShakeScale(this Transform t, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        ShakeTween.Rent(t, TransformChannel.LocalScale, duration, strength, vibrato, randomness, fadeOut);

    /// <summary>
    /// Uses the local rotation although the name does not say so, and its default strength is 90,
    /// not the 1 of the other shakes.
    /// </summary>
    public static ShakeTween DOShakeRotation(this Transform t, float duration, float strength = 90f, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        ShakeTween.Rent(t, TransformChannel.LocalRotation, duration, new Vector3(strength), vibrato, randomness, fadeOut);

    public static ShakeTween DOShakeRotation(this Transform t, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        ShakeTween.Rent(t, TransformChannel.LocalRotation, duration, strength, vibrato, randomness, fadeOut);

    // ---- punches: vibrato half-swings, elasticity 0..1 how far it swings back past the start ----
    public static PunchTween DOPunchPosition(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        new(t, TransformChannel.LocalPosition, punch, duration, vibrato, elasticity);

    /// <summary>
    /// Built new at each call, unlike the shakes, which are rented. Like the other punches it works
    /// on a local channel.
    /// </summary>
    public static PunchTween DOPunchScale(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        new(t, TransformChannel.LocalScale, punch, duration, vibrato, elasticity);

    public static PunchTween DOPunchRotation(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        new(t, TransformChannel.LocalRotation, punch, duration, vibrato, elasticity);

    // ---- killing ----
    /// <summary>Kills the tweens on this transform; returns how many.</summary>
    public static int DOKill(this Transform t, bool complete = false) => Tween.Kill(t, complete);

    /// <summary>Kills the tweens targeting this component (or object) — for tweens made with SetTarget.</summary>
    public static int DOKill(this EngineObject o, bool complete = false) => Tween.Kill(o, complete);

    /// <summary>
    /// The same as DOKill with complete set to true. Tweens that carry this transform as their id
    /// are matched as well as those that target it.
    /// </summary>
    public static int DOComplete(this Transform t) => Tween.Kill(t, complete: true);

    // ---- materials ----
    public static Tweener<Color> DOColor(this Material m, Color endValue, float duration) =>
        new Tweener<Color>(m, static o => ((Material)o).Color, static (o, c) => ((Material)o).Color = c, endValue, duration, TweenOps.Color).SetTarget(m);

    /// <summary>
    /// The closures capture the property name, and each read or write passes it to the material
    /// again. Only this property is touched, so tweens of other properties can run beside it.
    /// </summary>
    public static Tweener<Color> DOColor(this Material m, Color endValue, string property, float duration) =>
        Tween.To(() => m.GetColor(property), c => m.SetColor(property, c), endValue, duration).SetTarget(m);

    /// <summary>
    /// Takes the current colour at each step and replaces its alpha, so red, green and blue changed
    /// elsewhere meanwhile are kept.
    /// </summary>
    public static Tweener<float> DOFade(this Material m, float endAlpha, float duration) =>
        Tween.To(() => m.Color.A, a => m.Color = m.Color with { A = a }, endAlpha, duration).SetTarget(m);

    /// <summary>
    /// The value is read when the tween starts, not when it is made, so after a delay it sets out
    /// from what the material holds then.
    /// </summary>
    public static Tweener<float> DOFloat(this Material m, float endValue, string property, float duration) =>
        Tween.To(() => m.GetFloat(property), v => m.SetFloat(property, v), endValue, duration).SetTarget(m);

    /// <summary>
    /// Matches by material, not by property: a DOFade and a DOFloat on the same material both end.
    /// </summary>
    public static int DOKill(this Material m, bool complete = false) => Tween.Kill(m, complete);
}
