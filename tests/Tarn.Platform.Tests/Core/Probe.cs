/*
 * Turns lifecycle calls into "name.step" strings in one list, so the order of calls across several
 * objects can be compared directly. A test fills the per-thread SharedJournal slot before it adds
 * probes.
 */
using Tarn.Platform;

namespace Tarn.Platform.Tests.Core;

/// <summary>A component that records every lifecycle call into a shared journal.</summary>
internal class Probe : Component
{
    public List<string>? Journal;
    public Action<Probe>? OnFrameAction;

    /// <summary>
    /// The list is looked up once and then kept. With an empty slot the probe writes to a list of
    /// its own.
    /// </summary>
    private void Note(string step) => (Journal ??= SharedJournal.Value ?? new List<string>()).Add($"{SceneObject.Name}.{step}");

    protected override void OnCreate() => Note("create");
    protected override void OnFirstFrame() => Note("first");
    protected override void OnFrame()
    {
        // Noted before the action runs, so the frame is on record even if the action throws.
        Note("frame");
        OnFrameAction?.Invoke(this);
    }
    protected override void OnPhysicsStep() => Note("physics");
    protected override void OnDestroy() => Note("destroy");

    public static readonly ThreadLocal<List<string>?> SharedJournal = new();
}
