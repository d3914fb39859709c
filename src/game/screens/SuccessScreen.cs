/*
 * Creates the win screen in code as a tree of objects under the given canvas and returns the
 * component that runs it. Build works from the root down, through the first panel's groups to the
 * second panel and the bonus offer, and keeps a local for each part that is needed later. Only
 * then does it add CustomizableSuccesView to the root and hand those locals to its fields, so a
 * new part that the view drives needs both steps. Touch and button events are connected last,
 * because their handlers are methods of that view.
 */
using System.Numerics;
using BaseTemplate.UI;
using BaseTemplate.Utils;
using Tarn.Platform;
using Tarn.Platform.UI;
using static ScreenStyle;

/// <summary>
/// Builds the success screen: level line, stars or score, the congratulation word, the coin reward
/// or the fortune wheel, the continue button and the video offer, the skip area, confetti and the
/// second panel's frame.
/// </summary>
internal static class SuccessScreen
{
    private static readonly Color[] WordColors = [Yellow, Hex("#7CF29A"), Hex("#6FD3FF"), Hex("#FF9BD2"), Orange];

    /// <summary>
    /// The one counter is passed on to the plain coin reward and to the wheel. Build calls neither
    /// Init nor Show on the view it returns.
    /// </summary>
    public static CustomizableSuccesView Build(UIRect canvas, CurrencyPanel counter, ScreenPictures pictures)
    {
        var root = ScreenBuilder.ViewRoot(canvas, "Success Screen", out var group);
        ScreenBuilder.Shade(root, new Color(0.08f, 0.12f, 0.3f, 0.35f), new Color(0.05f, 0.08f, 0.2f, 0.8f));

        var skip = TouchZone(root, "Skip Area");
        var firstPanel = Stretched(root, "First Panel").SceneObject.AddComponent<UIGroup>();
        var first = firstPanel.SceneObject.GetComponent<UIRect>()!;

        // The halo: slowly turning sun rays round a warm glow, behind the first group to appear.
        var halo = Rect(first, "Halo", Top, new Vector2(0f, -570f), new Vector2(760f, 760f));
        var rays = Rect(halo, "Rays", Center, Vector2.Zero, new Vector2(900f, 900f));
        // Twelve rays stand 30 degrees apart and each disc is filled for 1/24 of a turn, 15
        // degrees, so rays and gaps are equally wide. The third ray, i = 2, is turned to 60
        // degrees. Another ray count needs a new step and a new fill.
        for (int i = 0; i < 12; i++)
        {
            var ray = Stretched(rays, "Ray " + (i + 1));
            ray.LocalAngle = i * 30f;
            var wedge = Disc(ray, new Color(1f, 0.95f, 0.62f, 0.16f));
            wedge.FillMethod = FillMethod.Radial360;
            wedge.FillOrigin = FillOrigin.Right;
            wedge.FillAmount = 1f / 24f;
        }
        // Only the rays child spins; the pulse sits on the halo itself and so scales the rays and
        // both discs together.
        rays.SceneObject.AddComponent<Spin>();
        var glow = Rect(halo, "Glow", Center, Vector2.Zero, new Vector2(640f, 640f));
        Disc(glow, new Color(1f, 0.88f, 0.4f, 0.22f));
        var haloInner = Rect(halo, "Inner", Center, Vector2.Zero, new Vector2(420f, 420f));
        Disc(haloInner, new Color(1f, 0.93f, 0.55f, 0.3f));
        halo.SceneObject.AddComponent<PulseScale>().Amount = 0.05f;

        var levelRect = Rect(first, "Level Completed", Top, new Vector2(0f, -300f), new Vector2(980f, 120f));
        var levelLine = Text(levelRect, "LEVEL 1 COMPLETED", 84f, Color.White);

        // Score: stars, or a counting number with the best score.
        var scoreGroup = Group(first, "Score Group", Top, new Vector2(0f, -570f), new Vector2(900f, 320f));
        var scoreRect = scoreGroup.SceneObject.GetComponent<UIRect>()!;
        var starsModule = Stretched(scoreRect, "Stars");
        var stars = new List<SceneObject>();
        // Left, middle, right: both arrays share the loop's index, so they must keep three entries
        // each. The middle star sits 55 units higher and is 60 larger than its neighbours.
        Vector2[] starAt = [new(-270f, -30f), new(0f, 25f), new(270f, -30f)];
        float[] starSize = [230f, 290f, 230f];
        for (int i = 0; i < 3; i++)
        {
            Star(starsModule, "Star Slot " + (i + 1), starAt[i], starSize[i], new Color(0.1f, 0.15f, 0.35f, 0.55f));
            // The lit star lies over its dark slot at 98% of the size, 284.2 on 290 in the middle,
            // which leaves a thin rim. Only lit stars enter the list, so a slot stays visible
            // while its star is off.
            var lit = Star(starsModule, "Star " + (i + 1), starAt[i], starSize[i] * 0.98f, Yellow);
            lit.SceneObject.GetComponent<Image>()!.Shadow = new UIShadow(new Color(0.6f, 0.35f, 0f, 0.6f), new Vector2(0f, -8f), 6f);
            stars.Add(lit.SceneObject);
        }
        var animator = starsModule.SceneObject.AddComponent<StampAnimator>();
        animator.Stars = stars;

        var textModule = Stretched(scoreRect, "Score Text");
        var scoreNumber = Text(Rect(textModule, "Score", Center, new Vector2(0f, 40f), new Vector2(700f, 190f)), "0", 170f, Yellow);
        var best = Text(Rect(textModule, "Best Score", Bottom, new Vector2(0f, 30f), new Vector2(700f, 70f)), "BEST SCORE: 0", 54f);
        var stamp = ScreenBuilder.NewBestStamp(textModule, new Vector2(-90f, -40f), new Vector2(280f, 90f), 24f, 50f);

        // Message: the congratulation word, or the victory star when there is no score.
        var messageGroup = Group(first, "Message Group", Top, new Vector2(0f, -880f), new Vector2(960f, 240f));
        var messageRect = messageGroup.SceneObject.GetComponent<UIRect>()!;
        var victory = Icon(Rect(messageRect, "Victory", Center, new Vector2(0f, 260f), new Vector2(300f, 300f)), UIIcons.Star, Yellow);
        victory.Enabled = false;
        var word = Stretched(messageRect, "Nice Word").SceneObject.AddComponent<PictureView>();

        // Reward: a coin count, or the wheel.
        var rewardGroup = Group(first, "Reward Group", Top, new Vector2(0f, -1430f), new Vector2(1000f, 820f));
        var rewardRect = rewardGroup.SceneObject.GetComponent<UIRect>()!;
        var regular = Rect(rewardRect, "Regular Reward", Top, new Vector2(0f, -160f), new Vector2(620f, 200f));
        var plainFlight = ScreenBuilder.CoinReward(regular, new Color(0.08f, 0.12f, 0.28f, 0.92f), counter, out var rewardText);

        // The wheel shares the reward group with the plain coin count, so fading that group covers
        // both. It hands back two coin flights, which the view keeps in separate fields.
        var wheel = FortuneWheelBuilder.Build(rewardRect, counter, out var regularFlight, out var rvFlight);

        // End of the first panel: continue, or the video offer.
        var continueGroup = Group(first, "Continue Group", Bottom, new Vector2(0f, 230f), new Vector2(660f, 190f));
        var continueButton = Button(continueGroup.SceneObject.GetComponent<UIRect>()!, "Continue Button", Center, Vector2.Zero, new Vector2(640f, 170f), "CONTINUE", Green, GreenLip);

        // The offer is placed at 330 from the bottom and the continue group at 230, with buttons
        // 170 tall, so they would overlap if shown together. Separate groups let the view choose
        // between them and bring in the refusal on its own.
        var rvGroup = Group(first, "Video Offer", Bottom, new Vector2(0f, 330f), new Vector2(700f, 200f));
        var rvButton = Button(rvGroup.SceneObject.GetComponent<UIRect>()!, "Video Button", Center, Vector2.Zero, new Vector2(660f, 170f), "BONUS LEVEL", Purple, Hex("#6A36B0"), UIIcons.Video, 64f);
        var delayedRv = Group(first, "No Thanks", Bottom, new Vector2(0f, 160f), new Vector2(500f, 100f));
        var noThanks = delayedRv.SceneObject.AddComponent<Button>();
        // The button's object is given no picture here, so the text itself has to accept touches
        // for a press to reach the button.
        Text(delayedRv.SceneObject.GetComponent<UIRect>()!, "NO, THANKS", 56f, new Color(1f, 1f, 1f, 0.85f)).RaycastTarget = true;

        var confettiRect = Rect(root, "Confetti", Top, new Vector2(0f, -520f), new Vector2(10f, 10f));
        var confetti = confettiRect.SceneObject.AddComponent<ConfettiBurst>();

        var secondPanel = Stretched(root, "Second Panel").SceneObject.AddComponent<UIGroup>();
        var gauge = SecondPanelScreen.Build(secondPanel.SceneObject.GetComponent<UIRect>()!, out var delayedPanel2);
        // Switched off only after it is built in full, since the view needs its gauge and delayed
        // group.
        secondPanel.SceneObject.SetActive(false);

        // The bonus offer needs a callback to a view that does not exist yet. The lambda captures
        // the variable, not its present value, so it reaches the view once built is assigned
        // below; a call before that does nothing.
        CustomizableSuccesView? built = null;
        BonusOfferScreen.Build(root, () => built?.OnContinueButton());

        var view = root.SceneObject.AddComponent<CustomizableSuccesView>();
        built = view;
        view._winScreenUnlock = gauge;
        view._delayedRVGroup_panel2 = delayedPanel2;
        var sound = root.SceneObject.AddComponent<SoundCue>();
        sound.ClipName = "star";
        view.UIGroup = group;
        view._skipAnimationsCollider = skip.SceneObject;
        view._firstPanelGroup = firstPanel;
        view._secondPanelGroup = secondPanel;
        view._haloObject = halo.SceneObject;
        view._levelCompletedLabel = levelLine;
        view._scoreGroup = scoreGroup;
        view._scoreStarsModule = starsModule.SceneObject;
        view._stars = stars;
        view._scoreTextModule = textModule.SceneObject;
        view._scoreTexts = [scoreNumber];
        view._bestScoreText = best;
        view._bestScoreStamp = stamp.SceneObject;
        view._startSound = sound;
        view._messageGroup = messageGroup;
        view._niceMessageImage = word;
        view._victoryImage = victory;
        view._niceWords = ScreenBuilder.Words(pictures.NiceWords, WordColors);
        view._RewardGroup = rewardGroup;
        view._rewardText = rewardText;
        view._regularRewardGroup = regular.SceneObject;
        view._coinsTranslateAnim = plainFlight;
        view._fortuneWheel = wheel;
        view._regularCoinsTranslateAnim = regularFlight;
        view._rvCoinsTranslateAnim = rvFlight;
        view._continueButtonGroup = continueGroup;
        view._RVGroup = rvGroup;
        view._delayedRVGroup = delayedRv;
        view._winParticles = [confetti];

        skip.Pressed += view.CompleteShowTweens;
        continueButton.Clicked += view.OnContinueButton;
        noThanks.Clicked += view.OnContinueButton;
        // The offer after a win: a bonus level for a video; a watched video moves on like continue.
        rvButton.Clicked += () => BaseTemplate.Managers.AdsManagerBase.Instance?.ShowRV(ok =>
        {
            // An unsuccessful video changes nothing here, and without an ads manager the click has
            // no effect.
            if (ok) view.OnContinueButton();
        }, "WinScreenBonusLevel");
        return view;
    }
}
