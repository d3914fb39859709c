namespace Tarn.Platform.UI;

/// <summary>
/// Settings shared by a whole subtree of UI: an alpha multiplied into everything drawn below it,
/// whether its controls react (<see cref="Interactable"/>), and whether its elements take touches at
/// all (<see cref="BlocksTouches"/>). Nested groups combine: alphas multiply, and a subtree is
/// interactable or touch-blocking only if every group above it is, up to and including the first
/// group that ignores its parents.
///
/// Alpha does not change hit testing: an invisible element that blocks touches still takes presses
/// (a full-screen touch area), while a group that does not block touches lets every press through
/// to what lies under it, which is how a view hidden at alpha 0 stays out of the way.
/// </summary>
public sealed class UIGroup : Component
{
    private float _alpha = 1f;

    public float Alpha
    {
        get => _alpha;
        set => _alpha = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    public bool Interactable { get; set; } = true;

    public bool BlocksTouches { get; set; } = true;

    /// <summary>Start afresh here: groups above do not affect this subtree.</summary>
    public bool IgnoreParentGroups { get; set; }

    /// <summary>The combined settings of every group that applies to an object (its own included).</summary>
    public static UIGroupState Resolve(SceneObject obj)
    {
        var state = UIGroupState.Default;
        // Walk up, folding in groups until one ignores its parents.
        for (var t = obj.Transform; t is not null; t = t.Parent)
        {
            bool stop = false;
            foreach (var c in t.SceneObject.ComponentList)
            {
                if (c is not UIGroup g || c.IsDestroyed || !g.Enabled) continue;
                state = state.With(g);
                stop |= g.IgnoreParentGroups;
            }
            if (stop) break;
        }
        return state;
    }
}
