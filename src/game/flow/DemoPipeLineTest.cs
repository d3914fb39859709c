using BaseTemplate.Managers;
using BaseTemplate.Utils;
using Tarn.Platform;

namespace BaseTemplate;

/// <summary>Demo: ends the level with success six seconds after its first frame.</summary>
public class DemoPipeLineTest : Component
{
    protected override void OnFirstFrame() => ScheduleCall(nameof(EndWithSuccess), 6f);

    private void EndWithSuccess() => GlobalStateManager.Instance?.ChangeGameState(GameState.SUCCESS);
}
