using Tarn.Platform;

namespace BaseTemplate.Utils;

/// <summary>
/// Where the debug overlays find the engine's immediate GUI. The host (or a test) plugs in an
/// <see cref="IImmediateGui"/>; without one the overlays draw nothing.
/// </summary>
public sealed class ImmediateGuiHook : EngineSystem
{
    public IImmediateGui? Gui { get; set; }
}
