namespace BaseTemplate.UI;

/// <summary>Raised when the player leaves the shop.</summary>
public delegate void ShopClosed();
