using System.Numerics;
using SprinkleKitchen.Engine.Audio;
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Engine.Rendering;
using SprinkleKitchen.Engine.Scenes;
using SprinkleKitchen.Engine.Tweening;
using SprinkleKitchen.Engine.UI;
using SprinkleKitchen.Game.Flow;
using SprinkleKitchen.Game.Interaction;
using SprinkleKitchen.Game.State;

namespace SprinkleKitchen.Game.Stations.CreamDrawing;

/// <summary>
/// The reveal steps of the cream drawing. When the piping bag has touched every checkpoint of a group,
/// the checkpoint counter calls the group's step: a praise voice, the child's strokes are wiped and the
/// finished cream picture under them shows. The first step turns the counter to the second group; the
/// second takes the drawing away and brings in "Next".
/// </summary>
public class MaskingScript : Behaviour
{
    public static readonly Vector3 StencilAside = new(-0.87f, -1f, 0);
    public const float NextInX = 2f;

    /// <summary>Children of "Sounds" from which a reveal picks its praise.</summary>
    public const int FirstPraise = 6;
    public const int LastPraise = 11;

    public GameObject[] WhiteCreams = Array.Empty<GameObject>();
    public GameObject[] Mouldss = Array.Empty<GameObject>();
    public GameObject? Lineparent;
    public GameObject[] ColliderAll = Array.Empty<GameObject>();
    public GameObject? LineDraw;
    public GameObject[] Cakes = Array.Empty<GameObject>();
    public GameObject? CuttingCakes;
    public Image? Img;
    public GameObject? NextBtn;

    public void Next() => FlowMoves.LoadNextInBuildOrder();

    public void Next1() => LoadingScene.Route(4);

    public void Home() => SceneManager.LoadScene("0.Selection");

    public void Done1()
    {
        Reveal(0);
        WipeStrokes();
        if (At(Mouldss, nameof(Mouldss), 0) is { } stencil)
        {
            stencil.transform.TweenJump(StencilAside, 1f, 1, 1f).SetEase(Ease.Linear);
        }

        // The second group comes into play only now, so none of its checkpoints counts for the first.
        var group = At(ColliderAll, nameof(ColliderAll), 0);
        group?.SetActive(true);
        if (Counter() is { } counter)
        {
            counter.completeCheckGO = group;
            counter.nextEvent = "Done2";
        }
        else
        {
            Debug.LogError($"{nameof(MaskingScript)}: no checkpoint counter in the scene");
        }
    }

    public void Done2()
    {
        Reveal(1);
        WipeStrokes();
        LineDraw?.SetActive(false);
        SceneSteps.Find("Next")?.transform.TweenMoveX(NextInX, 1f);
    }

    public void Done3()
    {
        GameManager.Instance.checkdrag = true;
        SceneSteps.StopSound("cream_s");
        Unmask(At(WhiteCreams, nameof(WhiteCreams), 2));
    }

    /// <summary>Praise, the bag stops drawing until it is picked up again, and the picture shows.</summary>
    private void Reveal(int picture)
    {
        var sounds = SceneSteps.Find("Sounds")?.transform;
        var k = SprinkleKitchen.Engine.Core.Random.Range(FirstPraise, LastPraise + 1);
        if (sounds is not null && k < sounds.childCount)
        {
            sounds.GetChild(k).gameObject.GetComponent<AudioSource>()?.Play();
        }

        GameManager.Instance.checkdrag = true;
        SceneSteps.StopSound("cream_s");
        Unmask(At(WhiteCreams, nameof(WhiteCreams), picture));
    }

    private void WipeStrokes()
    {
        if (Lineparent is null)
        {
            return;
        }

        for (var i = Lineparent.transform.childCount - 1; i >= 0; i--)
        {
            Destroy(Lineparent.transform.GetChild(i).gameObject);
        }
    }

    /// <summary>The picture and everything in it is drawn whole, no longer clipped by the masks.</summary>
    private static void Unmask(GameObject? picture)
    {
        if (picture is null)
        {
            return;
        }

        if (picture.GetComponent<SpriteRenderer>() is { } r)
        {
            r.maskInteraction = SpriteMaskInteraction.None;
        }

        for (var i = 0; i < picture.transform.childCount; i++)
        {
            Unmask(picture.transform.GetChild(i).gameObject);
        }
    }

    private static GameObject? At(GameObject[] list, string listName, int index)
    {
        if (index < list.Length)
        {
            return list[index];
        }

        Debug.LogError($"{nameof(MaskingScript)}: {listName} has no entry {index}");
        return null;
    }

    private CompleteCheck? Counter() =>
        world.Objects.Select(o => o.GetComponent<CompleteCheck>()).FirstOrDefault(c => c is { IsDestroyed: false });
}
