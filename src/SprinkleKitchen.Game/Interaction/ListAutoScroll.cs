using System.Collections;
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Engine.UI;

namespace SprinkleKitchen.Game.Interaction;

/// <summary>The list auto-scroll: after a moment the list runs from one end to the other.</summary>
public static class ListAutoScroll
{
    /// <summary>
    /// Waits 0.5 s, then moves both normalised positions of the list from <paramref name="start"/> to
    /// <paramref name="end"/> over <paramref name="duration"/> s. While <paramref name="stillThere"/>
    /// says no, the positions are left alone (the time still runs).
    /// </summary>
    public static IEnumerator AutoScroll(ScrollRect? list, float start, float end, float duration, Func<bool>? stillThere = null)
    {
        yield return new WaitForSeconds(0.5f);
        var t = 0f;
        while (true)
        {
            t = duration > 0 ? t + (Time.DeltaTime / duration) : 1f;
            if (list is not null && !list.IsDestroyed && (stillThere is null || stillThere()))
            {
                var v = start + (Math.Clamp(t, 0f, 1f) * (end - start));
                list.horizontalNormalizedPosition = v;
                list.verticalNormalizedPosition = v;
            }

            if (t >= 1f)
            {
                yield break;
            }

            yield return null;
        }
    }
}
