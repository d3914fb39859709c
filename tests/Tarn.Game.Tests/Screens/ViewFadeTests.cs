using BaseTemplate.UI;
using BaseTemplate.Utils;
using Tarn.Platform;
using Tarn.Platform.UI;

namespace Game.Tests.Screens;

/// <summary>Fading a view in and out: timed fades, instant jumps, fades cut short, and a stopped clock.</summary>
public sealed class ViewFadeTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly ProbeView _view;
    private readonly UIGroup _group;

    public ViewFadeTests()
    {
        var obj = _host.Engine.CreateObject("Probe View");
        _group = obj.AddComponent<UIGroup>();
        _view = obj.AddComponent<ProbeView>();
        _view.UIGroup = _group;
        _view.Init();
        _host.Step();
    }

    public void Dispose() => _host.Dispose();

    private void ShowNow()
    {
        _view.Show(true);
        _host.Step();
    }

    /// <summary>Frames until the running fade ends (its view stops fading), at most a second's worth.</summary>
    private int FramesToEnd()
    {
        int frames = 0;
        while (_view.IsFading && frames < 60)
        {
            _host.Step();
            frames++;
        }
        return frames;
    }

    [Fact]
    public void Init_hides_the_group_and_a_timed_show_reports_completion_once_on_the_frame_after_its_duration()
    {
        Assert.Equal((0f, false, false, false), (_group.Alpha, _group.Interactable, _group.BlocksTouches, _view.IsDisplayed));

        _view.Show(false);
        var alphas = new List<float>();
        for (int i = 0; i < 12; i++)
        {
            _host.Step();
            alphas.Add(_group.Alpha);
        }
        // Each frame's alpha uses the time measured on the frame before: the first frame still shows 0.
        Assert.Equal(0f, alphas[0]);
        Assert.Equal(0.5f, alphas[6], 2);
        Assert.True(alphas.Zip(alphas.Skip(1)).All(p => p.Second > p.First), string.Join(", ", alphas));
        Assert.Empty(_view.Completed);

        Assert.InRange(FramesToEnd(), 1, 2); // 0.2 s at 60 frames a second: done on frame 13 (or 14 by rounding)
        _host.Step(30);
        Assert.Equal([true], _view.Completed);
        Assert.Equal((1f, true, true, true), (_group.Alpha, _group.Interactable, _group.BlocksTouches, _view.IsDisplayed));
    }

    [Fact]
    public void Instant_shows_and_hides_jump_at_once_and_never_report_completion()
    {
        _view.Show(true);
        Assert.Equal((1f, true, false), (_group.Alpha, _view.IsDisplayed, _view.IsFading));
        _view.Hide(true);
        Assert.Equal((0f, false, false), (_group.Alpha, _view.IsDisplayed, _view.IsFading));

        // An instant show in the middle of a timed one cuts it without a report either.
        _view.Show(false);
        _host.Step(5);
        _view.Show(true);
        _host.Step(30);

        Assert.Equal(1f, _group.Alpha);
        Assert.Empty(_view.Completed);
    }

    [Fact]
    public void Show_on_a_view_already_shown_neither_restarts_nor_flashes()
    {
        ShowNow();
        _view.Show(false);
        _host.Step();

        Assert.Equal((1f, false), (_group.Alpha, _view.IsFading));
        _host.Step(30);
        Assert.Empty(_view.Completed);
    }

    [Theory]
    [InlineData(true)]  // show during a fade-out: snap to hidden, then fade in over the full time
    [InlineData(false)] // hide during a fade-in: snap to shown, then fade out over the full time
    public void A_fade_cut_short_snaps_to_the_opposite_of_the_last_finished_state_and_starts_afresh(bool showDuringFadeOut)
    {
        if (showDuringFadeOut) ShowNow();
        if (showDuringFadeOut) _view.Hide(false); else _view.Show(false);
        _host.Step(7);
        Assert.InRange(_group.Alpha, 0.3f, 0.7f);

        if (showDuringFadeOut) _view.Show(false); else _view.Hide(false);

        Assert.Equal(showDuringFadeOut ? 0f : 1f, _group.Alpha);
        Assert.InRange(FramesToEnd(), 13, 14);
        Assert.Equal([showDuringFadeOut], _view.Completed); // the cut fade is not reported
        Assert.Equal(showDuringFadeOut ? 1f : 0f, _group.Alpha);
    }

    [Fact]
    public void A_fade_that_starts_at_its_target_alpha_ends_on_the_next_frame()
    {
        _group.Alpha = 1f; // hidden as far as the view knows, yet fully opaque

        _view.Show(false);
        _host.Step();

        Assert.Equal([true], _view.Completed);
        Assert.True(_view.IsDisplayed);
    }

    [Fact]
    public void A_fade_that_starts_part_way_takes_proportionally_less_time()
    {
        _group.Alpha = 0.5f;
        _view.Show(false);

        Assert.InRange(FramesToEnd(), 7, 8); // half of 0.2 s
    }

    [Fact]
    public void With_the_time_scale_at_zero_a_running_fade_stays_where_it_is()
    {
        _view.Show(false);
        _host.Step(5);

        _host.Engine.Time.TimeScale = 0f;
        _host.Step(); // this frame still shows the time measured on the one before
        float alpha = _group.Alpha;
        _host.Step(120);
        Assert.Equal(alpha, _group.Alpha);
        Assert.True(_view.IsFading);
        Assert.Empty(_view.Completed);

        _host.Engine.Time.TimeScale = 1f;
        Assert.InRange(FramesToEnd(), 8, 10);
        Assert.Equal([true], _view.Completed);
    }

    internal sealed class ProbeView : View<ProbeView>
    {
        public readonly List<bool> Completed = new();

        protected override void OnFadeComplete(bool _InOrOut) => Completed.Add(_InOrOut);
    }
}
