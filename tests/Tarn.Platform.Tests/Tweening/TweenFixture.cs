/*
 * Gives each tween test an engine of its own, which moves only when the test steps Host, so a
 * frame count stands for an exact time.
 */
using System.Numerics;
using Tarn.Platform;

namespace Tarn.Platform.Tests.Tweening;

/// <summary>A headless engine at 60 frames per second and helpers for tween tests.</summary>
public abstract class TweenFixture : IDisposable
{
    protected readonly HeadlessHost Host = new();

    protected Engine Engine => Host.Engine;

    protected TweenSystem Tweens => Engine.GetSystem<TweenSystem>();

    protected Transform NewObject(string name = "object", Transform? parent = null) => Engine.CreateObject(name, parent).Transform;

    /// <summary>
    /// The tolerance limits the straight-line distance between the two points, not the difference
    /// on each axis.
    /// </summary>
    protected static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"Expected {expected}, got {actual}");

    public void Dispose()
    {
        Host.Dispose();
        GC.SuppressFinalize(this);
    }
}
