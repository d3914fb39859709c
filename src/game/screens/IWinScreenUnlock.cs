namespace BaseTemplate.UI;

/// <summary>The skin-unlock gauge of the success screen's second panel, as the screen drives it.</summary>
public interface IWinScreenUnlock
{
    /// <summary>The index of the next item to unlock, or -1 when nothing is left.</summary>
    int GetNextObjectIndex();

    /// <summary>Fills the gauge for this win.</summary>
    void Setup();
}
