using System.Collections;
using System.Numerics;
using SprinkleKitchen.Engine.Assets;
using SprinkleKitchen.Engine.Audio;
using SprinkleKitchen.Engine.Controls;
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Engine.Maths;
using SprinkleKitchen.Engine.Rendering;
using SprinkleKitchen.Engine.Tweening;
using SprinkleKitchen.Game.State;

namespace SprinkleKitchen.Game.Stations.Mixing;

/// <summary>
/// The batter layer ("FinalLayer"): while mixing goes on it counts mixing time and shows the batter
/// frame for the time reached; after 18 s it finishes the task, slides the next button in and
/// removes the spoon. Time carries over between drags, so short whisks add up.
/// </summary>
public class DragRotation : Behaviour
{
    /// <summary>Seconds of mixing that finish the task.</summary>
    public const float TaskSeconds = 18f;

    private float baseAngle;

    /// <summary>Batter frames, indices 0 to 10 (frame 1 is never shown).</summary>
    public Sprite[] Mixing = Array.Empty<Sprite>();
    public bool oncePlay;
    public bool one;
    private bool isTaskCompleted;

    /// <summary>Mixing time is running (raised by a drag step or a machine, lowered on release).</summary>
    public bool mixingFrame;
    private float time;

    public float MixingTime => time;

    /// <summary>Raised once, when the batter is done for good (the scene switches off its machines).</summary>
    public event Action? TaskFinished;

    public bool IsTaskCompleted => isTaskCompleted;

    /// <summary>The angle of the touch around the layer at the last press, in degrees.</summary>
    public float BaseAngle => baseAngle;

    /// <summary>The batter frame for a mixing time (the time past 18 s shows the last frame).</summary>
    public static int FrameFor(float t) => t switch
    {
        <= 2f => 0,
        <= 4f => 2,
        <= 6f => 3,
        <= 8f => 4,
        <= 10f => 5,
        <= 12f => 6,
        <= 14f => 7,
        <= 15f => 8,
        <= 16f => 9,
        _ => 10,
    };

    public void OnMouseDown()
    {
        var cam = Camera.main;
        if (cam is null)
        {
            return;
        }

        var p = cam.ScreenToWorldPoint(new Vector3(Input.MousePosition, 0));
        var d = p - transform.position;
        baseAngle = MathF.Atan2(d.Y, d.X) * Mathf.Rad2Deg;
    }

    public void OnMouseDrag()
    {
        if (GameManager.Instance.rotate)
        {
            transform.Rotate(new Vector3(0, 0, -300f * Time.DeltaTime));
        }

        mixingFrame = true;
        if (MixingSound() is { isPlaying: false } s)
        {
            s.Play();
        }
    }

    public void MouseUp()
    {
        mixingFrame = false;
        if (MixingSound() is { isPlaying: true } s)
        {
            s.Stop();
        }
    }

    public override void Update()
    {
        if (!mixingFrame || isTaskCompleted)
        {
            return;
        }

        time += Time.DeltaTime;
        if (time <= TaskSeconds)
        {
            ShowFrame(FrameFor(time));
            return;
        }

        var gm = GameManager.Instance;
        if (gm.SceneRuniing == 1)
        {
            if (!one)
            {
                gm.Count += 1;
                oncePlay = true;
                one = true;
                time = 0;
                mixingFrame = false;
            }

            if (MixingSound() is { isPlaying: true } s)
            {
                s.Stop();
            }

            if (gm.Count == 1)
            {
                FinishingSteps();
                if (GameObject.Find("FinalLayer")?.GetComponent<Animator>() is { } a)
                {
                    a.enabled = false;
                }

                gm.Count = 0;
            }
        }
        else
        {
            Debug.Log("its done");
            if (GetComponent<Animator>() is { } a)
            {
                a.enabled = false;
            }

            FinishingSteps();
            Debug.Log("Spoon is distroyed");
        }

        isTaskCompleted = true;
        ShowFrame(10);
        TaskFinished?.Invoke();
    }

    private void FinishingSteps()
    {
        if (GameObject.Find("NextButton") is { } next)
        {
            var y = next.transform.position.Y;
            next.transform.TweenLocalMove(new Vector3(2f, y, 0), 1f).SetEase(Ease.Linear);
        }

        StartCoroutine(ParticleBurst());
        oncePlay = false;
        MouseUp();
        if (GameObject.Find("Spoon") is { } spoon)
        {
            Destroy(spoon);
        }
    }

    private static IEnumerator ParticleBurst()
    {
        if (GameObject.Find("TaskParticles") is { } p)
        {
            p.GetComponent<ParticleSystem>()?.Play();
            p.GetComponent<AudioSource>()?.Play();
        }

        yield return new WaitForSeconds(0.5f);
    }

    private void ShowFrame(int index)
    {
        if (index < Mixing.Length && GetComponent<SpriteRenderer>() is { } r && Mixing[index] is { } s)
        {
            r.sprite = s;
        }
    }

    private static AudioSource? MixingSound() => GameObject.Find("Items_Call_S (1)")?.GetComponent<AudioSource>();
}
