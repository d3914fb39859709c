using System.Runtime.CompilerServices;
using BaseTemplate.Managers;
using BaseTemplate.Utils;

namespace Tarn.Desktop.Tests.Demo;

/// <summary>
/// Level after level won and moved on from: every scene left behind, with its game manager and
/// success screen, must become garbage. A long session would otherwise grow by a whole level each time.
/// </summary>
public class WonLevelsMemoryTests
{
    [Fact]
    public void Scenes_of_twenty_won_levels_are_collected()
    {
        const int Levels = 20;
        using var host = new HeadlessHost(new MemorySettings(), width: 1080, height: 1920);
        var left = new List<WeakReference>();
        int won = 0;
        host.Engine.Scenes.SceneUnloaded += scene => Watch(left, scene);
        GameScenes.Start(host.Engine, FlowContent.FindContentFolder()!);
        AutoPlay.Install(host.Engine);
        bool wasWon = false;
        Assert.True(host.RunUntil(() =>
        {
            bool isWon = GlobalStateManager.Instance?.CurrentGameState == GameState.SUCCESS;
            if (isWon && !wasWon) won++;
            wasWon = isWon;
            return won >= Levels && GlobalStateManager.Instance?.CurrentGameState == GameState.GAME;
        }, 200_000), $"only {won} levels won");
        host.Step(10);
        Assert.True(left.Count >= Levels, $"only {left.Count} scenes unloaded");

        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        int alive = left.Count(w => w.IsAlive);
        Assert.True(alive == 0, $"{alive} of {left.Count} unloaded scenes are still reachable: " + string.Join(", ", left.Select((w, i) => (w, i)).Where(p => p.w.IsAlive).Select(p => p.i + " " + p.w.Target)));
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void Watch(List<WeakReference> left, Scene scene) => left.Add(new WeakReference(scene));
}
