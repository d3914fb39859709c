/*
 * Checks the state machine on its own, without a game manager or level scene. Make builds a host,
 * one state manager and a shared list into which two subscribers write. The tests call Init or
 * ChangeGameState and compare the whole list, so a missing, repeated or reordered notification
 * fails them.
 */
using BaseTemplate.Managers;
using BaseTemplate.Utils;
using Tarn.Platform;

namespace Game.Tests.Flow;

public sealed class GlobalStateManagerTests
{
    private static (HeadlessHost Host, GlobalStateManager States, List<string> Seen) Make(GameState start = GameState.MAIN_MENU)
    {
        var host = new HeadlessHost();
        var states = new SceneObject("States").AddComponent<GlobalStateManager>();
        states.StartState = start;
        var seen = new List<string>();
        // This subscriber also records CurrentGameState, which proves that the new state is stored
        // before anyone is notified; the second one proves the calling order.
        states.OnGameStateChanged += s => seen.Add($"first {s} {states.CurrentGameState}");
        states.OnGameStateChanged += s => seen.Add($"second {s}");
        return (host, states, seen);
    }

    [Fact]
    public void Init_with_the_default_start_state_notifies_nobody()
    {
        var (host, states, seen) = Make();
        using var _ = host;
        Assert.Equal(GameState.MAIN_MENU, states.CurrentGameState);
        // The current state is already MAIN_MENU before Init, so starting in it is no change and
        // raises no event.
        states.Init();
        Assert.Empty(seen);
    }

    [Fact]
    public void Init_with_another_start_state_notifies_once_in_subscription_order_with_the_state_already_stored()
    {
        var (host, states, seen) = Make(GameState.GAME);
        using var _ = host;
        states.Init();
        Assert.Equal(["first GAME GAME", "second GAME"], seen);
    }

    [Fact]
    public void A_change_to_the_current_state_is_ignored_and_any_other_state_may_follow()
    {
        var (host, states, seen) = Make();
        using var _ = host;
        states.ChangeGameState(GameState.SUCCESS);
        states.ChangeGameState(GameState.SUCCESS);
        states.ChangeGameState(GameState.GAME);
        states.ChangeGameState(GameState.MAIN_MENU);
        Assert.Equal(
            ["first SUCCESS SUCCESS", "second SUCCESS", "first GAME GAME", "second GAME", "first MAIN_MENU MAIN_MENU", "second MAIN_MENU"],
            seen);
    }

    /// <summary>
    /// SUCCESS and FAILURE exclude each other in both directions: the first to arrive stays and the
    /// second is only logged, without notifying subscribers.
    /// </summary>
    [Theory]
    [InlineData(GameState.SUCCESS, GameState.FAILURE)]
    [InlineData(GameState.FAILURE, GameState.SUCCESS)]
    public void After_one_ending_the_other_is_ignored(GameState first, GameState second)
    {
        var (host, states, seen) = Make(GameState.GAME);
        using var _ = host;
        states.Init();
        states.ChangeGameState(first);
        states.ChangeGameState(second);

        Assert.Equal(first, states.CurrentGameState);
        Assert.Equal(["first GAME GAME", "second GAME", $"first {first} {first}", $"second {first}"], seen);
        Assert.Contains($"GlobalStateManager : the level has already ended in {first}; {second} is ignored", host.Engine.Logger.TextsAt(LogLevel.Info));
    }
}
