/*
 * Polls the demo each frame and compares each shown value with the copy kept from the last write,
 * so a label gets a new string only on a change. The copy is updated even when its label is null,
 * so a label assigned later stays as it was until the next change. The demo and rival are only
 * read here, never altered.
 */
using System.Globalization;
using BaseTemplate.UI;
using Tarn.Platform;
using Tarn.Platform.UI;

/// <summary>
/// The toolkit demo's labels: the rival's name, flag and profile, the score, the round's clock and
/// the result banner. Texts are rebuilt only when what they show changes.
/// </summary>
public sealed class DemoHud : Component
{
    public ToolkitDemo? Demo;
    public Label? RivalLabel;
    public Label? ProfileLabel;
    public Label? ScoreLabel;
    public Label? RoundLabel;
    public Label? ClockLabel;
    public Label? BannerLabel;
    public Label? ModeLabel;
    public Image? FlagImage;

    /// <summary>
    /// Starting at -1, which no score, round or clock value takes, makes the first frame with a
    /// demo fill those labels.
    /// </summary>
    private int _wins = -1, _losses = -1, _round = -1, _seconds = -1, _difficulty = -1;
    private ToolkitDemo.Phase _phase = (ToolkitDemo.Phase)(-1);
    private int _mode = -1;

    protected override void OnFrame()
    {
        if (Demo is not { } demo) return;
        var inv = CultureInfo.InvariantCulture;
        if (demo.Wins != _wins || demo.Losses != _losses)
        {
            (_wins, _losses) = (demo.Wins, demo.Losses);
            if (ScoreLabel is not null) ScoreLabel.Text = string.Format(inv, "{0} – {1}", _wins, _losses);
        }
        if (demo.Round != _round)
        {
            _round = demo.Round;
            if (RoundLabel is not null) RoundLabel.Text = "Round " + _round.ToString(inv);
        }
        // Rounds up, so 0.3 seconds left still shows 1 and 0 appears only when time has run out.
        // Outside racing, TimeLeft is the full round time.
        int seconds = (int)MathF.Ceiling(demo.TimeLeft);
        if (seconds != _seconds)
        {
            _seconds = seconds;
            if (ClockLabel is not null) ClockLabel.Text = seconds.ToString(inv) + " s";
        }
        // Without a profile the cached difficulty stays untouched, so the name is tried again next
        // frame.
        if (demo.Rival is { Profile: { } profile } rival && rival.Difficulty != _difficulty)
        {
            _difficulty = rival.Difficulty;
            if (ProfileLabel is not null) ProfileLabel.Text = profile.profileName.ToUpperInvariant();
        }
        // EndRound sets the phase and LastRoundWon in one call, so reading the winner once, on the
        // phase change, is enough.
        if (demo.Current != _phase)
        {
            _phase = demo.Current;
            if (BannerLabel is not null)
            {
                BannerLabel.Text = _phase switch
                {
                    ToolkitDemo.Phase.Countdown => "Ready…",
                    ToolkitDemo.Phase.Result => demo.LastRoundWon ? "You win!" : (demo.Rival?.RivalName ?? "Rival") + " wins",
                    _ => "",
                };
                BannerLabel.Color = _phase == ToolkitDemo.Phase.Result && !demo.LastRoundWon ? ScreenStyle.Red : ScreenStyle.Yellow;
            }
        }
        int mode = demo.SwipeMode ? 1 : 0;
        if (mode != _mode)
        {
            _mode = mode;
            if (ModeLabel is not null) ModeLabel.Text = mode == 1 ? "Swipe to steer · tap to dash · S: stick" : "Drag to steer · S: swipe & tap";
        }
    }
}
