using System.Numerics;
using SprinkleKitchen.Engine.Assets;
using SprinkleKitchen.Engine.Audio;
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Engine.Rendering;
using SprinkleKitchen.Engine.Tweening;

namespace SprinkleKitchen.Game.Interaction;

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
