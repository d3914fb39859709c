using System.Numerics;
using Tarn.Desktop.Tests.Support;
using Xunit.Abstractions;

namespace Tarn.Desktop.Tests.Process;

/// <summary>What the player bought in the shop is worn in the level: every unit of the crowd under a gold crown, drawn by the real window.</summary>
public class WornItemPictureTests(ITestOutputHelper log)
{
    private const int Width = 540, Height = 960;

    private static bool Gold(Raylib_cs.Color p) => p.R > 190 && p.G > 140 && p.B < 120 && p.R > p.B + 90;

    /// <summary>The window pixels (top-left origin) just above each crowd unit's head, as the first level's camera sees them.</summary>
    private static List<(int X, int Y)> Crowns(IPersistentSettings settings)
    {
        using var host = new HeadlessHost(width: Width, height: Height, settings: settings);
        GameScenes.Start(host.Engine, FlowContent.FindContentFolder()!);
        Assert.True(host.RunUntil(() => host.Engine.FindFirstComponent<PlayerGroup>() is { Units.Count: > 0 }, 600), "the first level did not load");
        host.Step(30);
        var camera = host.Engine.GetSystem<RenderWorld>().MainCamera!;
        var group = host.Engine.FindFirstComponent<PlayerGroup>()!;
        // The crown sits on the head: about 1.05 of the stickman's height above its feet.
        return group.Units.Select(u => camera.WorldToScreenPoint(u.Transform.Position + new Vector3(0f, CrowdTemplates.StickmanHeight * 1.05f, 0f)))
            .Select(s => ((int)s.X, Height - 1 - (int)s.Y)).ToList();
    }

    [SkippableFact]
    public void After_buying_the_crown_every_unit_of_the_crowd_wears_it()
    {
        var unavailable = DesktopProcess.WindowUnavailableReason;
        Skip.If(unavailable is not null, unavailable);
        using var temp = new TempFolder();
        var data = temp.File("data");
        // The store as the shop leaves it after the purchase: the crown owned and selected.
        using (var engine = new Engine())
        using (var store = new SqliteSettings(data, engine.Logger))
        {
            store.SetInt("hat_crown" + BaseTemplate.Managers.InventoryManager.c_UnlockedSuffix, 1);
            store.SetString(ItemLook.HatType + BaseTemplate.Managers.InventoryManager.c_SelectedSuffix, "hat_crown");
            store.Flush();
        }
        var shot = temp.File("crowned.png");
        var run = DesktopProcess.Run(["--size", $"{Width}x{Height}", "--screenshot", shot, "--frames", "120", "--data-dir", data], needsWindow: true, workingDirectory: temp.Path);
        log.WriteLine(run.ToString());
        Assert.True(run.ExitCode == ExitCodes.Ok, run.ToString());
        var kept = ScreensPictureTests.KeptPicture("level-crowned");
        Directory.CreateDirectory(Path.GetDirectoryName(kept)!);
        File.Copy(shot, kept, overwrite: true);
        log.WriteLine($"Picture kept at {kept}");

        var memory = new MemorySettings();
        memory.SetString(ItemLook.HatType + BaseTemplate.Managers.InventoryManager.c_SelectedSuffix, "hat_crown");
        var crowns = Crowns(memory);
        Assert.NotEmpty(crowns);
        var picture = PngPicture.Load(shot);
        var bare = new List<(int, int)>();
        foreach (var (x, y) in crowns)
        {
            int gold = 0;
            for (int j = y - 5; j <= y + 5; j++)
                for (int i = x - 5; i <= x + 5; i++)
                    if (i >= 0 && j >= 0 && i < Width && j < Height && Gold(picture[i, j])) gold++;
            log.WriteLine($"unit at ({x}, {y}): {gold} gold pixels");
            if (gold < 4) bare.Add((x, y));
        }
        Assert.True(bare.Count == 0, $"{bare.Count} of {crowns.Count} units show no crown: " + string.Join(", ", bare));
    }
}
