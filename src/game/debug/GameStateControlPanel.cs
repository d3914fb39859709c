/*
 * Forces the end of a level for viewing the result screens. On the first frame it looks up the
 * screen views in the active scene, then serves any launch request for this panel or for a named
 * layout. A layout is picked by name, key or button, and each way goes through the index switch to
 * one operation. Each operation stores its preset numbers if it has any, configures the success or
 * failure view, and only then changes the game state, so whatever reacts to the state finds the
 * layout ready.
 */
using BaseTemplate.Managers;
using BaseTemplate.UI;
using BaseTemplate.Utils;
using Tarn.Platform;

namespace BaseTemplate.Tools;

/// <summary>
/// Ends the level at once with a chosen success or failure screen layout and a preset score and
/// reward, so every variant of the two screens can be seen without playing. Its buttons sit in a
/// panel opened from the openers' row; F1 to F8 press them too.
/// </summary>
public partial class GameStateControlPanel : Component
{
    protected CustomizableMainMenuView? MainMenuView;
    protected CustomizableGameView? GameView;
    protected CustomizableSuccesView? SuccessView;
    protected CustomizableFailureView? FailureView;

    /// <summary>The layout buttons in their order: caption and operation name.</summary>
    public static readonly IReadOnlyList<(string Text, string Name)> Layouts =
    [
        ("WIN: MESSAGE", nameof(WinEmpty)),
        ("WIN: SCORE", nameof(WinScore)),
        ("WIN: STARS + COINS", nameof(WinStarReward)),
        ("WIN: ALL + VIDEO", nameof(WinScoreRewardRV)),
        ("FAIL: HEADER", nameof(FailEmpty)),
        ("FAIL: SCORE", nameof(FailScore)),
        ("FAIL: SCORE + COINS", nameof(FailScoreReward)),
        ("FAIL: ALL + VIDEO", nameof(FailScoreRewardRV)),
    ];

    protected override void OnFirstFrame()
    {
        // The views must be found before a requested layout is pressed below: on a null view the
        // layout call is skipped and the state changes without it.
        Init();
        var request = Engine.GetSystem<DebugLaunchRequest>();
        if (request.Panel == DebugLaunchRequest.ScreensPanel)
        {
            // Taken only when it names this panel; another name is left for the tuning panel,
            // which reads it as a category.
            request.TakePanel();
            if (!IsOpened()) TogglePanel();
        }
        // Independent of the panel request above: a launch can end the level without opening the
        // panel. An unknown name only logs a warning.
        if (request.TakeEndWith() is { } name && !Press(name))
            Log.Warning("GameStateControlPanel : no layout named " + name);
    }

    public void Init()
    {
        var scene = Engine.Scenes.ActiveScene;
        MainMenuView = scene.FindInScene<CustomizableMainMenuView>();
        GameView = scene.FindInScene<CustomizableGameView>();
        SuccessView = scene.FindInScene<CustomizableSuccesView>();
        FailureView = scene.FindInScene<CustomizableFailureView>();
    }

    /// <summary>Presses the layout button of that operation name (any case); false when there is none.</summary>
    public bool Press(string name)
    {
        for (int i = 0; i < Layouts.Count; i++)
        {
            // The match ignores case, so "winscore" finds position 1 and goes on as Press(1).
            if (!string.Equals(Layouts[i].Name, name, StringComparison.OrdinalIgnoreCase)) continue;
            Press(i);
            return true;
        }
        return false;
    }

    /// <summary>The layout button at that position of <see cref="Layouts"/>.</summary>
    public void Press(int index)
    {
        // The case numbers are positions in Layouts, which the buttons and F keys also count by,
        // so a reordered or added layout must be changed in both places. An index outside 0 to 7
        // matches no case and does nothing.
        switch (index)
        {
            case 0: WinEmpty(); break;
            case 1: WinScore(); break;
            case 2: WinStarReward(); break;
            case 3: WinScoreRewardRV(); break;
            case 4: FailEmpty(); break;
            case 5: FailScore(); break;
            case 6: FailScoreReward(); break;
            case 7: FailScoreRewardRV(); break;
        }
    }

    /// <summary>
    /// Sets no preset, because this layout shows neither score nor reward; the game manager keeps
    /// the numbers it had.
    /// </summary>
    public void WinEmpty()
    {
        SuccessView?.ChangeShowVariables(true, false, false, false, CustomizableSuccesView.ScoreType.Text);
        End(GameState.SUCCESS);
    }

    public void WinScore()
    {
        // The null leaves the manager's reward as it is, since this layout does not show one.
        Preset(100, null);
        SuccessView?.ChangeShowVariables(true, true, false, false, CustomizableSuccesView.ScoreType.Text);
        End(GameState.SUCCESS);
    }

    public void WinStarReward()
    {
        // The score is 3 here, not 100, because this layout shows it as stars.
        Preset(3, 300);
        SuccessView?.ChangeShowVariables(true, true, true, false, CustomizableSuccesView.ScoreType.Stars);
        End(GameState.SUCCESS);
    }

    public void WinScoreRewardRV()
    {
        Preset(100, 300);
        SuccessView?.ChangeShowVariables(true, true, true, true, CustomizableSuccesView.ScoreType.Text);
        End(GameState.SUCCESS);
    }

    public void FailEmpty()
    {
        FailureView?.ChangeShowVariables(true, false, false, false);
        End(GameState.FAILURE);
    }

    public void FailScore()
    {
        Preset(100, null);
        FailureView?.ChangeShowVariables(true, true, false, false);
        End(GameState.FAILURE);
    }

    public void FailScoreReward()
    {
        Preset(100, 300);
        FailureView?.ChangeShowVariables(true, true, true, false);
        End(GameState.FAILURE);
    }

    public void FailScoreRewardRV()
    {
        Preset(100, 300);
        FailureView?.ChangeShowVariables(true, true, true, true);
        End(GameState.FAILURE);
    }

    /// <summary>
    /// Must run before End, so the numbers are in the manager when the state changes. A null reward
    /// means leave it alone, which differs from 0, which would be stored. Without a game manager
    /// nothing is stored, and the screen is still requested.
    /// </summary>
    private static void Preset(int score, int? reward)
    {
        if (GameManager.Instance is not { } game) return;
        game.Score = score;
        if (reward is { } r) game.Reward = r;
    }

    protected void End(GameState state)
    {
        GlobalStateManager.Instance?.ChangeGameState(state);
        // A key or launch request can end the level while the panel is closed; toggling without
        // this check would open it.
        if (IsOpened()) TogglePanel();
    }
}
