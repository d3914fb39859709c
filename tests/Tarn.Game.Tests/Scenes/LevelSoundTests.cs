using BaseTemplate.Utils;
using Tarn.Platform;

namespace Game.Tests.Scenes;

/// <summary>The game asks for its sounds at the moments a player hears them, in shipped levels played from the entry scene.</summary>
public class LevelSoundTests
{
    private static List<SoundId> Listen(LevelPlayer player)
    {
        var heard = new List<SoundId>();
        player.Engine.GetSystem<SoundSystem>().Played += heard.Add;
        return heard;
    }

    /// <summary>Presses a bridge end and lets it go over open water, far from every platform.</summary>
    private static void DragOverTheSea(LevelPlayer player, System.Numerics.Vector3 end)
    {
        var input = player.Host.Input;
        input.MoveMouse(player.Screen(end));
        player.Host.Step();
        input.PressMouse();
        player.Host.Step();
        var from = input.MousePosition;
        // Down and to the left of the layout, beyond every platform.
        var to = player.Screen(end + new System.Numerics.Vector3(-12f, 0f, -12f));
        for (int i = 1; i <= 20; i++)
        {
            input.MoveMouse(System.Numerics.Vector2.Lerp(from, to, i / 20f));
            player.Host.Step();
        }
        input.ReleaseMouse();
        player.Host.Step();
        player.Settle();
    }

    [Fact]
    public void A_cancelled_drag_then_a_won_level_with_recruits_sound_cancel_plug_recruit_and_success()
    {
        // level-03: a gather platform on the way to the flag.
        using var player = new LevelPlayer(5);
        var layout = player.AwaitLevel();
        Assert.EndsWith("level-03.json", player.ActivePath);
        player.Start();
        var heard = Listen(player);

        DragOverTheSea(player, layout.Bridges[0].EndAnchor!.Transform.Position);
        Assert.Equal([Sounds.Cancel], heard);
        foreach (var move in LevelSolver.Solve(layout.Level!).Shortest!) player.Play(move);
        Assert.True(player.Host.RunUntil(() => player.State == GameState.SUCCESS, 60 * 15), "ended in " + player.State);
        player.Host.Step();

        Assert.Contains(Sounds.Plug, heard);
        Assert.Contains(Sounds.Recruit, heard);
        Assert.Equal(Sounds.Success, heard.Where(s => s == Sounds.Success || s == Sounds.Failure).Single());
        Assert.True(heard.IndexOf(Sounds.Plug) < heard.IndexOf(Sounds.Recruit), string.Join(", ", heard));
    }

    [Fact]
    public void A_lost_level_sounds_the_units_dying_and_the_failure()
    {
        // level-08: the crowd of 4 loses against the 5 enemies on the left.
        using var player = new LevelPlayer(10);
        var layout = player.AwaitLevel();
        Assert.EndsWith("level-08.json", player.ActivePath);
        player.Start();
        var heard = Listen(player);

        foreach (var move in LevelSolver.Solve(layout.Level!).ShortestLoss!)
            if (player.State == GameState.GAME) player.Play(move);
        Assert.True(player.Host.RunUntil(() => player.State == GameState.FAILURE, 60 * 15), "ended in " + player.State);
        player.Host.Step();

        Assert.Contains(Sounds.UnitDeath, heard);
        Assert.Equal(Sounds.Failure, heard.Where(s => s == Sounds.Success || s == Sounds.Failure).Single());
    }
}
