using System.Collections;
using System.Numerics;
using BaseTemplate.Managers;
using BaseTemplate.Utils;
using Tarn.Platform;
using Tarn.Platform.UI;

/// <summary>
/// The game's own rewarded video: a short full-screen interlude (stickmen crossing a rope bridge
/// while coins rise, a countdown, a jingle and ticks) that cannot be skipped. It keeps
/// <see cref="AdsManagerBase.isPlayingAd"/> true while on screen, then pays: the callback receives
/// true once. It runs on real time, so a paused game cannot leave the player stuck behind it.
/// </summary>
public sealed class InterludeAdsManager : AdsManagerBase
{
    public const float Duration = 3f;

    private const int Walkers = 5;
    private const int Coins = 6;
    private const int Planks = 9;

    // The bridge in the canvas's reference units, centre origin: from the left platform's edge to the right one's.
    private static readonly Vector2 BridgeFrom = new(-250f, -140f), BridgeTo = new(250f, -140f);
    private const float BridgeSag = 70f;

    private UIGroup? _overlay;
    private Label? _count;
    private Image? _ring;
    private Image? _progress;
    private readonly UIRect[] _walkers = new UIRect[Walkers];
    private readonly UIRect[] _coins = new UIRect[Coins];
    private UIRect? _title;

    /// <summary>Seconds of the interlude shown so far; none while idle.</summary>
    public float? Elapsed { get; private set; }

    public override bool ShowRV(RVCallback callback, string source)
    {
        base.ShowRV(callback, source);
        // A second request while one plays replaces the callback only: the show on screen pays it.
        if (isPlayingAd) return true;
        isPlayingAd = true;
        StartRoutine(Play());
        return true;
    }

    /// <summary>The reward is earned by watching to the end, so the outcome is always true here.</summary>
    public override void GetReward()
    {
        var callback = _rvCallback;
        _rvCallback = null;
        callback?.Invoke(true);
    }

    private IEnumerator Play()
    {
        Show(true);
        var sound = Engine.GetSystem<SoundSystem>();
        sound.Play(Sounds.Interlude);
        float t = 0f;
        int lastTick = -1;
        Elapsed = 0f;
        while (t < Duration)
        {
            int whole = (int)t;
            if (whole != lastTick)
            {
                lastTick = whole;
                if (whole > 0) sound.Play(Sounds.Countdown);
            }
            Animate(t);
            yield return Wait.NextFrame;
            t += Engine.Time.UnscaledDeltaTime;
            Elapsed = t;
        }
        Elapsed = null;
        Show(false);
        isPlayingAd = false;
        sound.Play(Sounds.Coin);
        GetReward();
    }

    private void Show(bool on)
    {
        if (_overlay is null || !EngineObject.Exists(_overlay)) Build();
        _overlay!.Alpha = on ? 1f : 0f;
        _overlay.BlocksTouches = on;
        _overlay.Interactable = on;
        if (on) Animate(0f);
    }

    /// <summary>Poses every moving part for t seconds into the show.</summary>
    private void Animate(float t)
    {
        int left = Math.Max(1, (int)MathF.Ceiling(Duration - t - 1e-4f));
        _count!.Text = left.ToString(System.Globalization.CultureInfo.InvariantCulture);
        float inSecond = t - MathF.Floor(t);
        _ring!.FillAmount = 1f - inSecond;
        _progress!.FillAmount = Math.Clamp(t / Duration, 0f, 1f);
        float pop = 1f + 0.25f * MathF.Max(0f, 1f - inSecond * 5f);
        _count.SceneObject.GetComponent<UIRect>()!.LocalScale = new Vector3(pop, pop, 1f);

        for (int i = 0; i < Walkers; i++)
        {
            // Each walker loops over the bridge, spaced along it, with a little hop per step.
            float u = ((t * 0.45f) + i / (float)Walkers) % 1f;
            var at = OnBridge(u);
            float hop = MathF.Abs(MathF.Sin((t * 9f) + i)) * 16f;
            _walkers[i].AnchoredPosition = at + new Vector2(0f, 58f + hop);
        }
        for (int i = 0; i < Coins; i++)
        {
            float u = ((t * 0.6f) + i / (float)Coins) % 1f;
            float x = 330f + (MathF.Sin(i * 2.1f) * 60f);
            _coins[i].AnchoredPosition = new Vector2(x, -60f + (u * 520f));
            float spin = MathF.Abs(MathF.Cos((t * 6f) + i));
            float fade = u < 0.8f ? 1f : (1f - u) / 0.2f;
            _coins[i].LocalScale = new Vector3(MathF.Max(0.15f, spin) * fade, fade, 1f);
        }
        float wobble = 1f + (0.04f * MathF.Sin(t * 5f));
        _title!.LocalScale = new Vector3(wobble, wobble, 1f);
    }

    private static Vector2 OnBridge(float u)
    {
        var straight = Vector2.Lerp(BridgeFrom, BridgeTo, u);
        return straight - new Vector2(0f, BridgeSag * 4f * u * (1f - u));
    }

    // Above every screen, the video overlay included: the interlude covers the window and keeps touches from the game.
    private void Build()
    {
        var root = Engine.CreateObject("Interlude Overlay", Transform);
        root.AddComponent<UIRect>();
        var canvas = root.AddComponent<Canvas>();
        canvas.SortOrder = 1001;
        _overlay = root.AddComponent<UIGroup>();
        var r = canvas.Rect;

        var sky = ScreenStyle.Stretched(r, "Sky").SceneObject.AddComponent<Image>();
        sky.Color = ScreenStyle.Hex("#3FA9F5");
        sky.BottomColor = ScreenStyle.Hex("#BDEBFF");
        // The sky takes the presses, so nothing under the interlude can be touched while it plays.
        sky.RaycastTarget = true;
        var sea = ScreenStyle.Rect(r, "Sea", ScreenStyle.Bottom, new Vector2(0f, 380f), new Vector2(4000f, 760f));
        var water = sea.SceneObject.AddComponent<Image>();
        water.Color = ScreenStyle.Hex("#2FA7D6");
        water.BottomColor = ScreenStyle.Hex("#17689A");
        water.RaycastTarget = false;

        Island(r, "Left Island", new Vector2(-390f, -200f));
        Island(r, "Right Island", new Vector2(390f, -200f));
        for (int i = 0; i < Planks; i++)
        {
            float u = (i + 0.5f) / Planks;
            var plank = ScreenStyle.Rect(r, "Plank", ScreenStyle.Center, OnBridge(u), new Vector2(48f, 22f));
            ScreenStyle.Panel(plank, ScreenStyle.Hex("#B7794A"), 6f).Outline = new UIOutline(ScreenStyle.Hex("#6B3E1E"), 3f);
        }
        for (int i = 0; i < Walkers; i++) _walkers[i] = Stickman(r, i);
        for (int i = 0; i < Coins; i++) _coins[i] = ScreenStyle.Coin(r, "Coin", ScreenStyle.Center, Vector2.Zero, 84f);

        _title = ScreenStyle.Rect(r, "Title", ScreenStyle.Top, new Vector2(0f, -330f), new Vector2(960f, 170f));
        ScreenStyle.Text(_title, "BONUS REWARD", 120f, ScreenStyle.Yellow);
        var note = ScreenStyle.Rect(r, "Note", ScreenStyle.Top, new Vector2(0f, -470f), new Vector2(900f, 80f));
        ScreenStyle.Text(note, "Your reward comes when the show ends", 52f);

        var clock = ScreenStyle.Rect(r, "Countdown", ScreenStyle.Center, new Vector2(0f, 250f), new Vector2(260f, 260f));
        ScreenStyle.Disc(clock, ScreenStyle.Navy).Shadow = UIShadow.Soft;
        var ringRect = ScreenStyle.Stretched(clock, "Ring");
        _ring = ringRect.SceneObject.AddComponent<Image>();
        _ring.Sprite = Sprite.Ring(0.14f);
        _ring.Color = ScreenStyle.Yellow;
        _ring.FillMethod = FillMethod.Radial360;
        _ring.RaycastTarget = false;
        var number = ScreenStyle.Rect(clock, "Number", ScreenStyle.Center, new Vector2(0f, 6f), new Vector2(200f, 180f));
        _count = ScreenStyle.Text(number, "3", 150f);

        var bar = ScreenStyle.Rect(r, "Bar", ScreenStyle.Bottom, new Vector2(0f, 180f), new Vector2(760f, 40f));
        ScreenStyle.Panel(bar, new Color(1f, 1f, 1f, 0.35f), 20f);
        var fill = ScreenStyle.Stretched(bar, "Fill");
        _progress = ScreenStyle.Panel(fill, ScreenStyle.Yellow, 20f);
        _progress.FillMethod = FillMethod.Horizontal;
        _progress.FillOrigin = FillOrigin.Left;
    }

    private static void Island(UIRect parent, string name, Vector2 at)
    {
        var r = ScreenStyle.Rect(parent, name, ScreenStyle.Center, at, new Vector2(300f, 170f));
        var side = ScreenStyle.Rect(r, "Side", ScreenStyle.Center, new Vector2(0f, -20f), new Vector2(280f, 140f));
        ScreenStyle.Panel(side, ScreenStyle.Hex("#8A5A36"), 40f).Shadow = UIShadow.Soft;
        var top = ScreenStyle.Rect(r, "Top", ScreenStyle.Center, new Vector2(0f, 45f), new Vector2(300f, 80f));
        var grass = ScreenStyle.Panel(top, ScreenStyle.Hex("#6DD46B"), 36f);
        grass.BottomColor = ScreenStyle.Hex("#43A047");
    }

    private static UIRect Stickman(UIRect parent, int i)
    {
        var man = ScreenStyle.Rect(parent, "Walker", ScreenStyle.Center, Vector2.Zero, new Vector2(60f, 110f));
        var body = ScreenStyle.Rect(man, "Body", ScreenStyle.Center, new Vector2(0f, -14f), new Vector2(40f, 70f));
        ScreenStyle.Panel(body, ScreenStyle.Blue, 20f).Outline = new UIOutline(ScreenStyle.Navy, 4f);
        var head = ScreenStyle.Rect(man, "Head", ScreenStyle.Center, new Vector2(0f, 38f), new Vector2(44f, 44f));
        ScreenStyle.Disc(head, ScreenStyle.Hex(i % 2 == 0 ? "#5B93FF" : "#4A84F5")).Outline = new UIOutline(ScreenStyle.Navy, 4f);
        return man;
    }
}
