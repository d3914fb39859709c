using BaseTemplate.Managers;
using BaseTemplate.UI;
using BaseTemplate.Utils;
using Tarn.Platform;

namespace Game.Tests.Scenes;

/// <summary>
/// The shipped game from a fresh install, won level after level through its real scenes and screens:
/// the first skin of the gauge fills, continuing without a video lends it for one level (the crowd
/// wears it), and the next win's continue gives the earlier look back.
/// </summary>
public sealed class SkinUnlockRunTests
{
    private const string FirstSkin = "skin_sunny";

    private static Color CrowdColor(LevelPlayer p)
    {
        var unit = p.Layout!.Group!.Units[0];
        return unit.GetComponentInChildren<Figure>(true)!.Color;
    }

    /// <summary>Wins the level on screen and opens the second panel; returns the gauge, or none when the bonus offer came instead.</summary>
    private static WinScreenUnlock? Win(LevelPlayer p)
    {
        p.AwaitLevel();
        p.Start();
        GlobalStateManager.Instance!.ChangeGameState(GameState.SUCCESS);
        p.Host.StepSeconds(1f);
        SuccessView.Instance!.OnContinueButton();
        p.Host.StepSeconds(2.5f);
        var gauge = p.Engine.FindFirstComponent<WinScreenUnlock>();
        return gauge is not null && gauge.SceneObject.ActiveInHierarchy ? gauge : null;
    }

    private static void NoThanks(LevelPlayer p)
    {
        p.TapLive("No Thanks");
        p.Host.Step(2);
    }

    [Fact]
    public void Wins_fill_the_first_skin_a_continue_lends_it_for_one_level_and_the_next_continue_gives_the_old_look_back()
    {
        using var p = new LevelPlayer();
        var classic = CrowdColor(WaitFirst(p));
        float Ratio() => p.Settings.GetFloat(WinScreenUnlock.RatioKey(0), 0f);

        int gaugeWins = 0;
        for (int won = 1; gaugeWins < 10; won++)
        {
            var gauge = Win(p);
            // The pipeline's bonus step (7) makes the seventh win offer a bonus level in place of the gauge.
            Assert.Equal(won % 7 != 0, gauge is not null);
            if (gauge is not null)
            {
                gaugeWins++;
                Assert.Equal(FirstSkin, gauge.ShownItem!.label);
                Assert.Equal(gaugeWins == 10 ? "Unlock" : "+ 20%", gauge.buttonText!.Text);
            }
            if (gaugeWins < 10) NoThanks(p);
        }
        Assert.Equal(1.0000001f, Ratio());

        // Continue without a video: the trial starts and the next level's crowd wears the skin.
        NoThanks(p);
        Assert.Equal(0, p.Settings.GetInt(WinScreenUnlock.c_TastingKey, -1));
        Assert.Equal("skin_classic", p.Settings.GetString(WinScreenUnlock.c_BeforeTastingKey, ""));
        Assert.Equal(FirstSkin, p.Settings.GetString("ball" + InventoryManager.c_SelectedSuffix, ""));
        p.AwaitLevel();
        var skinColor = ScreenStyle.Hex(InventoryManager.Instance!.GetItemByName(FirstSkin)!.color);
        Assert.NotEqual(classic, skinColor);
        Assert.All(p.Layout!.Group!.Units, u => Assert.Equal(skinColor, u.GetComponentInChildren<Figure>(true)!.Color));

        // The next win offers to keep it; continuing gives the earlier look back.
        var keep = Win(p)!;
        Assert.Equal("Keep it", keep.buttonText!.Text);
        Assert.True(keep.EnjoyThisSkinLabel!.SceneObject.ActiveInHierarchy);
        NoThanks(p);
        Assert.Equal(-1, p.Settings.GetInt(WinScreenUnlock.c_TastingKey, 0));
        Assert.Equal("skin_classic", p.Settings.GetString("ball" + InventoryManager.c_SelectedSuffix, ""));
        Assert.Equal(1, p.Settings.GetInt(WinScreenUnlock.c_CurrentKey, 0));
        p.AwaitLevel();
        Assert.Equal(classic, CrowdColor(p));
    }

    private static LevelPlayer WaitFirst(LevelPlayer p)
    {
        p.AwaitLevel();
        return p;
    }
}
