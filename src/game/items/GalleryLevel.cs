using System.Numerics;
using Tarn.Platform;
using Tarn.Platform.UI;

/// <summary>A tile of the level gallery: number, thumbnail, lock, stars, the video marker of a bonus level.</summary>
public sealed class GalleryLevel : Component
{
    public const string AppearTrigger = "appear";

    public SceneObject? openHolder;
    public SceneObject? openBackground;
    public SceneObject? completedHolder;
    public SceneObject? completedBackground;
    public SceneObject? completedBackgroundBonus;
    public Image? levelSprite;
    public Image? lockSprite;
    public Label? numText;
    public SceneObject? stars;
    public SceneObject? star1;
    public SceneObject? star1Full;
    public SceneObject? star2;
    public SceneObject? star2Full;
    public SceneObject? star3;
    public SceneObject? star3Full;
    public SceneObject? rv;

    [CloneIgnore] private readonly List<string> _triggers = new();

    /// <summary>The animator triggers set on the tile, in order.</summary>
    public IReadOnlyList<string> Triggers => _triggers;

    /// <summary>The tile's button, when the level can be played from it.</summary>
    public Button? Button => GetComponent<Button>();

    public void SetTrigger(string name)
    {
        _triggers.Add(name);
        if (name != AppearTrigger) return;
        // The level just won pops into its completed look.
        var t = Transform;
        Tween.KillAll(t);
        Sequence.Create(Engine)
            .Append(t.ScaleTo(0.6f, 0f))
            .Append(t.ScaleTo(1.12f, 0.25f))
            .Append(t.ScaleTo(1f, 0.15f))
            .WithTarget(t);
    }

    public void ShowStars(int score)
    {
        stars?.SetActive(true);
        Star(star1, star1Full, score > 0);
        Star(star2, star2Full, score > 1);
        Star(star3, star3Full, score > 2);
    }

    private static void Star(SceneObject? empty, SceneObject? full, bool lit)
    {
        full?.SetActive(lit);
        empty?.SetActive(!lit);
    }

}
