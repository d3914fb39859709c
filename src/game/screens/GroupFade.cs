using Tarn.Platform;
using Tarn.Platform.UI;

namespace BaseTemplate.UI;

/// <summary>Fading in the groups of a screen's schedule.</summary>
internal static class GroupFade
{
    /// <summary>
    /// Fades a group in after a delay. Until the fade ends the group takes no touches: a button still
    /// invisible must not catch a tap meant for what lies beneath (the skip area).
    /// </summary>
    public static Tween FadeIn(UIGroup group, float duration, float delay, Action? done = null)
    {
        group.BlocksTouches = false;
        return group.FadeTo(1f, duration).WithDelay(delay).OnDone(() =>
        {
            group.BlocksTouches = true;
            done?.Invoke();
        });
    }

    /// <summary>
    /// The same fade with a completion made ahead by the caller, which lets the group take touches
    /// again: a fade on a frame of its own then makes no closure.
    /// </summary>
    public static Tween FadeInWith(UIGroup group, float duration, float delay, Action unblock)
    {
        group.BlocksTouches = false;
        return group.FadeTo(1f, duration).WithDelay(delay).OnDone(unblock);
    }

    /// <summary>
    /// Hides the groups of a schedule before it starts. Hidden groups take no touches until their
    /// fade-in ends; a group left at alpha 0 never does.
    /// </summary>
    public static void HideAll(params UIGroup?[] groups)
    {
        foreach (var g in groups)
        {
            if (g is null) continue;
            g.Alpha = 0f;
            g.BlocksTouches = false;
        }
    }
}
