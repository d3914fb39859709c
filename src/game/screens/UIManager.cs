namespace BaseTemplate.UI;

/// <summary>The UI manager placed in the level scenes.</summary>
public class UIManager : UIManagerBase<UIManager>
{
}
