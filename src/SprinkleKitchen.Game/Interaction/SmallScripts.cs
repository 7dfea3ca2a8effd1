using System.Collections;
using System.Numerics;
using SprinkleKitchen.Engine;
using SprinkleKitchen.Engine.Tweening;

namespace SprinkleKitchen.Game;

/// <summary>An entrance: the object jumps in from <see cref="MoveFrom"/> to where the scene put it.</summary>
public class JumpIn : Behaviour
{
    public float DelayIn;
    public float TimeIn = 0.5f;
    public GameObject? NextObject;
    public Vector3 MoveFrom;
    public ParticleSystem? OnCompleteParticleSystem;

    /// <summary>Where it lands: its position in the scene (taken at start).</summary>
    public Vector3 MoveTo;
    public AudioClip? EndSound;
    public GameObject? TargetObject;
    public string MethodName = "";

    public override void Start()
    {
        MoveTo = transform.position;
        transform.position = MoveFrom;
        transform.TweenJump(MoveTo, 5f, 1, TimeIn).SetDelay(DelayIn).OnComplete(onEnd);
    }

    /// <summary>The jump has landed: the next object, the sound, the particles and the message.</summary>
    public void onEnd()
    {
        NextObject?.SetActive(true);
        if (EndSound is not null)
        {
            GetComponent<AudioSource>()?.PlayOneShot(EndSound);
        }

        OnCompleteParticleSystem?.Play();
        if (TargetObject is not null && MethodName.Length > 0)
        {
            TargetObject.SendMessage(MethodName);
        }
    }
}

/// <summary>
/// Sits on a moving tool and counts the checkpoints (2D trigger areas under <see cref="completeCheckGO"/>)
/// it touches; each counts once. When the whole group is touched it sends <see cref="nextEvent"/> to
/// <see cref="nextObj"/> and counts the next group from 0. Any other 2D box collider touched counts too,
/// so a scene keeps those out of the tool's way.
/// </summary>
public class CompleteCheck : Behaviour
{
    public int triggeredObjs;
    public GameObject? nextObj;
    public string nextEvent = "";
    public string nextEvent2 = "";
    public GameObject? completeCheckGO;
    public GameObject? completeCheckGO2;

    private GameObject? reportedGroup;
    private bool reportedNone;

    public void OnTriggerEnter2D(Collider other)
    {
        if (other.gameObject.GetComponent<BoxCollider2D>() is not { } box)
        {
            return;
        }

        var flag = GameManager.Instance.complete_check1;
        var group = flag ? completeCheckGO2 : completeCheckGO;
        var size = group is null ? 0 : group.transform.childCount - (flag ? 2 : 0);
        if (size <= 0)
        {
            ReportEmpty(group);
            return;
        }

        box.enabled = false;
        triggeredObjs += 1;
        if (triggeredObjs != size)
        {
            return;
        }

        triggeredObjs = 0;
        if (nextObj is null)
        {
            return;
        }

        if (flag)
        {
            Debug.Log("Message Sent");
            nextObj.SendMessage(nextEvent2, SendMessageOptions.DontRequireReceiver);
        }
        else
        {
            nextObj.SendMessage(nextEvent, SendMessageOptions.DontRequireReceiver);
        }
    }

    /// <summary>A missing or empty group is named once (per group) and its contacts are ignored.</summary>
    private void ReportEmpty(GameObject? group)
    {
        if (group is null ? reportedNone : reportedGroup == group)
        {
            return;
        }

        if (group is null)
        {
            reportedNone = true;
        }
        else
        {
            reportedGroup = group;
        }

        Debug.LogError($"CompleteCheck on '{name}': the checkpoint group {(group is null ? "is missing" : $"'{group.name}' has no checkpoints")}; contacts are ignored");
    }
}

/// <summary>Ray casts from the camera through the finger, the way the painting and counting scripts aim.</summary>
internal static class FingerRay
{
    public const float Reach = 100f;

    /// <summary>The 3D collider under the finger within reach, if any.</summary>
    public static bool Hit(out RaycastHit hit)
    {
        hit = default;
        return Camera.main is { } cam && Physics.Raycast(cam.ScreenPointToRay(Input.MousePosition), out hit, Reach);
    }

    /// <summary>Puts a copy of the named object at the point (z 0) under the parent; a missing one makes nothing.</summary>
    public static void CopyAt(string template, Vector3 p, Transform? parent)
    {
        if (SceneSteps.Find(template) is not { } t)
        {
            return;
        }

        var copy = EngineObject.Instantiate(t);
        copy.transform.position = new Vector3(p.X, p.Y, 0);
        copy.transform.SetParent(parent);
    }

    public static void PlayUnlessPlaying(string name)
    {
        if (SceneSteps.Find(name)?.GetComponent<AudioSource>() is { isPlaying: false } s)
        {
            s.Play();
        }
    }
}

/// <summary>Paints pieces ("DPM") where the finger touches a 3D collider, wrapping a present.</summary>
public class RaycastCheck1 : Behaviour
{
    public Vector3 screenPoint;
    public Vector3 offset;

    /// <summary>Holds the painted pieces; made at start.</summary>
    public GameObject? RayCastObject;

    public override void Start() => RayCastObject = new GameObject("TargetRaycstParent");

    public override void Update()
    {
        if (!Input.GetMouseButton(0) || !FingerRay.Hit(out _))
        {
            return;
        }

        var p = DragMath.TouchWorldPoint(screenPoint.Z);
        offset = p;
        FingerRay.CopyAt("DPM", p, RayCastObject?.transform);
        FingerRay.PlayUnlessPlaying("Wrap");
    }
}

/// <summary>Spreads sauce ("Sause") where the finger touches a 3D collider, unless the topping step is on.</summary>
public class RaycastCheck6 : Behaviour
{
    public Vector3 screenPoint;
    public Vector3 offset;

    /// <summary>Not used.</summary>
    public GameObject? RayCastObject;

    public override void Update()
    {
        if (!Input.GetMouseButton(0) || GameManager.Instance.isTopping || !FingerRay.Hit(out _))
        {
            return;
        }

        var p = DragMath.TouchWorldPoint(screenPoint.Z);
        offset = p;
        FingerRay.CopyAt("Sause", p, SceneSteps.Find("SauceContainer")?.transform);
        FingerRay.PlayUnlessPlaying("KetchupSound");
    }
}

/// <summary>Touch-and-take: each "bee" piece the finger touches goes; the fourth finishes the task.</summary>
public class RayCastCount : Behaviour
{
    public const string Container = "ColliderContainer";

    public override void Start() => name = Container;

    public override void FixedUpdate()
    {
        var gm = GameManager.Instance;
        if (gm.LayerSelect != 1 || gm.Raycast != 0 || !Input.GetMouseButton(0) ||
            !FingerRay.Hit(out var hit) || !hit.collider.CompareTag("bee"))
        {
            return;
        }

        var piece = hit.collider.gameObject;
        // Its box goes at once, so a second physics step in this frame does not count it again.
        DragBehaviour.RemoveBoxColliders(piece);
        if (gm.CountRay == 3)
        {
            Destroy(SceneSteps.Find(Container));
            gm.Raycast += 1;
        }

        gm.CountRay += 1;
        Destroy(piece);
    }
}

/// <summary>Decorating the gift box: each "bee" spot touched goes; when the count reaches 24 the box is done.</summary>
public class RayCastCount1 : Behaviour
{
    public const int Finish = 24;

    /// <summary>The further object the finished box takes away with it.</summary>
    public const string BoxHint = "box-hint";

    public override void FixedUpdate()
    {
        if (!Input.GetMouseButton(0) || !FingerRay.Hit(out var hit) || !hit.collider.CompareTag("bee"))
        {
            return;
        }

        var gm = GameManager.Instance;
        var piece = hit.collider.gameObject;
        // Its box goes at once, so a second physics step in this frame does not count it again.
        DragBehaviour.RemoveBoxColliders(piece);
        SceneSteps.SpriteOn("hand", false);
        if (gm.CountRay == Finish)
        {
            gm.Box = false;
            gm.CountRay = 0;
            Destroy(SceneSteps.Find("box-1 (3)"));
            SceneSteps.PlaySound("par5");
            SceneSteps.PlayParticles("Gli");
            Destroy(SceneSteps.Find("Colliders"));
            Destroy(SceneSteps.Find("TargetRaycstParent"));
            Destroy(SceneSteps.Find(BoxHint));
            foreach (var icon in new[] { "ribon icon", "stickers icon" })
            {
                var go = SceneSteps.Find(icon);
                SceneSteps.Colliders(go, true);
                go?.GetComponent<SceneTween>()?.Play();
            }

            SceneSteps.Colliders(SceneSteps.Find("box-icon"), true);
        }

        gm.CountRay += 1;
        Destroy(piece);
    }
}

/// <summary>An endless wobble about z, from −<see cref="rotationvalue"/> to +<see cref="rotationvalue"/> degrees.</summary>
public class Rotstion : Behaviour
{
    public float rotationvalue = 5f;
    public float time = 0.5f;

    /// <summary>The wobble's own tween, so that stopping it leaves the object's other tweens running.</summary>
    public Tween? Wobble { get; private set; }

    public override void Start()
    {
        transform.localRotation *= Mathf.Euler(0, 0, -rotationvalue);
        var e = transform.localEulerAngles;
        Wobble = transform.TweenLocalRotate(e with { Z = rotationvalue }, time).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo);
    }

    /// <summary>Kills the wobble tween (only that one) and removes the component.</summary>
    public void Stop()
    {
        Wobble?.Kill();
        Wobble = null;
        Destroy(this);
    }
}

/// <summary>Makes one list button per sprite; pressing button a (from 1) sends <see cref="methodName"/>(a) to <see cref="ScriptObject"/>.</summary>
public class ScrollGenrator : Behaviour
{
    public GameObject? ScrollItemPrefab;
    public bool IsChildSpriteChange;
    public GameObject? SetToChild;
    public List<Sprite> ItemImageList = new();
    public GameObject? ScriptObject;
    public string methodName = "";

    /// <summary>Buttons made so far.</summary>
    public int a;

    /// <summary>Not used.</summary>
    public int previous;

    public override void Start()
    {
        if (ScrollItemPrefab is null || ItemImageList.Count == 0)
        {
            return;
        }

        for (a = 1; a <= ItemImageList.Count; a++)
        {
            var copy = Instantiate(ScrollItemPrefab, SetToChild?.transform);
            var holder = IsChildSpriteChange ? SceneSteps.FirstChild(copy) : copy;
            if (holder?.GetComponent<Image>() is { } image)
            {
                image.sprite = ItemImageList[a - 1];
            }

            copy.transform.localScale = Vector3.One;
            copy.name = ItemImageList[0].Name + a.ToString(System.Globalization.CultureInfo.InvariantCulture);
            if (copy.GetComponent<Button>() is { } button)
            {
                button.onClick.Add(new UiCall { target = gameObject, method = nameof(ButtonClick), argument = a, hasArgument = true });
            }
        }

        a = ItemImageList.Count;
    }

    public void ButtonClick(int val) => ScriptObject?.SendMessage(methodName, val, SendMessageOptions.DontRequireReceiver);
}

/// <summary>A sparkle where the finger goes down ("Click_Particale").</summary>
public class ClickMove : Behaviour
{
    public float mousex;
    public float mousey;
    public Vector2 mouseposition;

    public override void Update()
    {
        if (!Input.GetMouseButtonDown(0))
        {
            return;
        }

        var p = DragMath.TouchWorldPoint(0);
        mousex = p.X;
        mousey = p.Y;
        mouseposition = new Vector2(p.X, p.Y);
        if (SceneSteps.Find("Click_Particale") is { } sparkle)
        {
            sparkle.transform.localPosition = new Vector3(mouseposition, 0);
            sparkle.GetComponent<ParticleSystem>()?.Play();
        }
    }
}

/// <summary>Once the object's fourth child has faded out, the object leaves and "flour1 (4)" comes in.</summary>
public class GoOut : Behaviour
{
    public bool one = true;

    public override void Update()
    {
        if (!one || transform.childCount < 4 ||
            transform.GetChild(3).gameObject.GetComponent<SpriteRenderer>() is not { } r || r.color.A != 0f)
        {
            return;
        }

        transform.position = transform.position with { X = 100f };
        SceneSteps.Find("flour1 (4)")?.transform.TweenMove(new Vector3(2f, -1.12f, 0), 1f);
        one = false;
    }
}

/// <summary>Once its object has moved past x = 7, <see cref="Outing"/> slides off to x = 10.</summary>
public class OutScreen : Behaviour
{
    public bool Out;
    public GameObject? Outing;

    public override void Update()
    {
        if (Out || transform.position.X <= 7f)
        {
            return;
        }

        Outing?.transform.TweenMoveX(10f, 0.2f);
        Out = true;
    }
}

/// <summary>A holder of a countdown and its label; it does nothing by itself.</summary>
public class NewBehaviourScript : Behaviour
{
    public int timeleft = 10;
    public Text? A;
}

/// <summary>A holder of a list of sprites; it does nothing by itself.</summary>
public class Objects : Behaviour
{
    public List<Sprite> New = new();
}

/// <summary>The list auto-scroll: after a moment the list runs from one end to the other.</summary>
public static class ListAutoScroll
{
    /// <summary>
    /// Waits 0.5 s, then moves both normalised positions of the list from <paramref name="start"/> to
    /// <paramref name="end"/> over <paramref name="duration"/> s. While <paramref name="stillThere"/>
    /// says no, the positions are left alone (the time still runs).
    /// </summary>
    public static IEnumerator AutoScroll(ScrollRect? list, float start, float end, float duration, Func<bool>? stillThere = null)
    {
        yield return new WaitForSeconds(0.5f);
        var t = 0f;
        while (true)
        {
            t = duration > 0 ? t + (Time.DeltaTime / duration) : 1f;
            if (list is not null && !list.IsDestroyed && (stillThere is null || stillThere()))
            {
                var v = start + (Math.Clamp(t, 0f, 1f) * (end - start));
                list.horizontalNormalizedPosition = v;
                list.verticalNormalizedPosition = v;
            }

            if (t >= 1f)
            {
                yield break;
            }

            yield return null;
        }
    }
}
