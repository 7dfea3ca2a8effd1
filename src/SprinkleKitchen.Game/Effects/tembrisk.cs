/*
 * Gives stations single static calls for sound, praise, particles, tweens and component switches,
 * without holding references to scene objects. Calls taking a string look the object up at that
 * moment and pass it to the overload taking a GameObject. Most tween calls go through Replace,
 * which keeps one running tween per object and kind ("move", "rotate" or "scale") in the shared
 * Running table. Praise and celebration calls also raise the events of PraiseMoments, so listeners
 * react along with the sound.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using SprinkleKitchen.Engine.Audio;
using SprinkleKitchen.Engine.Collisions;
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Engine.Rendering;
using SprinkleKitchen.Engine.Tweening;
using SprinkleKitchen.Game.Interaction;

namespace SprinkleKitchen.Game.Effects;

/// <summary>
/// One-line feedback effects for the stations: click sounds, hit sparks, spoken praise, celebration
/// particles, plus tween shortcuts and switches. Every effect works on scene objects found by name
/// in the current scene; an object that is not there makes that step do nothing.
/// </summary>
public static class tembrisk
{
    /// <summary>
    /// Position is the number: ClickName(1) gives "click-1", ClickName(12) gives "Click-12" and
    /// ClickName(13) gives "click_1". The spelling must match the scene objects, capitals included.
    /// A change in the count also means changing the range drawn in click.
    /// </summary>
    private static readonly string[] ClickNames =
    {
        "click-1", "click-2", "click-3", "click-4", "click-5", "click-6", "click-7", "click-8", "click-9", "click-10",
        "click-11", "Click-12", "click_1", "click_2", "click_3", "click_4", "click_5", "click_6",
    };

    // The running shortcut tween of each kind per object, so a new one replaces the old.
    private static readonly ConditionalWeakTable<GameObject, Dictionary<string, Tween>> Running = new();

    /// <summary>The click object for a number from 1 to 18.</summary>
    public static string ClickName(int n) => ClickNames[n - 1];

    /// <summary>
    /// Relies on Range leaving out its upper bound: it draws 1 to 18, and taking 1 off gives the
    /// indexes 0 to 17 of the 18 names.
    /// </summary>
    public static void click() => Sound(ClickNames[SprinkleKitchen.Engine.Core.Random.Range(1, 19) - 1]);

    /// <summary>
    /// Moves the scene's one "Hit_03" spark to the target and plays it there. All hits share that
    /// object, so a second hit soon after takes the spark away from the first place.
    /// </summary>
    public static void hit(GameObject? target)
    {
        if (target is null)
        {
            return;
        }

        var spark = GameObject.Find("Hit_03");
        if (spark is null)
        {
            return;
        }

        spark.transform.position = target.transform.position;
        spark.GetComponent<ParticleSystem>()?.Play();
    }

    /// <summary>
    /// Find may return null here; the overload checks for that itself, so this needs no With.
    /// </summary>
    public static void hit(string name) => hit(GameObject.Find(name));

    public static void amazing() => Praise("Amazing");

    public static void amazing_u() => Praise("Amazing you did it");

    public static void fantastic() => Praise("Fantastic");

    public static void good_job() => Praise("Great job");

    public static void nice() => Praise("Nice work");

    public static void very_good() => Praise("Very good");

    public static void outstanding() => Praise("Outstanding");

    public static void splendid() => Praise("Splendid");

    /// <summary>
    /// The event goes out first and its listeners run inside this call, so one that throws keeps
    /// the sound and particles from playing. It is raised even when none of the named objects
    /// exist.
    /// </summary>
    public static void particles_1()
    {
        PraiseMoments.Celebrate();
        Sound("particle_1");
        Particles("particles_set_1");
        Particles("last_2 (1)");
    }

    /// <summary>
    /// The object names do not follow the method names: this one plays the sound "particles_3", as
    /// particles_3 does, but with the particle set "particles_set_2".
    /// </summary>
    public static void particles_2()
    {
        PraiseMoments.Celebrate();
        Sound("particles_3");
        Particles("particles_set_2");
        Particles("last_2 (1)");
    }

    public static void particles_3()
    {
        PraiseMoments.Celebrate();
        Sound("particles_3");
        Particles("last_2 (1)");
    }

    /// <summary>
    /// The text is the name of a scene object with an audio source, not words to show. The event
    /// follows even if that object is missing.
    /// </summary>
    private static void Praise(string objectName)
    {
        Sound(objectName);
        PraiseMoments.Praise();
    }

    private static void Sound(string objectName) => GameObject.Find(objectName)?.GetComponent<AudioSource>()?.Play();

    private static void Particles(string objectName) => GameObject.Find(objectName)?.GetComponent<ParticleSystem>()?.Play();

    // ----- tween shortcuts (linear, scaled time, world values; a new one of a kind replaces the running one) -----
    private static void Replace(GameObject target, string kind, Tween tween)
    {
        // The first use for an object creates an empty map. The table holds its keys weakly, so an
        // entry does not keep a discarded object alive.
        var map = Running.GetOrCreateValue(target);
        if (map.TryGetValue(kind, out var old) && old.IsActive)
        {
            old.Kill();
        }

        // Linear is set last and so overrides any ease the caller chose. A finished tween stays in
        // the map until the next of its kind overwrites it, which is why the old one is checked
        // for being active above.
        map[kind] = tween.SetEase(Ease.Linear);
    }

    /// <summary>
    /// Carries the string overloads. Their lambdas pass on a GameObject, so the call inside picks
    /// the object overload and does not come back here.
    /// </summary>
    private static void With(string name, Action<GameObject> act)
    {
        if (GameObject.Find(name) is { } go)
        {
            act(go);
        }
    }

    public static void move(GameObject target, float x, float y, float t)
    {
        // The depth is read now and used as the end z, so the object moves in x and y only.
        var p = target.transform.position;
        Replace(target, "move", target.transform.TweenMove(new Vector3(x, y, p.Z), t));
    }

    public static void move(string target, float x, float y, float t) => With(target, g => move(g, x, y, t));

    /// <summary>
    /// Shares the kind "move" with move_y, move_path and move_to: starting move_y while this runs
    /// ends the x motion. To go diagonally, use move.
    /// </summary>
    public static void move_x(GameObject target, float x, float t) => Replace(target, "move", target.transform.TweenMoveX(x, t));

    public static void move_x(string target, float x, float t) => With(target, g => move_x(g, x, t));

    public static void move_y(GameObject target, float y, float t) => Replace(target, "move", target.transform.TweenMoveY(y, t));

    public static void move_y(string target, float y, float t) => With(target, g => move_y(g, y, t));

    public static void rotate(GameObject target, float z, float t)
    {
        var e = target.transform.eulerAngles;
        Replace(target, "rotate", target.transform.TweenRotate(new Vector3(e.X, e.Y, z), t));
    }

    public static void rotate(string target, float z, float t) => With(target, g => rotate(g, z, t));

    /// <summary>Spins about z by whole turns at 700 degrees a second, over and over.</summary>
    public static void rotate_by(GameObject target, float turns)
    {
        var degrees = 360f * turns;
        // Speed stays the same whatever the turns: 2 turns are 720 degrees in about 1.03 seconds.
        // Abs keeps the time positive for negative turns, which spin the other way. Whole turns
        // end at the angle they began with, so the restart does not show.
        var duration = MathF.Abs(degrees) / 700f;
        Replace(target, "rotate", target.transform.TweenRotateBy(new Vector3(0, 0, degrees), duration).SetLoops(-1, LoopType.Restart));
    }

    public static void rotate_by(string target, float turns) => With(target, g => rotate_by(g, turns));

    public static void scale(GameObject target, float x, float y, float t) =>
        Replace(target, "scale", target.transform.TweenScale(new Vector3(x, y, target.transform.localScale.Z), t));

    public static void scale(string target, float x, float y, float t) => With(target, g => scale(g, x, y, t));

    /// <summary>Turns the x angle (a rotation, despite the name).</summary>
    public static void scale_x(GameObject target, float x, float t)
    {
        var e = target.transform.eulerAngles;
        // Filed under "rotate", so it replaces a running rotate or shake and leaves a running
        // scale alone.
        Replace(target, "rotate", target.transform.TweenRotate(new Vector3(x, e.Y, e.Z), t));
    }

    public static void scale_x(string target, float x, float t) => With(target, g => scale_x(g, x, t));

    public static void scale_y(GameObject target, float y, float t) => Replace(target, "scale", target.transform.TweenScaleY(y, t));

    public static void scale_y(string target, float y, float t) => With(target, g => scale_y(g, y, t));

    /// <summary>A wobble: turn to the angles, jump back, and again, endlessly.</summary>
    public static void shake(GameObject target, float x, float y, float t)
    {
        // Angles are read before Replace ends the old tween. If shake_x is called while shake_y
        // has y at 7 on its way to 15, the new wobble keeps 7 as its y.
        var e = target.transform.eulerAngles;
        // Runs until another call of kind "rotate" replaces it, such as rotate with the angle to
        // rest at.
        Replace(target, "rotate", target.transform.TweenRotate(new Vector3(x, y, e.Z), t).SetLoops(-1, LoopType.Restart));
    }

    public static void shake(string target, float x, float y, float t) => With(target, g => shake(g, x, y, t));

    public static void shake_x(GameObject target, float x, float t)
    {
        var e = target.transform.eulerAngles;
        Replace(target, "rotate", target.transform.TweenRotate(new Vector3(x, e.Y, e.Z), t).SetLoops(-1, LoopType.Restart));
    }

    public static void shake_x(string target, float x, float t) => With(target, g => shake_x(g, x, t));

    public static void shake_y(GameObject target, float y, float t)
    {
        var e = target.transform.eulerAngles;
        Replace(target, "rotate", target.transform.TweenRotate(new Vector3(e.X, y, e.Z), t).SetLoops(-1, LoopType.Restart));
    }

    public static void shake_y(string target, float y, float t) => With(target, g => shake_y(g, y, t));

    public static void shake_z(GameObject target, float z, float t)
    {
        var e = target.transform.eulerAngles;
        Replace(target, "rotate", target.transform.TweenRotate(new Vector3(e.X, e.Y, z), t).SetLoops(-1, LoopType.Restart));
    }

    public static void shake_z(string target, float z, float t) => With(target, g => shake_z(g, z, t));

    /// <summary>A pulse: scale x and y to 0.8 and back, endlessly.</summary>
    public static void pop_up(GameObject target) =>
        Replace(target, "scale", target.transform.TweenScale(new Vector3(0.8f, 0.8f, target.transform.localScale.Z), 0.5f).SetLoops(-1, LoopType.Yoyo));

    public static void pop_up(string target) => With(target, pop_up);

    /// <summary>
    /// Stops pop_up by taking over its "scale" slot, which kills the endless pulse, then eases x
    /// and y to 1 in 0.1 seconds. They end at 1 whatever the scale was before the pulse.
    /// </summary>
    public static void pop_Stop(GameObject target) =>
        Replace(target, "scale", target.transform.TweenScale(new Vector3(1f, 1f, target.transform.localScale.Z), 0.1f));

    public static void pop_Stop(string target) => With(target, pop_Stop);

    /// <summary>Moves along the points of the scene's path object of that name.</summary>
    public static void move_path(GameObject target, string pathName, float t)
    {
        // When the path is missing or empty, Replace is not reached and a move already running
        // carries on.
        if (GameObject.Find(pathName)?.GetComponent<MovePath>() is { } path && path.points.Count > 0)
        {
            // ToArray hands over a copy, so later edits to the path's list do not reach this
            // tween.
            Replace(target, "move", target.transform.TweenPath(path.points.ToArray(), t));
        }
    }

    public static void move_path(string target, string pathName, float t) => With(target, g => move_path(g, pathName, t));

    /// <summary>
    /// The other object's position is read once, z included, so the target does not follow it if it
    /// moves afterwards.
    /// </summary>
    public static void move_to(GameObject target, GameObject other, float t) =>
        Replace(target, "move", target.transform.TweenMove(other.transform.position, t));

    public static void move_to(string target, string other, float t)
    {
        if (GameObject.Find(target) is { } a && GameObject.Find(other) is { } b)
        {
            move_to(a, b, t);
        }
    }

    /// <summary>Springs in to y = 1, waits two seconds, springs out to y = 4.</summary>
    public static void call_out_fun(GameObject target)
    {
        target.transform.TweenMoveY(1f, 1f).SetEase(Ease.Spring);
        // The delay of 3 is the 1 second of the spring in plus the 2 seconds of waiting. Both
        // tweens bypass Replace, which would make them linear and kill the first when the second
        // is added; for the same reason a later move does not replace them.
        target.transform.TweenMoveY(4f, 1f).SetEase(Ease.Spring).SetDelay(3f);
    }

    public static void call_out_fun(string target) => With(target, call_out_fun);

    public static void col_on(GameObject target) => SetCollider(target, true);

    public static void col_on(string target) => With(target, col_on);

    public static void col_off(GameObject target) => SetCollider(target, false);

    public static void col_off(string target) => With(target, col_off);

    /// <summary>
    /// Switches one collider only: the BoxCollider if there is one, otherwise the BoxCollider2D.
    /// Other shapes are left as they are.
    /// </summary>
    private static void SetCollider(GameObject target, bool on)
    {
        if (target.GetComponent<BoxCollider>() is { } c)
        {
            c.enabled = on;
        }
        else if (target.GetComponent<BoxCollider2D>() is { } c2)
        {
            c2.enabled = on;
        }
    }

    public static void but_on(GameObject target) => SetButton(target, true);

    public static void but_on(string target) => With(target, but_on);

    public static void but_off(GameObject target) => SetButton(target, false);

    public static void but_off(string target) => With(target, but_off);

    private static void SetButton(GameObject target, bool on)
    {
        if (target.GetComponent<ForestButton>() is { } b)
        {
            b.enabled = on;
        }
    }

    public static void sprite_on(GameObject target) => SetSprite(target, true);

    public static void sprite_on(string target) => With(target, sprite_on);

    public static void sprite_off(GameObject target) => SetSprite(target, false);

    public static void sprite_off(string target) => With(target, sprite_off);

    /// <summary>
    /// Only drawing changes; the object stays active and keeps its colour. OnScreen.Showing counts
    /// a switched-off sprite as not showing, so a hint hidden this way starts no act.
    /// </summary>
    private static void SetSprite(GameObject target, bool on)
    {
        if (target.GetComponent<SpriteRenderer>() is { } r)
        {
            r.enabled = on;
        }
    }

    /// <summary>
    /// Sets the sprite's draw order. IdleHint reads the hand's value on each frame of an act and
    /// puts its ghost one below, so a change here carries over to the ghost.
    /// </summary>
    public static void layer(GameObject target, int n)
    {
        if (target.GetComponent<SpriteRenderer>() is { } r)
        {
            r.sortingOrder = n;
        }
    }

    public static void layer(string target, int n) => With(target, g => layer(g, n));
}
