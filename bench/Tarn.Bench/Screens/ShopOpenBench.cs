using BaseTemplate;
using BaseTemplate.Leveling;
using BaseTemplate.Managers;
using BaseTemplate.UI;
using BaseTemplate.Utils;
using BenchmarkDotNet.Attributes;
using Tarn.Platform;

namespace Bench.Screens;

/// <summary>
/// Opening the shop as the menu's button does, with 20 items in two categories: the grids cleared and
/// filled (a cell cloned and drawn per item), the tab selected, the preview stickman built, then the
/// frame that follows (the preview's first frame, layout of the new cells), and closing it again so
/// every opening starts alike. Median and bytes per opening.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
[ShortRunJob]
public class ShopOpenBench
{
    private HeadlessHost _host = null!;
    private ShopView _shop = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        var engine = _host.Engine;
        engine.Settings.SetInt(GameManager.c_CurrencyKey, 1000);
        engine.Scenes.SetBuildList(["Bench/Shop.scene"]);
        engine.Scenes.RegisterSource("Bench/Shop.scene", _ =>
        {
            var screens = ScreenBuilder.Build(engine, contentFolder: null);
            screens.Inventory.galleryObjects = Items();
            var managers = engine.CreateObject("Managers");
            managers.AddComponent<GlobalStateManager>();
            managers.AddComponent<TarnLevelManager>().m_LevelingVariables = new TarnLevelVariable { LevelPipeline = new LevelPipelineScriptable { ReloadSameScene = true } };
            managers.AddComponent<TarnGameManager>();
        });
        engine.Scenes.LoadScene(0);
        _host.Step(3);
        _shop = ShopView.Instance!;
        Open(); // the first opening selects the free items; measured openings find them selected
    }

    private static List<ItemObject> Items()
    {
        var items = new List<ItemObject>();
        for (int i = 0; i < 20; i++)
        {
            bool skin = i < 12;
            items.Add(new ItemObject
            {
                label = (skin ? "skin_" : "hat_") + i,
                itemType = skin ? ItemLook.SkinType : ItemLook.HatType,
                galleryCategory = skin ? "skins" : "hats",
                price = i is 0 or 12 ? 0 : 100 * i,
                buyingType = i % 5 == 4 ? ItemObject.BuyingType.RV : ItemObject.BuyingType.Currency,
                color = skin ? "#3D7BFF" : "#FFC83D",
                accessory = skin ? FigureAccessory.None : FigureAccessory.Crown,
                thumbnailFile = "item_" + i,
            });
        }
        return items;
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public int Open()
    {
        _shop.Show();
        _host.Step();
        int cells = _shop._cells.Count;
        _shop.GoHome();
        return cells;
    }
}
