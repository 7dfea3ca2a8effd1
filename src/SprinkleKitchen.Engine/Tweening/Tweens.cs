/*
 * Builds tweens for transforms, sprites and UI elements. Each shortcut wraps a property in a
 * driver, either a getter and setter pair or a specialised driver for rotation, swings, jumps and
 * paths, and hands it to Add. Add registers it with the TweenManager of the component's own world,
 * which then advances it once per frame. The component is also stored as the tween's target, and
 * the KillTweens overloads find tweens by that reference. The class keeps no state of its own.
 */
using System.Numerics;
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Engine.Maths;
using SprinkleKitchen.Engine.Rendering;
using SprinkleKitchen.Engine.UI;

namespace SprinkleKitchen.Engine.Tweening;

/// <summary>
/// Tween shortcuts for transforms, sprites and UI. The target of move/rotate/scale/punch/shake/jump/path
/// is the transform; of fades and colours the renderer or UI element.
/// </summary>
public static class Tweens
{
    // ----- moves (world) -----
    public static Tween TweenMove(this Transform t, Vector3 to, float duration) =>
        Add(t, new Vector3Driver(() => t.position, v => t.position = v, to, t), duration);

    /// <summary>
    /// The setter reads the whole position again on each write and replaces only X. Tweens on X, Y
    /// and Z can therefore run together on one transform, each with its own duration and ease,
    /// without undoing each other.
    /// </summary>
    public static Tween TweenMoveX(this Transform t, float x, float duration) =>
        Add(t, new FloatDriver(() => t.position.X, v => t.position = t.position with { X = v }, x, t), duration);

    /// <summary>
    /// Y alone is written, so a sideways move made by other code during the tween is kept.
    /// </summary>
    public static Tween TweenMoveY(this Transform t, float y, float duration) =>
        Add(t, new FloatDriver(() => t.position.Y, v => t.position = t.position with { Y = v }, y, t), duration);

    /// <summary>
    /// Only depth changes; X and Y are taken from the position as it is at each write.
    /// </summary>
    public static Tween TweenMoveZ(this Transform t, float z, float duration) =>
        Add(t, new FloatDriver(() => t.position.Z, v => t.position = t.position with { Z = v }, z, t), duration);

    // ----- moves (local) -----
    public static Tween TweenLocalMove(this Transform t, Vector3 to, float duration) =>
        Add(t, new Vector3Driver(() => t.localPosition, v => t.localPosition = v, to, t), duration);

    /// <summary>
    /// Reads and writes localPosition, so x is a value in the parent's space, not a world
    /// coordinate. As in the world version, the other two axes are read afresh at each write.
    /// </summary>
    public static Tween TweenLocalMoveX(this Transform t, float x, float duration) =>
        Add(t, new FloatDriver(() => t.localPosition.X, v => t.localPosition = t.localPosition with { X = v }, x, t), duration);

    /// <summary>
    /// Shares its target with the world moves: KillTweens on the transform stops both kinds.
    /// </summary>
    public static Tween TweenLocalMoveY(this Transform t, float y, float duration) =>
        Add(t, new FloatDriver(() => t.localPosition.Y, v => t.localPosition = t.localPosition with { Y = v }, y, t), duration);

    /// <summary>
    /// Z in the parent's space; local X and Y stay free for other tweens.
    /// </summary>
    public static Tween TweenLocalMoveZ(this Transform t, float z, float duration) =>
        Add(t, new FloatDriver(() => t.localPosition.Z, v => t.localPosition = t.localPosition with { Z = v }, z, t), duration);

    // ----- scale (local) -----
    public static Tween TweenScale(this Transform t, Vector3 to, float duration) =>
        Add(t, new Vector3Driver(() => t.localScale, v => t.localScale = v, to, t), duration);

    /// <summary>
    /// Uniform scale: 2 becomes (2, 2, 2), so an object with unequal axes ends up with equal ones.
    /// </summary>
    public static Tween TweenScale(this Transform t, float to, float duration) => t.TweenScale(new Vector3(to), duration);

    /// <summary>
    /// Stretches one axis and rereads the others, so it can be paired with TweenScaleY for a squash
    /// and stretch with different durations.
    /// </summary>
    public static Tween TweenScaleX(this Transform t, float x, float duration) =>
        Add(t, new FloatDriver(() => t.localScale.X, v => t.localScale = t.localScale with { X = v }, x, t), duration);

    /// <summary>
    /// Leaves the X and Z scale as they are at each write.
    /// </summary>
    public static Tween TweenScaleY(this Transform t, float y, float duration) =>
        Add(t, new FloatDriver(() => t.localScale.Y, v => t.localScale = t.localScale with { Y = v }, y, t), duration);

    /// <summary>
    /// Leaves the X and Y scale as they are at each write.
    /// </summary>
    public static Tween TweenScaleZ(this Transform t, float z, float duration) =>
        Add(t, new FloatDriver(() => t.localScale.Z, v => t.localScale = t.localScale with { Z = v }, z, t), duration);

    // ----- rotation -----

    /// <summary>Turns the world rotation to <paramref name="euler"/> (the short way by default).</summary>
    public static Tween TweenRotate(this Transform t, Vector3 euler, float duration, RotateMode mode = RotateMode.Fast) =>
        Add(t, new RotateDriver(t, true, euler, mode), duration);

    /// <summary>
    /// The false flag selects the local rotation, where TweenRotate passes true for the world one.
    /// </summary>
    public static Tween TweenLocalRotate(this Transform t, Vector3 euler, float duration, RotateMode mode = RotateMode.Fast) =>
        Add(t, new RotateDriver(t, false, euler, mode), duration);

    /// <summary>Turns the world rotation by <paramref name="eulerDelta"/>, whole turns included.</summary>
    public static Tween TweenRotateBy(this Transform t, Vector3 eulerDelta, float duration) =>
        Add(t, new RotateDriver(t, true, eulerDelta, RotateMode.FastBeyond360), duration).SetRelative();

    // ----- punch and shake (local values; each swing has its own fixed ease) -----
    public static Tween TweenPunchScale(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Add(t, SwingDriver.Punch(t, TransformChannel.Scale, punch, duration, vibrato, elasticity), duration);

    /// <summary>
    /// The duration is given both to the swing driver and to the tween; keep the two equal when
    /// changing this call. The same holds for the other punches and the shakes.
    /// </summary>
    public static Tween TweenPunchPosition(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Add(t, SwingDriver.Punch(t, TransformChannel.Position, punch, duration, vibrato, elasticity), duration);

    /// <summary>Punches the local Euler angles by <paramref name="punch"/> degrees.</summary>
    public static Tween TweenPunchRotation(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Add(t, SwingDriver.Punch(t, TransformChannel.Rotation, punch, duration, vibrato, elasticity), duration);

    /// <summary>Shakes the local position in the x/y plane.</summary>
    public static Tween TweenShakePosition(this Transform t, float duration, float strength = 1f, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        Add(t, SwingDriver.Shake(t, TransformChannel.Position, duration, strength, vibrato, randomness, fadeOut, WorldOf(t).Rng), duration);

    /// <summary>Shakes the local rotation about the screen axis (z) by up to <paramref name="strength"/> degrees.</summary>
    public static Tween TweenShakeRotation(this Transform t, float duration, float strength = 90f, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        Add(t, SwingDriver.Shake(t, TransformChannel.Rotation, duration, strength, vibrato, randomness, fadeOut, WorldOf(t).Rng), duration);

    /// <summary>Shakes the local scale in x and y.</summary>
    public static Tween TweenShakeScale(this Transform t, float duration, float strength = 1f, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        Add(t, SwingDriver.Shake(t, TransformChannel.Scale, duration, strength, vibrato, randomness, fadeOut, WorldOf(t).Rng), duration);

    // ----- jump and path (world unless local) -----

    /// <summary>Jumps to the world point <paramref name="end"/> in <paramref name="numJumps"/> hops of <paramref name="jumpPower"/> height.</summary>
    public static Tween TweenJump(this Transform t, Vector3 end, float jumpPower, int numJumps, float duration) =>
        Add(t, new JumpDriver(t, end, jumpPower, numJumps), duration);

    /// <summary>Moves through the world points of <paramref name="path"/> in straight lines.</summary>
    public static Tween TweenPath(this Transform t, Vector3[] path, float duration) =>
        Add(t, new PathDriver(t, true, CheckPath(t, path)), duration);

    /// <summary>
    /// The points are in the parent's space. CheckPath copies them first, as it does for TweenPath.
    /// </summary>
    public static Tween TweenLocalPath(this Transform t, Vector3[] path, float duration) =>
        Add(t, new PathDriver(t, false, CheckPath(t, path)), duration);

    // ----- sprites and UI -----

    /// <summary>Fades the alpha of the sprite's colour only.</summary>
    public static Tween TweenFade(this SpriteRenderer r, float alpha, float duration) =>
        Add(r, new FloatDriver(() => r.color.A, a => r.color = r.color with { A = a }, alpha, r), duration);

    /// <summary>
    /// Writes the whole colour, alpha included. If a TweenFade runs on the same renderer, both
    /// write alpha, and the tween created later writes last in each frame.
    /// </summary>
    public static Tween TweenColor(this SpriteRenderer r, Color c, float duration) =>
        Add(r, new ColorDriver(() => r.color, v => r.color = v, c, r), duration);

    /// <summary>
    /// Replaces only the alpha of the current colour, so red, green and blue set elsewhere
    /// meanwhile are kept.
    /// </summary>
    public static Tween TweenFade(this Image i, float alpha, float duration) =>
        Add(i, new FloatDriver(() => i.color.A, a => i.color = i.color with { A = a }, alpha, i), duration);

    /// <summary>
    /// The text is the target, so KillTweens on this text finds the fade.
    /// </summary>
    public static Tween TweenFade(this Text x, float alpha, float duration) =>
        Add(x, new FloatDriver(() => x.color.A, a => x.color = x.color with { A = a }, alpha, x), duration);

    /// <summary>
    /// Taking Graphic lets one method serve both Image and Text. The target is still the same
    /// object, so their KillTweens overloads match it by reference.
    /// </summary>
    public static Tween TweenColor(this Graphic g, Color c, float duration) =>
        Add(g, new ColorDriver(() => g.color, v => g.color = v, c, g), duration);

    /// <summary>
    /// The fillAmount setter clamps to 0..1, so values beyond that range are flattened: 1.1 is
    /// stored as 1.
    /// </summary>
    public static Tween TweenFillAmount(this Image i, float to, float duration) =>
        Add(i, new FloatDriver(() => i.fillAmount, v => i.fillAmount = v, to, i), duration);

    // ----- kill by target -----
    public static int KillTweens(this Transform t, bool complete = false) => WorldOf(t).Tweens.Kill(t, complete);

    /// <summary>
    /// Matches tweens made on the renderer, such as fades and colours. Moves and scales of the same
    /// object have the transform as target and keep running.
    /// </summary>
    public static int KillTweens(this SpriteRenderer r, bool complete = false) => WorldOf(r).Tweens.Kill(r, complete);

    /// <summary>
    /// Covers fade, colour and fill tweens of this image, paused ones included, and returns how
    /// many were killed.
    /// </summary>
    public static int KillTweens(this Image i, bool complete = false) => WorldOf(i).Tweens.Kill(i, complete);

    /// <summary>
    /// Stops fades and colour tweens of this text, but not tweens of its transform.
    /// </summary>
    public static int KillTweens(this Text x, bool complete = false) => WorldOf(x).Tweens.Kill(x, complete);

    /// <summary>
    /// Every shortcut that creates a tween ends here. The target passed must be the component that
    /// callers later give to KillTweens, or the tween can't be found.
    /// </summary>
    private static Tween Add(Component target, TweenDriver driver, float duration) =>
        WorldOf(target).Tweens.Add(driver, duration, target);

    /// <summary>
    /// Falls back to the current world when the component has no game object or that object has no
    /// world.
    /// </summary>
    private static World WorldOf(Component c) => c.gameObject?.World ?? World.Current;

    /// <summary>
    /// Guards the path drivers against missing points and against later changes to the caller's
    /// array.
    /// </summary>
    private static Vector3[] CheckPath(Transform t, Vector3[]? path)
    {
        // Null and empty arrays are treated alike: an error is logged and nothing is thrown.
        if (path is null || path.Length == 0)
        {
            WorldOf(t).Log.Error($"Path tween on '{t.name}' has no points; it stays where it is.");
            // An empty path still yields a tween, so chained calls on the result keep working.
            return Array.Empty<Vector3>();
        }

        // Vector3 is a value type, so this shallow clone copies the points themselves, and the
        // caller may reuse or edit its array afterwards.
        return (Vector3[])path.Clone();
    }
}
