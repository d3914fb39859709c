using BenchmarkDotNet.Attributes;
using Tarn.Platform;
using Tarn.Platform.UI;

namespace Bench.Items;

/// <summary>
/// The level gallery of the main menu at 100 levels (five worlds of two themes of ten): building
/// every page, theme header, grid and tile from the stored progress, as its first frame does; and one
/// frame of the menu while the pages slide (the gallery's update, the engine's frame and the UI's
/// draw list).
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class GalleryBench
{
    private const int LevelCount = 100;

    private HeadlessHost _host = null!;
    private Gallery _gallery = null!;
    private UISystem _ui = null!;
    private List<GalleryLevelScriptable> _levels = null!;

    private void CreateHost()
    {
        _host = new HeadlessHost(width: 540, height: 960);
        _host.Engine.Settings.SetInt(TarnLevelManager.c_LevelIdentifier, 37);
        for (int i = 0; i < 37; i++) _host.Engine.Settings.SetInt("LevelCompleted" + i, 1);
        using var _ = _host.Engine.MakeCurrent();
        var screens = ScreenBuilder.Build(_host.Engine, contentFolder: null);
        _gallery = screens.Menu._gallery!.GetComponent<Gallery>()!;
        _levels = new List<GalleryLevelScriptable>(LevelCount);
        for (int i = 0; i < LevelCount; i++)
            _levels.Add(new GalleryLevelScriptable
            {
                worldIndex = i / 20,
                theme = "Theme " + (i / 10),
                isBonus = i % 10 == 9,
                thumbnailLocked = Sprite.FromTexture("level_" + i + "_locked"),
                thumbnailUnlocked = Sprite.FromTexture("level_" + i),
            });
        _gallery._levels = _levels;
        _gallery._galleryLevelAmountPerTheme = 10;
        _gallery._galleryLevelAmountPerWorld = 20;
        _gallery._isLevelLockable = true;
        _gallery._isLastThemeLevelBonus = true;
        _ui = _host.Engine.GetSystem<UISystem>();
    }

    [IterationSetup(Target = nameof(Build))]
    public void SetupBuild() => CreateHost();

    [IterationCleanup(Target = nameof(Build))]
    public void CleanupBuild() => _host.Dispose();

    /// <summary>Builds the whole gallery once (one invocation per iteration: each needs a fresh scene).</summary>
    [Benchmark]
    [InvocationCount(1)]
    public int Build()
    {
        using var _ = _host.Engine.MakeCurrent();
        _gallery.FillLevels(_levels, 37);
        return _gallery.InstantiatedLevels.Count;
    }

    [GlobalSetup(Target = nameof(SlideFrame))]
    public void SetupSlide()
    {
        CreateHost();
        _gallery._galleryWorldSwitchDuration = 1000f; // the slide never ends during the run
        _gallery.SceneObject.SetActive(true);
        _host.Step(3);
        _gallery.SwitchWorld(+1);
        _host.Step(2);
    }

    [GlobalCleanup(Target = nameof(SlideFrame))]
    public void CleanupSlide() => _host.Dispose();

    /// <summary>One frame while the pages slide: the engine's frame, then the UI's draw list.</summary>
    [Benchmark]
    public int SlideFrame()
    {
        _host.Step(1);
        return _ui.BuildDrawList().Count;
    }
}
