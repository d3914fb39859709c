/*
 * Checks a bridge end on a MiniBridge: the material blink that BridgeCanceled starts, and the
 * distance limits that CancelSnapToPlatform and SnapToPlatform share. Time passes only when the
 * host is stepped, so each test samples the end's material or position at chosen moments.
 */
using System.Numerics;
using Tarn.Platform;

namespace Game.Tests.Bridge;


public class BridgeAnchorTests
{
    // Sampled between the switches: "c" cancel material, "s" standard.
    [Theory]
    [InlineData(3, 0.2f, 0f, new[] { 0.1f, 0.3f, 0.5f, 0.7f, 0.9f, 1.1f, 1.3f, 1.5f }, "cscscscs")]
    [InlineData(2, 0.15f, 0.2f, new[] { 0.1f, 0.275f, 0.425f, 0.575f, 0.725f, 0.875f, 1.0f }, "scscscs")]
    public void The_cancel_blink_switches_materials_on_its_ticks_and_ends_on_the_standard(int count, float tick, float delay, float[] at, string expected)
    {
        using var b = new MiniBridge(3f);
        var end = b.Rod.EndAnchor!;
        var std = b.Templates.SlatMaterial;
        end.BridgeCanceled(count, tick, delay);
        // Without a delay the cancel material is on as soon as the call returns; with one, the
        // standard material shows until the delay is over. Count 2, tick 0.15 and delay 0.2 switch
        // at 0.2, 0.35, 0.5, 0.65, 0.8 and 0.95 s, which makes count + 1 flashes.
        Assert.Equal(delay > 0f ? std : b.Templates.SlatCanceledMaterial, end.Renderers[0].SharedMaterial);

        var seen = new System.Text.StringBuilder();
        float now = 0f;
        foreach (float t in at)
        {
            // The sample times are absolute, so only the difference from the previous one is
            // stepped.
            b.Host.StepSeconds(t - now);
            now = t;
            seen.Append(end.Renderers[0].SharedMaterial == std ? 's' : 'c');
        }
        Assert.Equal(expected, seen.ToString());
    }

    [Fact]
    public void A_new_blink_replaces_what_is_left_of_the_previous_one()
    {
        using var b = new MiniBridge(3f);
        var end = b.Rod.EndAnchor!;
        end.BridgeCanceled(3, 0.2f, 0f);
        b.Host.StepSeconds(0.3f);
        end.BridgeCanceled(0, 0.2f, 1f); // standard now, one flash at 1.0 … 1.2 s
        b.Host.StepSeconds(0.8f);          // where the first blink would have flashed at 0.4 and 0.8
        Assert.Same(b.Templates.SlatMaterial, end.Renderers[0].SharedMaterial);
        // Now 1.1 s after the second call, in the middle of its only flash.
        b.Host.StepSeconds(0.3f);
        Assert.Same(b.Templates.SlatCanceledMaterial, end.Renderers[0].SharedMaterial);
        b.Host.StepSeconds(1f);
        Assert.Same(b.Templates.SlatMaterial, end.Renderers[0].SharedMaterial);
    }

    // A bridge of built length 5: the end end may land from 1.25 to 6 away from the start end.
    [Theory]
    [InlineData(6f, true)]
    [InlineData(6.01f, false)]
    [InlineData(1.25f, true)]
    [InlineData(1.2f, false)]
    public void A_landing_is_allowed_only_inside_the_ring_both_limits_included(float distance, bool allowed)
    {
        using var b = new MiniBridge(5f);
        var end = b.Rod.EndAnchor!;
        var target = new SceneObject("Target");
        target.Transform.Position = new Vector3(distance, 0, 0);
        var platform = target.AddComponent<Platform>();
        var before = end.Transform.Position;

        Assert.Equal(allowed, end.CancelSnapToPlatform(platform));
        Assert.Equal(allowed ? platform.Transform.Position : before, end.Transform.Position);
        // CancelSnapToPlatform has already put an accepted end on the target. It goes back first,
        // or the last position check would pass without SnapToPlatform moving anything.
        end.Transform.Position = before;
        Assert.Equal(allowed, end.SnapToPlatform(platform));
        Assert.Same(allowed ? platform : b.End, end.CurrentPlatform);
        // SnapToPlatform sets CurrentPlatform within the call but moves the end over time; half a
        // second covers the glide, and a refused end must not have moved by then.
        b.Host.StepSeconds(0.5f);
        Assert.Equal(allowed ? platform.Transform.Position : before, end.Transform.Position);
    }
}
