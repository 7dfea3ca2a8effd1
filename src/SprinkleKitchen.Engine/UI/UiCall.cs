using SprinkleKitchen.Engine.Core;

namespace SprinkleKitchen.Engine.UI;

/// <summary>A persistent click binding from scene data: an operation by name on a target object.</summary>
public sealed class UiCall
{
    public GameObject? target;

    public string method = "";

    /// <summary>Sent as the argument when <see cref="hasArgument"/> is set.</summary>
    public int argument;

    public bool hasArgument;

    public void Invoke()
    {
        if (target is null || target.IsDestroyed || method.Length == 0)
        {
            return;
        }

        if (hasArgument)
        {
            target.SendMessage(method, argument);
        }
        else
        {
            target.SendMessage(method);
        }
    }
}
