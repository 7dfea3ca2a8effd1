using System.Numerics;
using SprinkleKitchen.Engine.Audio;
using SprinkleKitchen.Engine.Collisions;
using SprinkleKitchen.Engine.Controls;
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Engine.Rendering;
using SprinkleKitchen.Game.State;
using SprinkleKitchen.Game.Stations;

namespace SprinkleKitchen.Game.Interaction;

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
