using System.Globalization;

namespace Tarn.Desktop;

/// <summary>The timing report of a windowed run with a frame limit: whole frames, and how they split between update and draw.</summary>
public sealed class WindowRunReport
{
    /// <summary>The frames of a start that the report judges on their own.</summary>
    public const int StartFrames = 120;

    private readonly List<double> _frame = new();
    private readonly List<double> _update = new();
    private readonly List<double> _draw = new();
    private readonly List<double> _collect = new();
    private readonly List<double> _ui = new();
    private readonly List<double> _labels = new();
    private readonly List<double> _bareDraw = new();

    /// <param name="collectMs">The part of the draw spent gathering the scene's instances on the processor.</param>
    /// <summary>From the process's start to the end of its first drawn frame: the cold start, when known.</summary>
    public double? StartedMs { get; set; }

    /// <param name="collectMs">The part of the draw spent gathering the scene's instances on the processor.</param>
    /// <param name="uiMs">The part of the draw spent drawing the UI on top.</param>
    /// <param name="labelsMs">The part of the draw spent drawing the world labels.</param>
    /// <param name="bare">The frame drew the scene alone, to be set against the others: it counts apart.</param>
    public void Add(double updateMs, double drawMs, double collectMs = 0, double uiMs = 0, double labelsMs = 0, bool bare = false)
    {
        if (bare)
        {
            _bareDraw.Add(drawMs);
            return;
        }
        _ui.Add(uiMs);
        _labels.Add(labelsMs);
        _update.Add(updateMs);
        _draw.Add(drawMs);
        _collect.Add(collectMs);
        _frame.Add(updateMs + drawMs);
    }

    public string Describe(FrameStats last, int width, int height)
    {
        var frame = FrameTimingSummary.FromMilliseconds(_frame);
        double update = FrameTimingSummary.FromMilliseconds(_update).MedianMs;
        double draw = FrameTimingSummary.FromMilliseconds(_draw).MedianMs;
        double collect = FrameTimingSummary.FromMilliseconds(_collect).MedianMs;
        double ui = FrameTimingSummary.FromMilliseconds(_ui).MedianMs;
        double labels = FrameTimingSummary.FromMilliseconds(_labels).MedianMs;
        double bare = FrameTimingSummary.FromMilliseconds(_bareDraw).MedianMs;
        string layers = _bareDraw.Count == 0 ? "" : string.Create(CultureInfo.InvariantCulture,
            $"; {_bareDraw.Count} frames of the scene alone: draw median {bare:0.###} ms, so the world labels and the UI cost {draw - bare:0.###} ms");
        // The start is judged apart: the first frame alone, then the worst of the next frames up to 120.
        double first = _frame.Count > 0 ? _frame[0] : 0;
        var start = FrameTimingSummary.FromMilliseconds(_frame.Skip(1).Take(StartFrames - 1).ToArray());
        return string.Create(CultureInfo.InvariantCulture,
            $"Window run at {width}x{height}: {frame}; first frame {first:0.###} ms, frames 2-{start.Frames + 1} 95th percentile {start.P95Ms:0.###} ms; update median {update:0.###} ms, draw median {draw:0.###} ms (of which gathering the scene {collect:0.###} ms, the world labels {labels:0.###} ms, the UI {ui:0.###} ms); last frame {last}{layers}{(StartedMs is { } s ? $"; first frame drawn {s:0.#} ms after the process started" : "")}");
    }
}
