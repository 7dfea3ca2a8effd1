/*
 * Turns its object into a button that changes the scene. Awake reuses or adds a ForestButton and
 * hands it this object, the build index and the method name "Next". That name is a plain string,
 * so renaming the coroutine means changing Awake too.
 */
using System.Collections;
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Engine.Rendering;
using SprinkleKitchen.Engine.Scenes;
using SprinkleKitchen.Game.Interaction;

namespace SprinkleKitchen.Game.Flow;

/// <summary>A page-flow button: on release it waits a moment, plays its particles and loads a build index.</summary>
public class NextScene : Behaviour
{
    [SerializeField]
    private GameObject? ParticleObject;

    /// <summary>The build index to load (at least 1).</summary>
    public int NextLevele;

    public Adds adds = Adds.None;

    public override void Awake()
    {
        var button = GetComponent<ForestButton>();
        if (button is null)
        {
            button = gameObject.AddComponent<ForestButton>();
            Debug.Log("Available");
        }

        // Zero leaves the button's own itemNumber as it was.
        if (NextLevele != 0)
        {
            button.itemNumber = NextLevele;
            Debug.Log("Available Level " + NextLevele);
        }

        button.targetObject = gameObject;
        button.ActionUp = "Next";
        if (gameObject.name != "NextButton")
        {
            gameObject.name = "NextButton";
        }

        Debug.Log(AddsText(adds));
    }

    private static string AddsText(Adds a) => (int)a switch
    {
        1 => "Interstertial",
        2 => "ChartBoost",
        3 => "None",
        0 => a.ToString(),
        _ => "Default",
    };

    /// <summary>
    /// Loads the Level argument, not NextLevele; the one-second wait gives the particles time to
    /// show before the scene changes.
    /// </summary>
    public IEnumerator Next(int Level)
    {
        yield return null;
        ParticleObject?.GetComponent<ParticleSystem>()?.Play();
        yield return new WaitForSeconds(1f);
        SceneManager.LoadScene(Level);
        Debug.Log(AddsText(adds));
    }
}
