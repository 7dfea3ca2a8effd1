using SprinkleKitchen.Engine.Assets;
using SprinkleKitchen.Engine.Audio;
using SprinkleKitchen.Engine.Controls;
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Engine.Scenes;
using SprinkleKitchen.Game.Effects;

namespace SprinkleKitchen.Game.Audio;

/// <summary>
/// The station tells the child what to do: once shortly after it starts, and again whenever nobody
/// has touched the screen for <see cref="idleSeconds"/>, at most every <see cref="repeatSeconds"/>.
/// It never talks over another sound of the station or the praise (it waits until they are over),
/// keeps quiet while the sound is off or the grown-ups' voice volume is nought (its clips are voices,
/// so they play at <see cref="AudioState.VoiceVolume"/>) and falls silent for good once the station is done (one of
/// <see cref="doneWhenInView"/>, the next button as a rule, has come on the screen).
/// Where the station shows which step is next, the words follow it: the first of <see cref="steps"/>
/// whose hint is on the screen is said, else <see cref="prompt"/>.
/// </summary>
public class SpokenPrompt : Behaviour
{
    /// <summary>The words when no step's hint shows (the only words of a one-step station).</summary>
    public AudioClip? prompt;

    public List<PromptStep> steps = new();

    /// <summary>The station is done once any of these is in the camera's view.</summary>
    public List<GameObject> doneWhenInView = new();

    /// <summary>Seconds after the station starts before the first prompt (its entrance settles first).</summary>
    public float startDelay = 0.8f;

    /// <summary>Seconds without a touch before the prompt is said again.</summary>
    public float idleSeconds = 8f;

    /// <summary>The least time between two prompts, counted from the start of the last one.</summary>
    public float repeatSeconds = 15f;

    [Range(0, 1)]
    public float volume = 1f;

    private AudioSource? voice;
    private float sinceStart;
    private float idle;
    private float sinceSaid = float.PositiveInfinity;
    private bool saidOnce;
    private bool done;
    private readonly HashSet<PromptStep> reached = new();

    /// <summary>How many times the prompt has been said (or would have been, with the sound off).</summary>
    public int TimesSaid { get; private set; }

    /// <summary>The station is done: nothing more is said.</summary>
    public bool IsDone => done;

    /// <summary>The prompt's own sound source (its clip is the last one said).</summary>
    public AudioSource? Voice => voice;

    public override void Awake()
    {
        voice = gameObject.AddComponent<AudioSource>();
        voice.playOnAwake = false;
        voice.loop = false;
    }

    public override void Update()
    {
        if (done)
        {
            return;
        }

        if (StationDone())
        {
            done = true;
            voice?.Stop();
            return;
        }

        NoteStagesReached();
        var dt = Time.DeltaTime;
        sinceStart += dt;
        sinceSaid += dt;
        var touching = Input.GetMouseButton(0) || Input.GetMouseButtonDown(0) || Input.TouchCount > 0;
        idle = touching ? 0 : idle + dt;

        var due = saidOnce
            ? idle >= idleSeconds && sinceSaid >= repeatSeconds
            : sinceStart >= startDelay;
        if (due && !OtherSoundPlaying())
        {
            Say();
        }
    }

    /// <summary>The words for the step the station shows now.</summary>
    public AudioClip? CurrentClip()
    {
        foreach (var step in steps)
        {
            if (step?.clip is not null && (reached.Contains(step) || OnScreen.Showing(step.shownBy)))
            {
                return step.clip;
            }
        }

        return prompt;
    }

    private void Say()
    {
        // Between two steps no hint shows: wait for the next one rather than say the wrong thing.
        if (CurrentClip() is not { } clip)
        {
            return;
        }

        saidOnce = true;
        sinceSaid = 0;
        TimesSaid++;
        var level = Math.Clamp(volume, 0f, 1f);
        if (voice is null || SoundSetting.Muted || level * World.Current.Audio.GroupVolume(clip) <= 0f)
        {
            return;
        }

        voice.volume = level;
        voice.clip = clip;
        voice.Play();
    }

    // A stage's hint may show only briefly (the eating sign goes at the first bite); remember it.
    private void NoteStagesReached()
    {
        foreach (var step in steps)
        {
            if (step is { stays: true } && !reached.Contains(step) && OnScreen.Showing(step.shownBy))
            {
                reached.Add(step);
            }
        }
    }

    private bool StationDone()
    {
        foreach (var go in doneWhenInView)
        {
            if (go is not null && EngineObject.IsAlive(go) && go.activeInHierarchy && OnScreen.InView(go))
            {
                return true;
            }
        }

        return false;
    }

    // Another sound of this station (or a praise voice, a click) is sounding. Loops that live across
    // scenes (the background music) do not count.
    private bool OtherSoundPlaying()
    {
        var persistent = World.Current.SceneManagerState.PersistentScene;
        var sources = World.Current.Audio.Sources;
        for (var i = 0; i < sources.Count; i++)
        {
            var s = sources[i];
            if (s == voice || !s.isPlaying || s.mute || !s.enabled || s.IsDestroyed)
            {
                continue;
            }

            if (s.loop && s.gameObject.Scene == persistent)
            {
                continue;
            }

            return true;
        }

        return false;
    }
}
