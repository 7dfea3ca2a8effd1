/*
 * Plays the shopping station by swiping items off a list and carrying them to their places, and
 * checks the count, the looks and the sounds that follow. ShoppingVisit does the finger work:
 * SwipeUp leaves the finger down with a copy of the item in it, while Deliver also carries and
 * lets go. The count lives in the shared GameManager.Instance, so it outlasts a single object and
 * is read from there. The list is only ever scrolled forward, so items must be taken in page order
 * within one visit.
 */
using System.Numerics;
using SprinkleKitchen.Engine.Audio;
using SprinkleKitchen.Engine.Collisions;
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Engine.Maths;
using SprinkleKitchen.Engine.Rendering;
using SprinkleKitchen.Engine.UI;
using SprinkleKitchen.Game.Flow;
using SprinkleKitchen.Game.Interaction;
using SprinkleKitchen.Game.State;

namespace SprinkleKitchen.Game.Tests;

/// <summary>The shopping station on its shipped scene, as a child plays it.</summary>
public class ShoppingSceneTests
{
    [Fact]
    public void TheShopStartsFromNoughtWithTheMusicTurnedDown()
    {
        // A leftover count is planted before the visit, so the nought below shows that it was
        // reset and not merely untouched.
        GameManager.Instance.Count = 7;
        var v = new ShoppingVisit();
        Assert.Equal(0, GameManager.Instance.Count);
        var music = GameObject.Find("bensound-cute")!.GetComponent<AudioSource>()!;
        Assert.True(music.isPlaying);
        Assert.Equal(0.4f, music.volume);
        Assert.All(ShoppingVisit.Items, i => Assert.Equal(0.35f, ShoppingVisit.Obj(i).GetComponent<SpriteRenderer>()!.color.A, 2));
        Assert.Null(GameObject.Find("Templates")); // the templates' holder is off: only the places answer to the names
        Assert.Equal(12, ShoppingVisit.Obj("Sounds1").transform.childCount);
        Assert.Empty(v.Game.Errors);
    }

    /// <summary>
    /// Checks the copy while the finger is still down, then drags it far out both ways to find the
    /// limits it is held to.
    /// </summary>
    [Fact]
    public void ASwipeUpPutsTheItemInTheFingerAndItsPlaceGlows()
    {
        var v = new ShoppingVisit();
        var copy = v.SwipeUp("Flour")!;
        Assert.NotNull(copy);
        Assert.Equal("Parent", copy.transform.parent!.name);
        Assert.Equal(Vector3.One, copy.transform.localScale);
        Assert.Equal(100, copy.GetComponent<SpriteRenderer>()!.sortingOrder);
        Assert.False(ShoppingVisit.Icon("Flour").srct!.enabled);
        Assert.True(ShoppingVisit.Obj("Flour").GetComponent<Animator>()!.enabled);

        v.Host.Pointer.DragTo(new Vector2(40, 30), 3); // far past the top right
        // The finger goes to (40, 30) but the copy stops at the largest X and Y allowed; the next
        // drag does the same for the smallest.
        Assert.Equal(new Vector3(Drag_Item.MaxX, Drag_Item.MaxY, 0), copy.transform.position);
        v.Host.Pointer.DragTo(new Vector2(-40, -50), 3);
        Assert.Equal(new Vector3(Drag_Item.MinX, Drag_Item.MinY, 0), copy.transform.position);
        v.Host.Pointer.Release();
        Assert.True(ShoppingVisit.Icon("Flour").srct!.enabled);
    }

    /// <summary>
    /// Follows one item from the list to its place, with the place's look, the icon's look and the
    /// sound that answers.
    /// </summary>
    [Fact]
    public void AnItemCarriedOntoItsPlaceIsDeliveredWithSparksAndAYum()
    {
        var v = new ShoppingVisit();
        var since = v.Game.World.Time.FrameCount;
        var copy = v.SwipeUp("Eggs")!;
        v.Host.Pointer.DragTo(ShoppingVisit.Place("Eggs"), 12);
        var place = ShoppingVisit.Obj("Eggs");
        // The finger hasn't been lifted yet: reaching the place is enough to deliver, and the copy
        // is gone at once.
        Assert.True(copy.IsDestroyed);
        Assert.Equal(1, GameManager.Instance.Count);
        Assert.False(place.GetComponent<Animator>()!.enabled);
        Assert.Equal(Color.White, place.GetComponent<SpriteRenderer>()!.color);
        Assert.Equal("shopping/eggs", place.GetComponent<SpriteRenderer>()!.sprite!.Name);
        Assert.Equal(place.transform.position, ShoppingVisit.Obj("Hit_03").transform.position);
        Assert.Equal(0.3f, ShoppingVisit.Obj("Eggs Icon").GetComponent<Image>()!.color.A);
        Assert.False(ShoppingVisit.Icon("Eggs").enabled);
        v.Host.RunFrames(10);
        // Ten frames in, the scale must be off its resting 0.8; after the further 0.6 s it has to
        // be back there.
        Assert.NotEqual(new Vector3(0.8f, 0.8f, 1), place.transform.localScale); // the punch
        v.Host.Pointer.Release();
        v.Host.RunSeconds(0.6f);
        OvenVisit.Near(new Vector3(0.8f, 0.8f, 1), place.transform.localScale);

        var sounds = ShoppingVisit.Obj("Sounds1").transform;
        // Lists which of the twelve sounds have played since the start of the test. Exactly one
        // may have, and it must be among the children 5 to 11.
        var played = Enumerable.Range(0, 12).Where(i => v.Played(sounds.GetChild(i).name, since) > 0).ToArray();
        Assert.InRange(Assert.Single(played), 5, 11);
        // Checked again after the release, so that letting go doesn't count the same item twice.
        Assert.Equal(1, GameManager.Instance.Count);
        Assert.Empty(v.Game.Errors);
    }

    /// <summary>
    /// A missed item must cost nothing: the count stays at nought and the icon can be used again.
    /// </summary>
    [Fact]
    public void AnItemLetGoAwayFromItsPlaceFallsAwayAndCanBeTakenAgain()
    {
        var v = new ShoppingVisit();
        var copy = v.SwipeUp("Milk")!;
        v.Host.Pointer.DragTo(new Vector2(-2, 2.5f), 8);
        v.Host.Pointer.Release();
        Assert.NotNull(copy.GetComponent<Rigidbody>());
        Assert.Equal(new Vector3(0.9f, 0.9f, 0), copy.transform.localScale);
        // The two waits bracket the copy's life after release: still there at 1.4 s, gone by 1.6
        // s.
        v.Host.RunSeconds(1.4f);
        Assert.False(copy.IsDestroyed);
        Assert.True(copy.transform.position.Y < 1f, "it falls");
        v.Host.RunSeconds(0.2f);
        Assert.True(copy.IsDestroyed);
        Assert.Equal(0, GameManager.Instance.Count);
        Assert.True(ShoppingVisit.Icon("Milk").enabled);

        v.Deliver("Milk");
        Assert.Equal(1, GameManager.Instance.Count);
    }

    /// <summary>
    /// Delivers the whole list and follows the way out through the loading scene.
    /// </summary>
    [Fact]
    public void FifteenDeliveriesClearTheListBringInNextAndNextGoesToCleaning()
    {
        var v = new ShoppingVisit();
        var since = v.Game.World.Time.FrameCount;
        // The first fourteen go in list order, which the forward-only scrolling needs. The last is
        // delivered apart, to show that the canvas stays at 14 and goes at 15, when the count also
        // returns to nought.
        foreach (var item in ShoppingVisit.Items[..14])
        {
            v.Deliver(item);
        }

        Assert.Equal(14, GameManager.Instance.Count);
        Assert.NotNull(GameObject.Find("Canvas"));
        v.Deliver("Baking Powder");
        Assert.Null(GameObject.Find("Canvas"));
        Assert.Equal(0, GameManager.Instance.Count);
        Assert.Equal(1, v.Played("particle_1", since));
        // Gives the next button time to slide in; a tap aims at where the button is at that
        // moment.
        v.Host.RunSeconds(1.1f);
        Assert.Equal(2.23f, ShoppingVisit.Obj("Next").transform.position.X, 3);
        Assert.Single(v.Game.World.Log.Lines, l => l.Text == "Done");
        foreach (var item in ShoppingVisit.Items)
        {
            Assert.Equal(Color.White, ShoppingVisit.Obj(item).GetComponent<SpriteRenderer>()!.color);
        }

        v.Game.Tap("Next");
        Assert.True(v.Game.WaitFor("LoadingScene", 2f));
        Assert.Equal(0, LoadingScene.SceneNumber);
        Assert.True(v.Game.WaitFor("CleaningScene", 7f));
        Assert.Empty(v.Game.Errors);
    }
}
