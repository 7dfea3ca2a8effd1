using SprinkleKitchen.Engine;

namespace SprinkleKitchen.Game;

/// <summary>
/// Marks its object to survive scene loads. We guard against copies: when a scene holding a keeper
/// loads again, a surviving object of the same name with the same keeper already exists, and the new
/// copy removes itself instead of adding a second background music.
/// </summary>
public abstract class KeeperBase : Behaviour
{
    public override void Awake()
    {
        foreach (var other in world.SceneManagerState.PersistentScene.RootObjects)
        {
            if (other != gameObject && other.name == gameObject.name && !other.IsDestroyed && other.GetComponent(GetType()) is not null)
            {
                Destroy(gameObject);
                enabled = false;
                return;
            }
        }

        DontDestroyOnLoad(gameObject);
    }
}

public class SoundController : KeeperBase
{
}

public class BGDont : KeeperBase
{
}

public class BGSoundScript : KeeperBase
{
}

public class Dont : KeeperBase
{
}

/// <summary>Keeps its object alive and turns the back key into a return to the main menu.</summary>
public class GCOBgSoundScript : KeeperBase
{
    public override void Update()
    {
        if (!Input.GetKeyDown(KeyCode.Escape))
        {
            return;
        }

        if (SceneManager.GetActiveScene().BuildIndex >= 2)
        {
            LoadingScene.Route(101);
        }
    }
}

/// <summary>Switches off the animation player of its own object on request.</summary>
public class AniStop : Behaviour
{
    public void StopAnimation()
    {
        if (GetComponent<Animator>() is { } a)
        {
            a.enabled = false;
        }
    }
}
