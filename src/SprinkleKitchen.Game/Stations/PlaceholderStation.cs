using SprinkleKitchen.Engine;

namespace SprinkleKitchen.Game;

/// <summary>How a station leaves.</summary>
public enum ExitKind
{
    /// <summary>The scene one above in build order.</summary>
    NextInBuildOrder,

    /// <summary>Through the loading screen with a routing code.</summary>
    RouteCode,

    /// <summary>A scene by name, without the loading screen.</summary>
    SceneName,

    /// <summary>After the second mixing scene: kinds 0 and 1 go to the filling scene, kind 2 on in build order.</summary>
    AfterMixing,

    /// <summary>After creaming: kind 0 takes code 6, kinds 1 and 2 code 7.</summary>
    AfterCreaming,
}

/// <summary>One way out of a station.</summary>
public sealed class StationExit
{
    public ExitKind kind;
    public int code;
    public string scene = "";

    public void Take()
    {
        switch (kind)
        {
            case ExitKind.NextInBuildOrder:
                Flow.LoadNextInBuildOrder();
                break;
            case ExitKind.RouteCode:
                LoadingScene.Route(code);
                break;
            case ExitKind.SceneName:
                SceneManager.LoadScene(scene);
                break;
            case ExitKind.AfterMixing:
                if (GameManagerForest.Instance.SelectionValue is 0 or 1)
                {
                    SceneManager.LoadScene("1.Filling");
                }
                else
                {
                    Flow.LoadNextInBuildOrder();
                }

                break;
            case ExitKind.AfterCreaming:
                LoadingScene.Route(GameManagerForest.Instance.SelectionValue == 0 ? 6 : 7);
                break;
        }
    }
}

/// <summary>
/// Stands in for a station that is still being built: shows its name and offers its exits, so the
/// whole chain of scenes can be walked. Buttons send "Exit" with the exit's number (1 or 2).
/// </summary>
public class PlaceholderStation : Behaviour
{
    public List<StationExit> exits = new();

    public void Exit(int number)
    {
        tembrisk.click();
        if (number >= 1 && number <= exits.Count)
        {
            exits[number - 1].Take();
        }
    }

    public void HomeButton() => SceneManager.LoadScene("0.Selection");
}
