namespace BaseTemplate.UI;

/// <summary>
/// The shop as the main menu sees it: whether it is open, and opening it. A level scene without a
/// shop simply has no component implementing this; the menu then treats the shop as closed.
/// </summary>
public interface IShop
{
    bool Opened { get; }

    void Show();
}
