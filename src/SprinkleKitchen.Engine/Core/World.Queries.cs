/*
 * Searches the world's object list from front to back on every call, without an index or cache, so
 * the cost grows with the number of objects. The single finders return the earliest registered
 * match, or null when there is none.
 */
namespace SprinkleKitchen.Engine.Core;

public sealed partial class World
{
    // Finding objects and components: by name or path, by tag, by type. Only active, live objects count.
    public GameObject? Find(string name)
    {
        if (name.Contains('/'))
        {
            return FindPath(name);
        }

        foreach (var go in objects)
        {
            if (go.name == name && !go.IsDestroyed && go.activeInHierarchy)
            {
                return go;
            }
        }

        return null;
    }

    private GameObject? FindPath(string path)
    {
        var rooted = path.StartsWith('/');
        var parts = path.Trim('/').Split('/');
        foreach (var go in objects)
        {
            // The last part picks the candidates and the loop below checks their ancestors
            // upwards. "/Shop/Counter/Bell" tries objects named Bell, then wants a parent Counter
            // and above it Shop.
            if (go.IsDestroyed || !go.activeInHierarchy || go.name != parts[^1])
            {
                continue;
            }

            var t = go.transform;
            var ok = true;
            for (var i = parts.Length - 2; i >= 0; i--)
            {
                t = t.parent!;
                if (t is null || t.name != parts[i])
                {
                    ok = false;
                    break;
                }
            }

            // After the loop t is the object matching the first part. A leading slash demands that
            // it has no parent; without one, the path may begin at any depth.
            if (ok && (!rooted || t!.parent is null))
            {
                return go;
            }
        }

        return null;
    }

    public GameObject? FindWithTag(string tag)
    {
        foreach (var go in objects)
        {
            if (go.tag == tag && !go.IsDestroyed && go.activeInHierarchy)
            {
                return go;
            }
        }

        return null;
    }

    public T? FindComponent<T>()
        where T : Component
    {
        foreach (var go in objects)
        {
            if (!go.IsDestroyed && go.activeInHierarchy && go.GetComponent<T>() is { } c)
            {
                return c;
            }
        }

        return null;
    }

    /// <summary>
    /// Only the object's activity is tested, so disabled components are included. The list is new
    /// on each call, and empty if nothing matches.
    /// </summary>
    public List<T> FindComponents<T>()
        where T : Component
    {
        var list = new List<T>();
        foreach (var go in objects)
        {
            if (!go.IsDestroyed && go.activeInHierarchy)
            {
                foreach (var c in go.components)
                {
                    if (c is T t && !c.IsDestroyed)
                    {
                        list.Add(t);
                    }
                }
            }
        }

        return list;
    }
}
