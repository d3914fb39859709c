using System.Numerics;

namespace Tarn.Platform;

/// <summary>
/// Runs an engine without a window: a simulated clock, scripted input and a fixed screen size. Every
/// game test steps frames through one of these. The engine is current on the creating thread until
/// the host is disposed.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    private readonly Engine.CurrentScope _scope;

    public HeadlessHost(IPersistentSettings? settings = null, int width = 1080, int height = 1920)
    {
        Engine = new Engine(settings) { RethrowExceptions = true };
        Engine.Input.Backend = Input;
        Engine.Screen.SetSize(width, height);
        _scope = Engine.MakeCurrent();
    }

    public Engine Engine { get; }

    public ScriptedInput Input { get; } = new();

    /// <summary>Frame time handed to the engine by <see cref="Step"/>.</summary>
    public float FrameTime { get; set; } = 1f / 60f;

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Engine.Step(FrameTime);
    }

    /// <summary>Steps whole frames until at least the given seconds of unscaled time have passed.</summary>
    public void StepSeconds(float seconds)
    {
        int frames = (int)MathF.Ceiling(seconds / FrameTime - 1e-4f);
        Step(Math.Max(frames, 0));
    }

    /// <summary>Steps until the condition holds; false if it did not within maxFrames.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames = 6000)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Engine.Step(FrameTime);
        }
        return condition();
    }

    /// <summary>A mouse drag in screen pixels (bottom-left origin): press, move in steps, release.</summary>
    public void Drag(Vector2 from, Vector2 to, int moveFrames = 20, int holdFrames = 1)
    {
        Input.MoveMouse(from);
        Step();
        Input.PressMouse();
        Step(holdFrames);
        for (int i = 1; i <= moveFrames; i++)
        {
            Input.MoveMouse(Vector2.Lerp(from, to, i / (float)moveFrames));
            Step();
        }
        Input.ReleaseMouse();
        Step();
    }

    public void Dispose()
    {
        _scope.Dispose();
        Engine.Dispose();
    }
}
