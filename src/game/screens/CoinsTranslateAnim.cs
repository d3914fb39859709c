using System.Collections;
using System.Numerics;
using BaseTemplate.Managers;
using BaseTemplate.Utils;
using Tarn.Platform;
using Tarn.Platform.UI;

namespace BaseTemplate.UI;

/// <summary>
/// The coin flight: bursts up to 25 coin images out of this element, then flies them one per frame
/// to the coin counter, removing each on arrival (and, if set, adding currency for it). With a
/// <see cref="PoolingManager"/> in the scene the coins come from a pool of its own, made on the
/// first frame, and go back to it on landing; without one they are cloned and destroyed.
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

    // Coins in flight, moved here every frame (real time, the default ease) rather than by a tween
    // and a routine each, and when they land (scaled time).
    [CloneIgnore] private readonly List<Flight> _landing = new(MaxCoins);

    private readonly record struct Flight(UIRect Coin, Vector2 From, Vector2 To, double Start, float Duration, double Lands);
    [CloneIgnore] private string? _poolName;

    /// <summary>Coins created and not yet sent on their flight.</summary>
    public IReadOnlyList<UIRect> PendingCoins => rectTransforms;

    protected override void OnCreate()
    {
        rdm = new Random(0);
        rectTransforms.Capacity = MaxCoins;
        // The burst schedules the launch: made now, that frame makes no garbage.
        ReserveCall(nameof(LaunchTranslation));
    }

    protected override void OnFirstFrame()
    {
        if (_coinImage is null || PoolingManager.Instance is not { } pools) return;
        _poolName = "CoinFlight " + SceneObject.Name + " " + System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(this).ToString(System.Globalization.CultureInfo.InvariantCulture);
        pools.CreatePool(_poolName, _coinImage, MaxCoins, false, Transform);
    }

    protected override void OnFrame()
    {
        // Development aid.
        if ((Engine.IsDevelopmentBuild || Engine.IsEditor) && Engine.Input.GetKeyDown(Key.R)) PlayAnim(10);
        double now = Engine.Time.TimeAsDouble, real = Engine.Time.UnscaledTimeAsDouble;
        for (int i = _landing.Count - 1; i >= 0; i--)
        {
            var f = _landing[i];
            if (EngineObject.Exists(f.Coin))
            {
                float t = f.Duration > 0f ? (float)Math.Clamp((real - f.Start) / f.Duration, 0.0, 1.0) : 1f;
                f.Coin.AnchoredPosition = Vector2.Lerp(f.From, f.To, Easing.Evaluate(Ease.OutQuad, t));
            }
            if (f.Lands > now + 1e-6) continue;
            _landing.RemoveAt(i);
            Land(f.Coin);
        }
        SendQueued();
    }

    private SceneObject TakeCoin()
    {
        if (_poolName is not null && PoolingManager.Instance is { } pools && pools.CountOf(_poolName).Free > 0 && pools.GetInstance(_poolName) is { } pooled)
        {
            var rect = pooled.GetComponent<UIRect>();
            var pattern = _coinImage!.GetComponent<UIRect>();
            if (rect is not null && pattern is not null)
            {
                Tween.KillAll(rect);
                rect.AnchoredPosition = pattern.AnchoredPosition;
            }
            return pooled;
        }
        return Engine.Clone(_coinImage!, Transform);
    }

    private void Land(UIRect coin)
    {
        if (AddCoinOnDestroy && GameManager.Instance is { } gm) gm.Currency = gm.Currency + CurrencyPerCoin;
        if (!EngineObject.Exists(coin)) return;
        if (_poolName is not null && PoolingManager.Instance is { } pools && pools.CheckPoolExistence(_poolName) && IsPooled(coin))
            pools.FreeInstance(_poolName, coin.SceneObject, false);
        else Engine.Destroy(coin.SceneObject);
    }

    // Pool copies are made under this element and keep their number for a name; a clone made
    // when the pool ran dry is named after the pattern.
    private bool IsPooled(UIRect coin) => coin.SceneObject.Name != _coinImage!.Name;

    public void PlayAnim(int amount)
    {
        if (_coinImage is null) return;
        int n = Math.Min(amount, MaxCoins);
        float timeScale = Engine.Time.TimeScale;
        for (int i = 0; i < n; i++)
        {
            var coin = TakeCoin();
            if (!coin.ActiveSelf) coin.SetActive(true);
            int x = rdm.Next(-RandomSpawnDistance, RandomSpawnDistance);
            int y = rdm.Next(-RandomSpawnDistance, RandomSpawnDistance);
            var rect = coin.GetComponent<UIRect>() ?? coin.AddComponent<UIRect>();
            rectTransforms.Add(rect);
            rect.AnchoredMoveTo(rect.AnchoredPosition + new Vector2(x, y), ScatteringDuration * timeScale).Unscaled();
        }
        if (n > 0) ScheduleCall(nameof(LaunchTranslation), ScatteringDuration * timeScale);
    }

    /// <summary>
    /// Sends the coins waiting so far on their flight, one a frame from the last made, the first at
    /// once. A later play flies its own coins, beside these if they are still setting off.
    /// </summary>
    public void LaunchTranslation()
    {
        if (_endTargetPos is not null && _endPos is not null) _endTargetPos.WorldPosition = _endPos.WorldPosition;
        if (rectTransforms.Count == 0) return;
        _launches.Add((_queue.Count, _queue.Count + rectTransforms.Count));
        for (int i = rectTransforms.Count - 1; i >= 0; i--) _queue.Add((rectTransforms[i], i));
        rectTransforms.Clear();
        SendNext(_launches.Count - 1);
    }

    // Coins waiting to set off, each launch's in the order they go, with their index in the burst;
    // and per launch the next of its coins to go and the end of its run.
    [CloneIgnore] private readonly List<(UIRect Coin, int Index)> _queue = new(MaxCoins * 2);
    [CloneIgnore] private readonly List<(int Next, int End)> _launches = new(4);

    private void SendQueued()
    {
        if (_launches.Count == 0) return;
        bool any = false;
        for (int l = 0; l < _launches.Count; l++) any |= SendNext(l);
        if (any) return;
        _launches.Clear();
        _queue.Clear();
    }

    // One coin of a launch on its way (a gone coin is passed over in the same frame); false once
    // the launch has none left.
    private bool SendNext(int launch)
    {
        var (next, end) = _launches[launch];
        while (next < end)
        {
            var (coin, i) = _queue[next++];
            if (!EngineObject.Exists(coin)) continue;
            float d = TranslateMinDuration + Engine.Time.TimeScale * (i * 0.01f);
            var to = _endTargetPos?.AnchoredPosition ?? Vector2.Zero;
            Tween.KillAll(coin);
            // Like a tween made now, it first moves in the next frame.
            _landing.Add(new Flight(coin, coin.AnchoredPosition, to, Engine.Time.UnscaledTimeAsDouble, d, Engine.Time.TimeAsDouble + d));
            break;
        }
        _launches[launch] = (next, end);
        return next < end;
    }

    public IEnumerator DestroyWithDelay(SceneObject go, float t)
    {
        yield return Wait.Seconds(t);
        if (go.GetComponent<UIRect>() is { } coin) Land(coin);
        else Engine.Destroy(go);
    }
}
