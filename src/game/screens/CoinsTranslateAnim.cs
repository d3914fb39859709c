using System.Collections;
using System.Numerics;
using BaseTemplate.Managers;
using BaseTemplate.Utils;
using Tarn.Platform;
using Tarn.Platform.UI;

namespace BaseTemplate.UI;

/// <summary>
/// The coin flight: bursts up to 25 coin images out of this element, then flies them one per frame
/// to the coin counter, destroying each on arrival (and, if set, adding currency for it).
/// </summary>
public class CoinsTranslateAnim : Component
{
    public const int MaxCoins = 25;

    /// <summary>The coin picture cloned for each flying coin (it may be an inactive pattern).</summary>
    public SceneObject? _coinImage;

    /// <summary>Where the coins land (the counter's target).</summary>
    public UIRect? _endPos;

    /// <summary>A marker among the coins, moved onto <see cref="_endPos"/> to read the landing point in the coins' space.</summary>
    public UIRect? _endTargetPos;

    public float ScatteringDuration = 0.3f;

    public float TranslateMinDuration = 0.3f;

    public bool AddCoinOnDestroy;

    public int CurrencyPerCoin = 5;

    public int RandomSpawnDistance = 150;

    // Fixed seed: a run of the game, and every test, bursts the coins the same way.
    [CloneIgnore] private Random rdm = new(0);

    private List<UIRect> rectTransforms = new();

    /// <summary>Coins created and not yet sent on their flight.</summary>
    public IReadOnlyList<UIRect> PendingCoins => rectTransforms;

    protected override void OnCreate() => rdm = new Random(0);

    protected override void OnFrame()
    {
        // Development aid.
        if ((Engine.IsDevelopmentBuild || Engine.IsEditor) && Engine.Input.GetKeyDown(Key.R)) PlayAnim(10);
    }

    public void PlayAnim(int amount)
    {
        if (_coinImage is null) return;
        int n = Math.Min(amount, MaxCoins);
        float timeScale = Engine.Time.TimeScale;
        for (int i = 0; i < n; i++)
        {
            var coin = Engine.Clone(_coinImage, Transform);
            if (!coin.ActiveSelf) coin.SetActive(true);
            int x = rdm.Next(-RandomSpawnDistance, RandomSpawnDistance);
            int y = rdm.Next(-RandomSpawnDistance, RandomSpawnDistance);
            var rect = coin.GetComponent<UIRect>() ?? coin.AddComponent<UIRect>();
            rectTransforms.Add(rect);
            rect.AnchoredMoveTo(rect.AnchoredPosition + new Vector2(x, y), ScatteringDuration * timeScale).Unscaled();
        }
        if (n > 0) ScheduleCall(nameof(LaunchTranslation), ScatteringDuration * timeScale);
    }

    public void LaunchTranslation() => StartRoutine(TranslateWithDelay());

    public IEnumerator TranslateWithDelay()
    {
        if (_endTargetPos is not null && _endPos is not null) _endTargetPos.WorldPosition = _endPos.WorldPosition;
        // Each flight takes the coins waiting so far; a later play flies its own.
        var coins = rectTransforms.ToArray();
        rectTransforms.Clear();
        for (int i = coins.Length - 1; i >= 0; i--)
        {
            var coin = coins[i];
            if (!EngineObject.Exists(coin)) continue;
            float d = TranslateMinDuration + Engine.Time.TimeScale * (i * 0.01f);
            var end = _endTargetPos?.AnchoredPosition ?? Vector2.Zero;
            Tween.KillAll(coin);
            coin.AnchoredMoveTo(end, d).Unscaled();
            StartRoutine(DestroyWithDelay(coin.SceneObject, d));
            yield return Wait.NextFrame;
        }
    }

    public IEnumerator DestroyWithDelay(SceneObject go, float t)
    {
        yield return Wait.Seconds(t);
        if (AddCoinOnDestroy && GameManager.Instance is { } gm) gm.Currency = gm.Currency + CurrencyPerCoin;
        Engine.Destroy(go);
    }
}
