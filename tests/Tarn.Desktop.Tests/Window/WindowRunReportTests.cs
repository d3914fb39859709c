/*
 * Feeds made-up timings to WindowRunReport and looks for phrases in the line Describe returns. The
 * first two arguments of Add sum to the frame time, and the draw median comes from the second.
 */
namespace Tarn.Desktop.Tests.Window;

public class WindowRunReportTests
{
    [Fact]
    public void The_start_is_reported_apart_the_first_frame_alone_then_the_next_frames_up_to_the_120th()
    {
        var report = new WindowRunReport();
        report.Add(100, 300); // the first frame: 400 ms
        // Frames 2 to 120 hold twelve of 30 ms among 119, just over 10%, so their 95th percentile
        // is 30 while the median of the run stays at 10.
        for (int i = 2; i <= 200; i++) report.Add(1, i <= 120 && i % 10 == 0 ? 29 : 9); // a 30 ms frame in ten of the start

        string line = report.Describe(default, 1080, 1920);

        Assert.Contains("first frame 400 ms, frames 2-120 95th percentile 30 ms", line);
        Assert.Contains("frame time median 10 ms", line);
    }

    [Fact]
    public void Frames_of_the_scene_alone_count_apart_and_give_what_the_labels_and_the_ui_cost()
    {
        var report = new WindowRunReport();
        for (int i = 0; i < 100; i++)
        {
            report.Add(1, 7, bare: true);
            report.Add(1, 9, uiMs: 0.5, labelsMs: 0.25);
        }

        string line = report.Describe(default, 1080, 1920);

        Assert.Contains("draw median 9 ms", line);
        Assert.Contains("the world labels 0.25 ms, the UI 0.5 ms", line);
        // The cost is the difference of the two draw medians, 9 - 7 = 2, not the sum of the 0.25
        // and 0.5 passed in.
        Assert.Contains("100 frames of the scene alone: draw median 7 ms, so the world labels and the UI cost 2 ms", line);
    }
}
