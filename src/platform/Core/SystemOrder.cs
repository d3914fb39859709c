namespace Tarn.Platform;

/// <summary>
/// The order in which engine systems run within each phase of the frame, in one place. Every slot is
/// distinct; systems that share a slot (only the passive ones, which run no phase) are ordered by
/// type name, so no order ever depends on which system was asked for first.
/// </summary>
public static class SystemOrder
{
    // After the input refresh, in this order: input adapters see the raw frame first, then the debug
    // overlay claims presses on its widgets, the canvases route what is left, and only then do
    // presses reach colliders.

    /// <summary>Systems that turn the frame's raw input into another form (touch wrappers).</summary>
    public const int InputAdapter = -300;

    /// <summary>The immediate GUI: claims presses on the overlay before the canvases see them; also clears its commands before the late systems.</summary>
    public const int ImmediateGui = -200;

    /// <summary>The canvases: a press goes to the top-most interactable element.</summary>
    public const int UI = -100;

    /// <summary>The rope solver: its physics step runs before trigger events are raised.</summary>
    public const int Rope = -50;

    /// <summary>Tweens, in the late phase after delayed calls and routines.</summary>
    public const int Tweens = 0;

    /// <summary>Physics: trigger events after the rope's step; pointer presses to colliders after the UI.</summary>
    public const int Physics = 100;

    /// <summary>Camera rigs: placed after tweens have moved their targets.</summary>
    public const int CameraRig = 500;

    /// <summary>Systems that only hold state and run no phase (services, sound, render registries).</summary>
    public const int Passive = 1000;
}
