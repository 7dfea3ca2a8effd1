using System.Collections;
using SprinkleKitchen.Engine.Collisions;
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Engine.Maths;
using SprinkleKitchen.Engine.Rendering;
using SprinkleKitchen.Engine.Tweening;
using SprinkleKitchen.Game.Effects;

namespace SprinkleKitchen.Game.Stations.Creaming;

/// <summary>
/// The spreading rule of a creaming knife, on its collision object (a child of the knife, switched on
/// while the knife is held). Every physics step it touches "Cake" spreads a little more cream: the
/// layer's alpha rises by 0.01 while the poured blob's falls. When the knife's layers are full, its
/// completion runs once: the sound stops, the next bowl or the jar comes in, the knife goes.
/// </summary>
public class Collision : Behaviour
{
    /// <summary>The collision objects of the white-cream knife "knife" and the chocolate knife "knife1".</summary>
    public const string WhiteKnifeCollision = "KnifeCollision";
    public const string ChocoKnifeCollision = "Knife1Collision";

    public const float Step = 0.01f;

    /// <summary>Where the chocolate bowl and the jar stop when they slide in (world x).</summary>
    public const float JarInX = -2.6f;

    // A knife's layers complete once, however long it stays on the cake afterwards.
    private bool completed;

    public void OnTriggerEnter2D(Collider other) => Spread(other);

    public void OnTriggerStay2D(Collider other) => Spread(other);

    private void Spread(Collider other)
    {
        if (other.gameObject.name != "Cake")
        {
            return;
        }

        switch (name)
        {
            case WhiteKnifeCollision:
                if (!Fill("CakeWhiteLayer", "CakeCream") && !Fill("FullShape", null))
                {
                    Complete(white: true);
                }

                break;
            case ChocoKnifeCollision:
                if (!Fill("ChocFulll", "ChocCream"))
                {
                    Complete(white: false);
                }

                break;
        }
    }

    /// <summary>
    /// One step of spreading: false when the layer is already full. The alphas are left unclamped (the
    /// drawing clamps what it shows); setting a colour always makes it white.
    /// </summary>
    private static bool Fill(string layer, string? blob)
    {
        if (SceneSteps.Find(layer)?.GetComponent<SpriteRenderer>() is not { } r)
        {
            return false;
        }

        if (r.color.A >= 1f)
        {
            return false;
        }

        r.color = Color.White.WithAlpha(r.color.A + Step);
        if (blob is not null && SceneSteps.Find(blob)?.GetComponent<SpriteRenderer>() is { } b)
        {
            b.color = Color.White.WithAlpha(b.color.A - Step);
        }

        return true;
    }

    private void Complete(bool white)
    {
        if (completed)
        {
            return;
        }

        completed = true;
        SceneSteps.StopSound("CreamingSound");
        if (white)
        {
            SceneSteps.Find("ChocoBowl")?.transform.TweenMoveX(CreamingScript.BowlInX, 1f).SetEase(Ease.OutBack);
        }

        // The knife may be let go meanwhile, which switches this object off: the station runs the rest.
        CreamingScript.Run(this, Completed(white));
    }

    private static IEnumerator Completed(bool white)
    {
        yield return new WaitForSeconds(0.5f);
        SceneSteps.PlaySound("Shafel");
        tembrisk.fantastic();
        tembrisk.hit("Cake");
        if (!white)
        {
            SceneSteps.Find("Jar")?.transform.TweenMoveX(JarInX, 1f).SetEase(Ease.OutBack);
        }

        if (SceneSteps.Find(white ? "knife" : "knife1") is { } knife)
        {
            Destroy(knife);
        }
    }
}
