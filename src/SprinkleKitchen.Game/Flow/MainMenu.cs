using SprinkleKitchen.Engine.Audio;
using SprinkleKitchen.Engine.Controls;
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Game.Flow.GrownUps;
using SprinkleKitchen.Game.Pictures;
using SprinkleKitchen.Game.State;

namespace SprinkleKitchen.Game.Flow;

/// <summary>The main menu: play, privacy policy, the developer's other games, the cake pictures and the grown-ups' corner.</summary>
public class MainMenu : Behaviour
{
    [SerializeField]
    private GameObject? BGSound;

    public override void Start()
    {
        Input.MultiTouchEnabled = false;
        Screen.SleepTimeout = Screen.NeverSleep;
        BGSound = GameObject.Find("bensound-cute");
        if (BGSound?.GetComponent<AudioSource>() is { } music)
        {
            music.volume = 1f;
            if (!music.isPlaying)
            {
                if (music.IsPaused)
                {
                    music.UnPause();
                }
                else
                {
                    music.Play();
                }
            }
        }
    }

    public void Play() => FlowMoves.LoadNextInBuildOrder();

    public void Prvivacy() => Application.OpenURL(GameLinks.Current.privacyPolicy);

    public void MoreGames() => Application.OpenURL(GameLinks.Current.developerPage);

    /// <summary>The saved cake pictures.</summary>
    public void MyCakes() => MyCakesPage.Open();

    /// <summary>The grown-ups' corner, behind the grown-ups' card.</summary>
    public void GrownUps() => ParentCorner.Ask();
}
