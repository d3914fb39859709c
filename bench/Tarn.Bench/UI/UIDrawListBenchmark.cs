using System.Numerics;
using BenchmarkDotNet.Attributes;
using Tarn.Platform;
using Tarn.Platform.UI;

namespace Bench.UI;

/// <summary>
/// The UI work of one drawn frame on a busy screen: a shop-like list of 200 rows (panel, icon, two
/// labels, a button each; about 1,000 components) laid out and listed for drawing, and a press
/// hit-tested against it. Goal: no allocation per frame; the list well under a millisecond.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
[SimpleJob(warmupCount: 3, iterationCount: 15)]
public class UIDrawListBenchmark
{
    private HeadlessHost _host = null!;
    private UISystem _ui = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(width: 540, height: 960);
        var canvas = Canvas.Create(_host.Engine);
        var view = canvas.Rect.ChildAt("List", 40f, 200f, 1000f, 1600f);
        view.AddImage(Color.White, Sprite.RoundedRect(40f));
        var scroll = view.SceneObject.AddComponent<ScrollView>();
        var content = view.Stretched("Content");
        scroll.Content = content;
        for (int i = 0; i < 200; i++)
        {
            var row = content.ChildAt("Row" + i, 20f, 20f + i * 110f, 960f, 100f);
            row.AddImage(Color.Gray, Sprite.RoundedRect(24f)).Shadow = UIShadow.Soft;
            row.AddButton();
            row.ChildAt("Icon", 10f, 10f, 80f, 80f).AddImage(Color.White, Sprite.Icon(UIIcons.Star));
            row.ChildAt("Name", 110f, 0f, 500f, 100f).AddLabel("Item " + i, 40f, Color.Black, TextAlign.Left);
            row.ChildAt("Price", 700f, 0f, 240f, 100f).AddLabel((i * 25).ToString(), 40f, Color.Black, TextAlign.Right).AutoFit = true;
        }
        _ui = _host.Engine.GetSystem<UISystem>();
        _host.Step(3);
        _ui.BuildDrawList(); // the press is tested against the last frame's list
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public int BuildDrawList() => _ui.BuildDrawList().Count;

    [Benchmark]
    public UIGraphic? RaycastAPress() => _ui.Raycast(new Vector2(270f, 480f));
}
