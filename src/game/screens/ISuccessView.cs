namespace BaseTemplate.UI;

/// <summary>Marks the view of one game state, so the UI manager can find it by type.</summary>
public interface ISuccessView : IView
{
}
