namespace BaseTemplate.UI;

/// <summary>One of the four game-state views: shown and hidden by fading its UI group.</summary>
public interface IView
{
    void Init();

    void Show(bool isInstant);

    void Hide(bool isInstant);
}
