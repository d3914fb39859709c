/*
 * Checks the order in which the engine runs its systems within a frame. The nested systems write
 * their type name to a shared journal in AfterInput, and the test requests them in different
 * orders to show that this has no influence. A second test makes sure that no two named slots
 * share a number.
 */
using System.Reflection;
using Tarn.Platform;

namespace Tarn.Platform.Tests.Core;

public class SystemOrderTests
{
    /// <summary>
    /// Static, because the engine creates the systems from their type alone and a test has no
    /// chance to hand them a list.
    /// </summary>
    private static readonly List<string> Journal = new();

    private abstract class Recorder : EngineSystem
    {
        protected internal override void AfterInput() => Journal.Add(GetType().Name);
    }

    private sealed class Zeta : Recorder { public override int Order => 10; }
    /// <summary>
    /// Shares slot 10 with Zeta, so only the type name can decide between them.
    /// </summary>
    private sealed class Alpha : Recorder { public override int Order => 10; }
    private sealed class First : Recorder { public override int Order => -1000; }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Systems_run_by_slot_and_a_shared_slot_by_type_name_whatever_the_request_order(bool zetaFirst)
    {
        using var host = new HeadlessHost();
        if (zetaFirst) { host.Engine.GetSystem<Zeta>(); host.Engine.GetSystem<Alpha>(); }
        else { host.Engine.GetSystem<Alpha>(); host.Engine.GetSystem<Zeta>(); }
        host.Engine.GetSystem<First>();
        // The list outlives a test case, so notes from the previous one must go before the frame
        // that is checked.
        Journal.Clear();

        host.Step();

        Assert.Equal(["First", "Alpha", "Zeta"], Journal);
    }

    [Fact]
    public void Every_named_slot_is_distinct()
    {
        // GetRawConstantValue works only for const fields, so a public static field of another
        // kind in SystemOrder would make this test throw.
        var slots = typeof(SystemOrder).GetFields(BindingFlags.Public | BindingFlags.Static)
            .Select(f => (int)f.GetRawConstantValue()!).ToList();
        Assert.Equal(slots.Count, slots.Distinct().Count());
    }
}
