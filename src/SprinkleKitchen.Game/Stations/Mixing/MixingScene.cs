/*
 * Steps a layer's sprite forward by frame time whenever rolling or rolling1 is raised in
 * GameManager, and starts the star effects once progress passes 10. Update lowers each flag after
 * one Step, so progress grows only while the flags keep being raised.
 */
using System.Collections;
using SprinkleKitchen.Engine.Assets;
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Game.State;

namespace SprinkleKitchen.Game.Stations.Mixing;

/// <summary>
/// A progress layer ("RainbowLayer") that steps through its frames while one of two request flags of
/// the shared state is raised, and celebrates past 10 s.
/// </summary>
public class MixingScene : Behaviour
{
    public GameObject? Post;
    public GameObject[] Egg = Array.Empty<GameObject>();
    public Sprite? EggAfter;
    public bool eggbool1;
    public bool eggbool2;
    public bool eggbool3;
    public GameObject[] dropLayer = Array.Empty<GameObject>();
    public GameObject[] Bottles = Array.Empty<GameObject>();
    public GameObject? botlyao;
    public GameObject? mixingkro;

    /// <summary>Mixing progress, seconds.</summary>
    public float mixingValue;
    public GameObject[] spoons = Array.Empty<GameObject>();

    /// <summary>The frame shown for a progress value, or -1 past 10 (the task is done).</summary>
    public static int FrameFor(float v) => v switch
    {
        <= 1f => 0,
        <= 8f => (int)MathF.Ceiling(v),
        <= 9f => 10,
        <= 10f => 11,
        _ => -1,
    };

    public override void Start()
    {
        mixingValue = 0;
        // The flags live in shared state and may still be up from earlier play, so they are
        // cleared before the first Update.
        GameManager.Instance.rolling1 = false;
        GameManager.Instance.rolling = false;
        mixingkro = GameObject.Find("RainbowLayer");
    }

    public override void Update()
    {
        var gm = GameManager.Instance;
        if (gm.rolling)
        {
            Step();
            gm.rolling = false;
        }

        if (gm.rolling1)
        {
            Step();
            gm.rolling1 = false;
        }
    }

    private void Step()
    {
        if (mixingValue <= 10f)
        {
            // The routine waits a frame before it reads mixingValue, so it sees the time added on
            // the next line.
            StartCoroutine(FrameRoutine());
            mixingValue += Time.DeltaTime;
        }
    }

    private IEnumerator FrameRoutine()
    {
        Debug.Log("Mixing");
        yield return null;
        // Progress 7.2 rounds up to frame 8, while 8.5 gives frame 10, so index 9 is skipped.
        var frame = FrameFor(mixingValue);
        if (frame < 0)
        {
            StartCoroutine(TaskDone());
            yield break;
        }

        if (mixingkro?.GetComponent<MixiSprite>() is { } frames && frame < frames.MySprites.Length)
        {
            SceneSteps.SetSprite(mixingkro, frames.MySprites[frame]);
        }
    }

    private static IEnumerator TaskDone()
    {
        // The wait comes first, so the bursts fall at 2, 4 and 6 s.
        for (var i = 0; i < 3; i++)
        {
            yield return new WaitForSeconds(2f);
            SceneSteps.PlayParticles("StarsParticles");
            SceneSteps.PlaySound("StarsParticles");
        }
    }
}
