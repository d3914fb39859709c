using System.Numerics;
using Tarn.Platform;

namespace BaseTemplate.Utils;

/// <summary>
/// The animator of the success screen's stars: the trigger "Stamp" stamps the shown stars one after
/// the other (each drops in from large and settles), the hidden ones stay hidden.
/// </summary>
public sealed class StampAnimator : Component
{
    public const string StampTrigger = "Stamp";

    /// <summary>Seconds between two stars, matching the star chime.</summary>
    public float StarInterval = 0.26f;

    public List<SceneObject> Stars = new();

    private readonly List<string> _triggers = new(4);

    /// <summary>Every trigger set so far, in order.</summary>
    public IReadOnlyList<string> Triggers => _triggers;

    public void SetTrigger(string name)
    {
        _triggers.Add(name);
        if (name != StampTrigger) return;
        int shown = 0;
        foreach (var star in Stars)
        {
            if (!EngineObject.Exists(star) || !star.ActiveSelf) continue;
            var t = star.Transform;
            Tween.KillAll(t);
            t.LocalScale = Vector3.Zero;
            Sequence.Create()
                .AppendInterval(StarInterval * shown)
                .Append(t.ScaleTo(1.35f, 0f))
                .Append(t.ScaleTo(0.9f, 0.18f))
                .Append(t.ScaleTo(1f, 0.12f))
                .WithTarget(t);
            shown++;
        }
    }

    /// <summary>Stars before the stamp are not drawn yet.</summary>
    public void HideUntilStamp()
    {
        foreach (var star in Stars)
            if (EngineObject.Exists(star)) star.Transform.LocalScale = Vector3.Zero;
    }
}
