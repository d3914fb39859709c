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
}
