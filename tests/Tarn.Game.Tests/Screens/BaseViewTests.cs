/*
 * Runs the main menu and success views on a bare headless host, building by hand just the objects
 * each test needs. Results are read from component state and from the info lines in the engine's
 * log, which is how the views report an unknown title mode or a continue that leads nowhere.
 */
using BaseTemplate.UI;
using Tarn.Platform;
using Tarn.Platform.UI;
using TitleDisplayMode = BaseTemplate.UI.MainMenuView.TitleDisplayMode;

namespace Game.Tests.Screens;

/// <summary>The template's base views alone in a scene without managers.</summary>
public sealed class BaseViewTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private IEnumerable<string> Infos => _host.Engine.Logger.TextsAt(LogLevel.Info);

    [Theory]
    [InlineData(TitleDisplayMode.TEXT, true, false)]
    [InlineData(TitleDisplayMode.IMAGE, false, true)]
    [InlineData((TitleDisplayMode)7, true, true)] // neither is changed
    public void The_title_is_the_label_or_the_image(TitleDisplayMode mode, bool label, bool image)
    {
        var obj = _host.Engine.CreateObject("Menu");
        var menu = obj.AddComponent<MainMenuView>();
        menu.m_Title = _host.Engine.CreateObject("Title", obj.Transform).AddComponent<Label>();
        menu.m_TitleImage = _host.Engine.CreateObject("Title Image", obj.Transform).AddComponent<Image>();
        menu.m_TitleDisplay = mode;

        menu.Init();

        // Label and image both start enabled, so an unknown mode such as 7 leaves both on, and the
        // log line is its only other trace.
        Assert.Equal((label, image), (menu.m_Title.Enabled, menu.m_TitleImage.Enabled));
        Assert.Equal(mode is not (TitleDisplayMode.TEXT or TitleDisplayMode.IMAGE), Infos.Contains("Title display mode not found"));
    }

    [Fact]
    public void Without_a_leveling_manager_continue_only_logs_and_can_be_tried_again()
    {
        var view = _host.Engine.CreateObject("Success").AddComponent<SuccessView>();
        view.Init();

        view.Continue();
        view.Continue();

        // Two identical lines show that the first failed attempt did not block the second, as a
        // one-shot guard would.
        Assert.Equal(["Succes view : Continue !False", "Succes view : Continue !False"], Infos.Where(l => l.StartsWith("Succes view", StringComparison.Ordinal)));
    }
}
