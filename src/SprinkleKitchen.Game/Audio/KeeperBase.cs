using SprinkleKitchen.Engine.Core;

namespace SprinkleKitchen.Game.Audio;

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
