/*
 * Runs the drag behaviours in scenes built through GameWorld, with a scripted pointer that
 * presses, drags and releases. Sprite, Particles and Item make the parts, and CreamingKnife and
 * PouringScene assemble the larger scenes. The behaviours look for partners by object name, so
 * names such as "Bread", "oven" and "Micro-button" are part of the set-up and must match what the
 * game code expects. Tests start the scene, move the item from Home, let simulated time pass for
 * the tweens and then compare positions, sounds and components.
 */
using System.Numerics;
using SprinkleKitchen.Engine.Assets;
using SprinkleKitchen.Engine.Audio;
using SprinkleKitchen.Engine.Collisions;
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Engine.Maths;
using SprinkleKitchen.Engine.Rendering;
using SprinkleKitchen.Game.Effects;
using SprinkleKitchen.Game.Interaction;

namespace SprinkleKitchen.Game.Tests;

/// <summary>The drag members on small scenes built in code, moved by the scripted finger.</summary>
public class DragFamilyTests
{
    /// <summary>
    /// Items start here, well away from the targets at y 2 or 3, so a press at Home hits only the
    /// item and a return to Home can be told from a drop.
    /// </summary>
    private static readonly Vector3 Home = new(-1.5f, -2f, 0);

    internal static GameObject Sprite(string name, Vector3 at, float w = 2, float h = 2, Transform? parent = null)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent);
        // The position is set after the parent, so "at" is a world position even for a child:
        // "Filling" is given y 2.65 and lies 0.65 above "Bread" at y 2.
        go.transform.position = at;
        go.AddComponent<SpriteRenderer>().sprite = new Sprite("test/" + name, null, w, h);
        return go;
    }

    internal static ParticleSystem Particles(string name, Transform? parent = null)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent);
        return go.AddComponent<ParticleSystem>();
    }

    /// <summary>A draggable sprite with a box to press.</summary>
    internal static T Item<T>(string name, Vector3 at)
        where T : Behaviour, new()
    {
        var go = Sprite(name, at, 1, 1);
        go.AddComponent<BoxCollider2D>();
        return go.AddComponent<T>();
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);

    /// <summary>
    /// Compares x and y only, since the finger moves in a plane; z is left out of the check.
    /// </summary>
    private static void Near(Vector2 expected, Vector3 actual) =>
        Assert.True(Vector2.Distance(expected, Flat(actual)) < 1e-4f, $"expected {expected}, got {actual}");

    [Theory]
    [InlineData("Drag4", 0.2f)]
    [InlineData("Drag6", 0.2f)]
    [InlineData("IceDrag1", 0.5f)]
    [InlineData("DragForest", 0f)]
    public void LetGoAwayFromItsTargetAnItemGoesHomeInItsOwnTime(string member, float seconds)
    {
        DragBehaviour? item = null;
        var g = new GameWorld(("Main", _ =>
        {
            // The possible targets all stand at y 3, while the finger lets go at (1.5, -1), so
            // none of the members can count the release as a drop.
            var micro = Sprite("Micro", new Vector3(0, 3, 0));
            Sprite("Door", new Vector3(0, 3, 0), parent: micro.transform);
            Sprite("Bread", new Vector3(0, 3, 0));
            Sprite("hand", new Vector3(3, 3, 0));
            item = member switch
            {
                "Drag4" => Item<Drag4>("Plate", Home),
                "Drag6" => Item<Drag6>("Plate", Home),
                "IceDrag1" => Item<IceDrag1>("Bowl", Home),
                _ => Item<DragForest>("knife", Home),
            };
        }
        ));
        g.Start("Main");
        g.Host.Pointer.Press(Flat(Home));
        g.Host.Pointer.DragTo(new Vector2(1.5f, -1f), 10);
        Near(new Vector2(1.5f, -1f), item!.transform.position);
        g.Host.Pointer.Release();
        // Zero seconds means the item must be exactly home as soon as the release returns, with no
        // further time run.
        if (seconds == 0)
        {
            Assert.Equal(Home, item.transform.position);
            return;
        }

        // Two samples bracket the journey. For 0.2 s the item must still be on its way after 0.12
        // s and be home after 0.25 s in all; for 0.5 s the samples fall at 0.3 s and 0.55 s.
        g.Host.RunSeconds(seconds * 0.6f);
        Assert.True(Vector3.Distance(Home, item.transform.position) > 0.05f, "home too early");
        g.Host.RunSeconds(seconds * 0.4f + 0.05f);
        Assert.True(Vector3.Distance(Home, item.transform.position) < 1e-3f, $"not home: {item.transform.position}");
        Assert.False(item.IsDestroyed);
    }

    [Theory]
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 1f)] // inside: no correction, z stays
    [InlineData(3f, 0.5f, 1f, 0.5f, 0f)] // past x-max
    [InlineData(-3f, 3f, -1f, 1f, 0f)] // top left corner
    [InlineData(3f, -3f, 1f, -1f, 0f)] // bottom right corner
    [InlineData(0f, -3f, 0f, -1f, 0f)] // below only
    public void AClampedHandleStaysInItsRectangleAndLiesFlat(float toX, float toY, float x, float y, float z)
    {
        GCODrag21? handle = null;
        var g = new GameWorld(("Main", _ =>
        {
            // The handle starts at z 1 so that a correction shows: the expected z is 0 once any
            // side of the rectangle has been applied, and stays 1 when the finger remains inside.
            handle = Item<GCODrag21>("Handle", new Vector3(0, 0, 1));
            (handle.XMin, handle.XMax, handle.YMin, handle.YMax) = (-1, 1, -1, 1);
            handle.Open = Sprite("Open", new Vector3(3, 3, 0));
        }
        ));
        g.Start("Main");
        g.Host.Pointer.Press(Vector2.Zero);
        g.Host.Pointer.DragTo(new Vector2(toX, toY), 4);
        OvenVisit.Near(new Vector3(x, y, z), handle!.transform.position);
        // The "Open" sprite is the second thing under test: opaque while the handle is held,
        // transparent after the release.
        Assert.Equal(1f, handle.Open!.GetComponent<SpriteRenderer>()!.color.A);
        g.Host.Pointer.Release();
        Assert.Equal(0f, handle.Open.GetComponent<SpriteRenderer>()!.color.A);
    }

    [Theory]
    [InlineData(-1f, 1f, 1f)] // an empty rectangle: x-min is applied last on x
    [InlineData(5f, -5f, 1f)]
    public void TheCorrectionsComeInTheirOrder(float px, float py, float x)
    {
        // With minimum 1 above maximum -1 no point fits, so the result tells which bound came
        // last. For x 5 the maximum gives -1 and then the minimum gives 1; the reverse order would
        // end at -1. The y values show the same for y-min.
        var p = GCODrag21.Clamp(new Vector3(px, py, 2), xMin: 1, xMax: -1, yMin: 1, yMax: -1);
        Assert.Equal(new Vector3(x, 1, 0), p);
    }

    private static (GameWorld G, DragForest Knife, AudioSource Sound, ParticleSystem Tp1, GameObject Col) CreamingKnife()
    {
        DragForest? knife = null;
        AudioSource? sound = null;
        ParticleSystem? tp1 = null;
        GameObject? col = null;
        var g = new GameWorld(("Main", _ =>
        {
            // The clip lasts 30 s and the particles loop, so neither can end by itself during the
            // test; if they stop, the knife stopped them.
            sound = GameWorld.SoundObject("CreamingSound", 30f);
            tp1 = Particles("Tp1");
            tp1.loop = true;
            col = new GameObject("KnifeCollision");
            // The collision object and the highlight start switched off, so finding them on during
            // the drag proves that the drag turned them on.
            col.SetActive(false);
            knife = Item<DragForest>("knife", Home);
            Sprite("Highlight", Home, parent: knife.transform).GetComponent<SpriteRenderer>()!.enabled = false;
            knife.COlObj = col;
        }
        ));
        g.Start("Main");
        return (g, knife!, sound!, tp1!, col!);
    }

    [Theory]
    [InlineData("release")]
    [InlineData("destroy")]
    [InlineData("disable")]
    public void AKnifeLetGoOrTakenAwayWhileHeldStopsItsCreamingSoundParticlesAndCollision(string how)
    {
        var (g, knife, sound, tp1, col) = CreamingKnife();
        g.Host.Pointer.Press(Flat(Home));
        g.Host.Pointer.DragTo(new Vector2(0, 0), 5);
        // These checks come before the knife is let go; without them the later "stopped" checks
        // would also pass for a knife that had started nothing.
        Assert.True(sound.isPlaying);
        Assert.True(tp1.isPlaying);
        Assert.True(col.activeSelf);
        Assert.True(knife.transform.GetChild(0).gameObject.GetComponent<SpriteRenderer>()!.enabled);

        switch (how)
        {
            case "release":
                g.Host.Pointer.Release();
                break;
            case "destroy":
                // Destroying and disabling are done with the finger still down, so no release
                // event helps with the clean-up; the step lets the change take effect.
                EngineObject.Destroy(knife.gameObject);
                g.Host.Step();
                break;
            default:
                knife.enabled = false;
                g.Host.Step();
                break;
        }

        Assert.False(sound.isPlaying);
        Assert.False(col.activeSelf);
        // Sound and collision must be off at once, but the particle system is given two seconds to
        // come to an end.
        g.Host.RunSeconds(2f);
        Assert.False(tp1.isPlaying);
    }

    /// <summary>The filling scene's objects: the mould "Bread" with its filling, a stand, the next button and the sounds.</summary>
    private static GameWorld PouringScene(string itemName, int children, Action<IceDrag1>? more = null)
    {
        // Things start in the state opposite to the one a finished step leaves: the button
        // disabled, "oven" at x -10, "next" at x 5, the filling at scale 0.3 and the egg's
        // animator off. A step that did not run is therefore visible in the asserts.
        return new GameWorld(("Main", _ =>
        {
            var bread = Sprite("Bread", new Vector3(0, 2, 0), 3, 2);
            Sprite("Filling", new Vector3(0, 2.65f, 0), 2, 1, bread.transform).transform.localScale = new Vector3(0.3f, 0.3f, 1);
            var press = bread.AddComponent<ForestButton>();
            press.enabled = false;
            var punch = bread.AddComponent<SceneTween>();
            punch.kind = SceneTweenKind.PunchScale;
            punch.to = new Vector3(0.1f, 0.1f, 0);
            // Ten seconds is longer than the roughly four that PourOver runs on, so a test can
            // still catch this tween playing afterwards.
            punch.duration = 10f;
            Sprite("oven", new Vector3(-10, 0.3124291f, 0));
            Sprite("next", new Vector3(5, -4, 0));
            Sprite("hand", new Vector3(3, 3, 0));
            Sprite("line1", new Vector3(0, 1, 0)).GetComponent<SpriteRenderer>()!.color = new Color(1, 1, 1, 0);
            foreach (var s in new[] { "BTS", "Fantastic", "click-1" })
            {
                GameWorld.SoundObject(s);
            }

            Particles("TaskParticles");
            Particles("Hit_03");
            var egg = Sprite("egg-1", new Vector3(3, -3, 0));
            egg.AddComponent<Animator>().enabled = false;
            var crack = egg.AddComponent<AudioSource>();
            (crack.clip, crack.playOnAwake) = (new AudioClip("crack", null, 0.3f), false);

            var item = Item<IceDrag1>(itemName, Home);
            var plop = item.gameObject.AddComponent<AudioSource>();
            (plop.clip, plop.playOnAwake) = (new AudioClip("plop", null, 0.3f), false);
            // Children are added in index order because the drag finds its parts by index; only
            // the one at PourParticlesChild gets a particle system. With 0 children the item has
            // no parts at all.
            for (var i = 0; i < children; i++)
            {
                var c = i == IceDrag1.PourParticlesChild ? Particles("Pour", item.transform).gameObject : new GameObject("Part " + i);
                c.transform.SetParent(item.transform, false);
            }

            more?.Invoke(item);
        }
        ));
    }

    /// <summary>Carries the item onto the mould and keeps the finger moving there, as a child would, then lets go.</summary>
    private static void PourOver(GameWorld g)
    {
        g.Host.Pointer.Press(Flat(Home));
        g.Host.Pointer.DragTo(new Vector2(0, 2), 10);
        // Thirty further moves swing x between 0 and 0.2 over the mould. They give the step many
        // chances to start again, which the play counts of 1 would reveal.
        for (var i = 0; i < 30; i++)
        {
            g.Host.Pointer.DragTo(new Vector2(0.2f * (i % 2), 2), 1);
        }

        g.Host.Pointer.Release();
        // Four seconds let the tweens run out before end positions and scales are compared.
        g.Host.RunSeconds(4f);
    }

    [Theory]
    [InlineData("flour1 (4)", 9)]
    [InlineData("Knife1", 0)]
    [InlineData("Bread1", 9)]
    [InlineData("Bread1", 0)] // a bowl without its parts still finishes
    [InlineData("Bread2", 9)]
    [InlineData("Spoon", 9)] // not one of the mould's things: nothing happens
    public void EachThingDroppedOnTheMouldDoesItsOwnStepOnce(string itemName, int children)
    {
        var g = PouringScene(itemName, children);
        g.Start("Main");
        // The item is looked up before the pour and the reference kept, because the flour is
        // destroyed by its step and is then checked through IsDestroyed.
        var item = GameObject.Find(itemName)!;
        var filling = GameObject.Find("Bread")!.transform.GetChild(0);
        PourOver(g);

        // "Knife1" and "Bread1" share one outcome: "BTS" plays, the mould's button is enabled and
        // "oven" moves in from x -10 to 0. "Bread2" instead plays "Fantastic" and brings "next"
        // from 5 to 2.5.
        var done1 = itemName is "Knife1" or "Bread1";
        Assert.Equal(done1 ? 1 : 0, g.Played("BTS"));
        Assert.Equal(done1, GameObject.Find("Bread")!.GetComponent<ForestButton>()!.enabled);
        Assert.Equal(done1 ? 0f : -10f, GameObject.Find("oven")!.transform.position.X, 3);
        Assert.Equal(itemName == "Bread2" ? 1 : 0, g.Played("Fantastic"));
        Assert.Equal(itemName == "Bread2" ? 2.5f : 5f, GameObject.Find("next")!.transform.position.X, 3);
        Assert.Equal(itemName is "Bread1" or "Bread2" ? Vector3.One : new Vector3(0.3f, 0.3f, 1), filling.localScale);
        Assert.Empty(g.LogLines(LogLevel.Error));

        switch (itemName)
        {
            case "flour1 (4)":
                Assert.True(item.IsDestroyed);
                Assert.Equal(1, g.Played("flour1 (4)"));
                Assert.True(GameObject.Find("egg-1")!.GetComponent<Animator>()!.enabled);
                Assert.Equal(1, g.Played("egg-1"));
                break;
            case "Knife1":
                // Only the drag and its collider are removed; the knife itself stays on stage and
                // can no longer be picked up.
                Assert.Null(item.GetComponent<IceDrag1>());
                Assert.Null(item.GetComponent<BoxCollider2D>());
                OvenVisit.Near(new Vector3(IceDrag1.KnifeAt.X, -2.4f, 0), item.transform.position);
                Assert.Equal(0f, GameObject.Find("line1")!.GetComponent<SpriteRenderer>()!.color.A);
                break;
            case "Bread1" or "Bread2":
                Assert.Null(item.GetComponent<IceDrag1>());
                Assert.False(GameObject.Find("hand")!.GetComponent<SpriteRenderer>()!.enabled);
                // The angle is read as a value from 0 to 360, so a tilt of -75 degrees appears as
                // 285 and 360 is taken off before comparing.
                Assert.Equal(-75f, item.transform.eulerAngles.Z - 360f, 2);
                OvenVisit.Near(IceDrag1.OffStage, item.transform.position); // the stand takes it away
                // The same case also runs with no children, where asking for the content child
                // would fail.
                if (children > IceDrag1.ContentChild)
                {
                    Assert.Equal(Vector3.Zero, item.transform.GetChild(IceDrag1.ContentChild).localScale);
                }

                break;
            default:
                Assert.NotNull(item.GetComponent<IceDrag1>());
                OvenVisit.Near(Home, item.transform.position);
                break;
        }
    }

    [Fact]
    public void TheFirstPourPlaysTheMouldsOwnTweenAndTheSecondPraises()
    {
        var g = PouringScene("Bread1", 9, b =>
        {
            var second = Item<IceDrag1>("Bread2", new Vector3(-10, 0.3124291f, 0));
            // The second bowl stands where "oven" stands and becomes its child, so when the first
            // pour moves "oven" 10 to the right, the bowl rides along from x -10 to 0.
            second.transform.SetParent(GameObject.Find("oven")!.transform);
        });
        g.Start("Main");
        var bread = GameObject.Find("Bread")!;
        PourOver(g);
        Assert.True(bread.GetComponent<SceneTween>()!.IsPlaying); // its own slow punch
        Assert.Equal(new Vector3(0, 0.3124291f, 0), GameObject.Find("Bread2")!.transform.position);
        Assert.Equal(1, g.Played("BTS"));
    }

    [Theory]
    [InlineData("Drag4")]
    [InlineData("Drag6")]
    public void AnItemPutInTheMicrowaveCooksToTheEndAfterItsDragHasGone(string member)
    {
        DragBehaviour? item = null;
        var g = new GameWorld(("Main", _ =>
        {
            var micro = Sprite("Micro", new Vector3(0, 3, 0));
            Sprite("Door", new Vector3(0, 3, 0), parent: micro.transform);
            var dial = new GameObject("Micro-time");
            new GameObject("Dial").transform.SetParent(dial.transform);
            GameWorld.Box("Micro-button", new Vector3(3, 0, 0), Vector3.One).GetComponent<BoxCollider>()!.enabled = false;
            Sprite("hand", new Vector3(3, 3, 0));
            Sprite("hand1", new Vector3(3, -3, 0)).GetComponent<SpriteRenderer>()!.enabled = false;
            GameWorld.SoundObject("Slim (1)");
            // A looping 30 s sound would outlast the 11 s run, so its silence at the end shows
            // that the cooking stopped it.
            GameWorld.SoundObject("Slim (2)", 30f).loop = true;
            GameWorld.SoundObject("Slim (3)");
            item = member == "Drag4" ? Item<Drag4>("Plate", Home) : Item<Drag6>("Plate", Home);
            if (item is Drag6 d6)
            {
                // The order matters: index 0 is the closed door and index 1 the open one, and the
                // door must show "door_closed" when cooking ends.
                d6.Par = new[] { new Sprite("door_closed", null, 2, 2), new Sprite("door_open", null, 2, 2) };
            }
        }
        ));
        g.Start("Main");
        g.Host.Pointer.Press(Flat(Home));
        g.Host.Pointer.DragTo(new Vector2(0, 3), 10);
        g.Host.Pointer.Release();
        // What is destroyed is the drag component. Its object lives on as a child of "Micro", so
        // the cooking that follows cannot depend on the drag still being there.
        Assert.True(item!.IsDestroyed);
        Assert.Equal("Micro", item.transform.parent?.name);
        g.Host.RunSeconds(11f);

        var micro = GameObject.Find("Micro")!;
        OvenVisit.Near(Microwave.Raised, micro.transform.position);
        Assert.Equal(150, micro.transform.GetChild(0).gameObject.GetComponent<SpriteRenderer>()!.sortingOrder);
        Assert.True(GameObject.Find("hand1")!.GetComponent<SpriteRenderer>()!.enabled);
        Assert.Equal(1, g.Played("Slim (3)"));
        Assert.False(GameObject.Find("Slim (2)")!.GetComponent<AudioSource>()!.isPlaying);
        // The two members end differently: Drag4 enables the button's collider, while Drag6 leaves
        // it disabled.
        Assert.Equal(member == "Drag4", GameObject.Find("Micro-button")!.GetComponent<BoxCollider>()!.enabled);
        if (member == "Drag6")
        {
            Assert.Equal("door_closed", micro.transform.GetChild(0).gameObject.GetComponent<SpriteRenderer>()!.sprite!.Name);
        }

        Assert.Empty(g.LogLines(LogLevel.Error));
    }
}
