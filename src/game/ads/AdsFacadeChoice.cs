using BaseTemplate.Managers;
using Tarn.Platform;

/// <summary>
/// The engine's choice of ads facade, made by the host before the first scene (the desktop game's
/// "--ads"). Headless tests keep the demo facade unless they ask for another.
/// </summary>
public sealed class AdsFacadeChoice : EngineSystem
{
    public AdsFacade Facade { get; set; } = AdsFacade.Demo;

    public static readonly IReadOnlyList<string> Names = ["demo", "interlude", "none"];

    public static bool TryParse(string? name, out AdsFacade facade)
    {
        int i = name is null ? -1 : IndexOf(name);
        facade = i < 0 ? AdsFacade.Demo : (AdsFacade)i;
        return i >= 0;
    }

    private static int IndexOf(string name)
    {
        for (int i = 0; i < Names.Count; i++)
            if (string.Equals(Names[i], name, StringComparison.Ordinal)) return i;
        return -1;
    }

    /// <summary>Adds the chosen facade to a new scene object of the active scene.</summary>
    public AdsManagerBase Create()
    {
        var holder = Engine.CreateObject("Ads");
        return Facade switch
        {
            AdsFacade.Interlude => holder.AddComponent<InterludeAdsManager>(),
            AdsFacade.None => holder.AddComponent<AdsManagerBase>(),
            _ => holder.AddComponent<DemoAdsManager>(),
        };
    }
}
