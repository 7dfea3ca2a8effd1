/*
 * Pages a strip of cakes and records the one picked. Btns moves XValue in steps of 10 between 0
 * and -20, Page puts the strip there and re-arms the opposite arrow, and Grey shuts the arrow that
 * has reached its end. Selection stores the choice in the shared GameManagerForest and then loads
 * the next scene.
 */
using SprinkleKitchen.Engine.Audio;
using SprinkleKitchen.Engine.Collisions;
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Engine.Rendering;
using SprinkleKitchen.Engine.Tweening;
using SprinkleKitchen.Game.Effects;
using SprinkleKitchen.Game.State;

namespace SprinkleKitchen.Game.Flow;

/// <summary>The selection screen: a strip of three cakes, paged by two arrows.</summary>
public class SelectionScript : Behaviour
{
    /// <summary>The strip of cake choices that slides.</summary>
    public GameObject? Parent;

    /// <summary>The strip's x position: 0, -10 or -20.</summary>
    public float XValue;

    /// <summary>[0] the forward arrow, [1] the back arrow.</summary>
    public GameObject?[] NextBtns = new GameObject?[2];

    public void Btns(int Select)
    {
        var forward = NextBtns.Length > 0 ? NextBtns[0] : null;
        var back = NextBtns.Length > 1 ? NextBtns[1] : null;
        // Select 1 goes forward: from -10, XValue becomes -20, the back arrow is re-enabled and
        // the forward one is greyed.
        if (Select == 1)
        {
            if (XValue > -20f)
            {
                XValue -= 10f;
                Page(forward, back);
            }

            // The exact comparison works because steps of 10 are exact in float, as long as XValue
            // starts at 0, -10 or -20.
            if (XValue == -20f)
            {
                Grey(forward);
            }
        }
        else if (Select == 2)
        {
            if (XValue < 0f)
            {
                XValue += 10f;
                Page(back, forward);
            }

            if (XValue == 0f)
            {
                Grey(back);
            }
        }
    }

    private void Page(GameObject? pressed, GameObject? other)
    {
        // Reads XValue, so Btns has to change it before calling.
        Parent?.transform.TweenMoveX(XValue, 0f).SetEase(Ease.Linear);
        if (pressed is not null)
        {
            tembrisk.hit(pressed);
        }

        GameObject.Find("click-1")?.GetComponent<AudioSource>()?.Play();
        if (other is not null)
        {
            if (other.GetComponent<BoxCollider>() is { } c)
            {
                c.enabled = true;
            }

            other.GetComponent<SpriteRenderer>()?.TweenFade(1f, 0f);
        }
    }

    private static void Grey(GameObject? arrow)
    {
        if (arrow is null)
        {
            return;
        }

        // Without its collider the arrow takes no press at the end of the strip; Page enables it
        // again when the other arrow moves the strip.
        if (arrow.GetComponent<BoxCollider>() is { } c)
        {
            c.enabled = false;
        }

        arrow.GetComponent<SpriteRenderer>()?.TweenFade(0.5f, 0.2f);
    }

    public void Selection(int Select)
    {
        // A finger that swiped across a cake paged the strip; only a tap picks.
        if (GetComponent<CakeSwipe>() is { FingerMoved: true })
        {
            return;
        }

        tembrisk.click();
        if (Select is >= 1 and <= 3)
        {
            // Choices 1 to 3 are stored as 0 to 2, and before the load, so that the next scene can
            // read the value.
            GameManagerForest.Instance.SelectionValue = Select - 1;
            FlowMoves.LoadNextInBuildOrder();
        }
    }
}
