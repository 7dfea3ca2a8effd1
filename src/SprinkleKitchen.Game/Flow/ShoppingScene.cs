/*
 * Resets the shared Count and lowers the music to 0.4 on entry, then offers three exits: the next
 * scene in build order, LoadingScene.Route(0), and the selection scene by name.
 */
using SprinkleKitchen.Engine.Audio;
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Engine.Scenes;
using SprinkleKitchen.Game.State;

namespace SprinkleKitchen.Game.Flow;

/// <summary>The shopping station's flow: quieter music, and its exits.</summary>
public class ShoppingScene : Behaviour
{
    public override void Start()
    {
        GameManager.Instance.Count = 0;
        if (GameObject.Find("bensound-cute")?.GetComponent<AudioSource>() is { } music)
        {
            music.volume = 0.4f;
        }
    }

    public void Next() => FlowMoves.LoadNextInBuildOrder();

    public void Next1() => LoadingScene.Route(0);

    public void Home() => SceneManager.LoadScene("0.Selection");
}
