using System.Numerics;

namespace Game.Tests.Bridge;

/// <summary>Planks lie flat across the walkway, during a drag that swings the bridge round and after the drop.</summary>
public class PlankRollTests
{
    /// <summary>Worst roll in degrees over the planks: the angle between a plank's width axis and the horizontal plane.</summary>
    private static float WorstRoll(SlatManager slats)
    {
        float worst = 0f;
        foreach (var slat in slats.Slats)
        {
            // The plank's width runs along its local z (across the rope).
            var across = Vector3.Transform(new Vector3(0, 0, 1), slat.Transform.Rotation);
            worst = MathF.Max(worst, MathF.Asin(Math.Clamp(MathF.Abs(across.Y), 0f, 1f)) * 180f / MathF.PI);
        }
        return worst;
    }

    /// <summary>Worst angle in degrees between a plank's width axis and the rope at its plank (90 is square across).</summary>
    private static float WorstSkew(SlatManager slats)
    {
        float worst = 0f;
        var list = slats.Slats;
        for (int i = 1; i < list.Count - 1; i++)
        {
            var across = Vector3.Transform(new Vector3(0, 0, 1), list[i].Transform.Rotation);
            var along = Vector3.Normalize(list[i + 1].Transform.Position - list[i - 1].Transform.Position);
            worst = MathF.Max(worst, MathF.Abs(90f - MathF.Acos(Math.Clamp(Vector3.Dot(across, along), -1f, 1f)) * 180f / MathF.PI));
        }
        return worst;
    }

    // Bridge1 runs A (0,0,0) → B (0,0,5); its B end is dragged round A onto a new platform G.
    [Theory]
    [InlineData(-3f, 4f)]   // a short swing
    [InlineData(-5f, 0f)]   // a quarter turn
    [InlineData(-4f, -3f)]  // well past a quarter turn: this one used to leave a full corkscrew
    public void Planks_stay_flat_through_a_swinging_drag_and_lie_flat_after_the_drop(float gx, float gz)
    {
        var goal = new Vector3(gx, 0, gz);
        using var f = new BridgeFixture(extraPlatform: goal);
        var slats = f.Bridge1.GetComponent<SlatManager>()!;
        var end = f.Bridge1.EndAnchor!;
        Assert.True(WorstRoll(slats) < 1f);

        f.Press(end);
        var from = f.Host.Input.MousePosition;
        var to = f.Screen(goal);
        float dragRoll = 0f;
        for (int i = 1; i <= 30; i++)
        {
            f.Host.Input.MoveMouse(Vector2.Lerp(from, to, i / 30f));
            f.Host.Step();
            dragRoll = MathF.Max(dragRoll, WorstRoll(slats));
        }
        f.Host.StepSeconds(1f);
        f.Release();
        float dropRoll = 0f;
        for (int i = 0; i < 60; i++)
        {
            f.Host.Step();
            dropRoll = MathF.Max(dropRoll, WorstRoll(slats));
        }
        f.Host.StepSeconds(3f);

        Assert.Same(f.Platforms["G"], end.CurrentPlatform);
        Assert.True(dragRoll < 30f, $"planks rolled {dragRoll:F1}° while dragged");
        Assert.True(dropRoll < 30f, $"planks rolled {dropRoll:F1}° in the second after the drop");
        Assert.True(WorstRoll(slats) < 3f, $"planks still rolled {WorstRoll(slats):F1}° after settling");
        Assert.True(WorstSkew(slats) < 10f, $"planks stood {WorstSkew(slats):F1}° off square across the rope");
    }
}
