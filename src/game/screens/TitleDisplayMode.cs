namespace BaseTemplate.UI;

/// <summary>Whether the main menu shows its title as a picture or as text.</summary>
public enum TitleDisplayMode
{
    IMAGE,
    TEXT,
}
