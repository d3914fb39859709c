/*
 * Smoke-runs random input for 1500 frames on each even level index from 0 to 26, asserting nothing
 * itself, so only an exception or a check inside the helpers can fail it.
 */
namespace Tarn.Game.Tests.Scenes;
public class TmpExplore
{
    public static TheoryData<int, int, bool> All()
    {
        var d = new TheoryData<int, int, bool>();
        // Level 4 gives seed 504 with the mouse and 535 with touch.
        for (int level = 0; level < 27; level += 2)
            for (int seed = 0; seed < 2; seed++) d.Add(level, 500 + seed * 31 + level, seed % 2 == 1);
        return d;
    }

    [Theory]
    [MemberData(nameof(All))]
    public void Explore(int level, int seed, bool touch)
    {
        using var player = new LevelPlayer(level);
        player.Engine.IsDevelopmentBuild = true;
        BaseTemplate.Utils.EngineImmediateGui.Install(player.Engine);
        var monkey = new RandomPlayer(player.Host, seed, touch);
        monkey.Play(1500);
    }
}
