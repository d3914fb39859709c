/*
 * Assembles the failure screen in code under the given canvas and returns the view that runs it.
 * Build first makes the tree of groups, then adds the view to the root and hands it the parts it
 * will drive, and last connects the touch area and buttons to the view's methods. It keeps no
 * state between calls, and which groups appear and when is left to the view.
 */
using System.Numerics;
using BaseTemplate.UI;
using BaseTemplate.Utils;
using Tarn.Platform;
using Tarn.Platform.UI;
using static ScreenStyle;

/// <summary>Builds the failure screen: level line, the fail word with its emoji, score, consolation coins and the replay button.</summary>
internal static class FailureScreen
{
    private static readonly Color[] WordColors = [Red, Orange, Hex("#FF7AA8")];

    public static CustomizableFailureView Build(UIRect canvas, CurrencyPanel counter, ScreenPictures pictures)
    {
        var root = ScreenBuilder.ViewRoot(canvas, "Failure Screen", out var group);
        ScreenBuilder.Shade(root, new Color(0.2f, 0.05f, 0.12f, 0.4f), new Color(0.1f, 0.03f, 0.1f, 0.8f));

        // Made before the groups, so the buttons created later lie above it and are not covered by
        // the full touch area.
        var skip = TouchZone(root, "Skip Area");

        var levelRect = Rect(root, "Level Failed", Top, new Vector2(0f, -300f), new Vector2(980f, 120f));
        var levelLine = Text(levelRect, "LEVEL 1 FAILED", 84f, Color.White);

        var header = Group(root, "Header Group", Top, new Vector2(0f, -760f), new Vector2(960f, 620f));
        // The null-forgiving mark here and on the groups below relies on Group giving its object a
        // UIRect, which the children need as their parent.
        var headerRect = header.SceneObject.GetComponent<UIRect>()!;
        var emojiRect = Rect(headerRect, "Emoji", Top, new Vector2(0f, -190f), new Vector2(340f, 340f));
        var emoji = emojiRect.SceneObject.AddComponent<PictureView>();
        var failWord = Rect(headerRect, "Fail Word", Bottom, new Vector2(0f, 110f), new Vector2(900f, 220f)).SceneObject.AddComponent<PictureView>();

        var scoreGroup = Group(root, "Score Group", Top, new Vector2(0f, -1190f), new Vector2(800f, 260f));
        var scoreRect = scoreGroup.SceneObject.GetComponent<UIRect>()!;
        var scoreNumber = Text(Rect(scoreRect, "Score", Center, new Vector2(0f, 40f), new Vector2(600f, 160f)), "0", 140f, Yellow);
        var best = Text(Rect(scoreRect, "Best Score", Bottom, new Vector2(0f, 20f), new Vector2(600f, 64f)), "BEST SCORE: 0", 50f);
        var stamp = ScreenBuilder.NewBestStamp(scoreRect, new Vector2(-60f, -30f), new Vector2(260f, 84f), 22f, 46f);

        var rewardGroup = Group(root, "Reward Group", Top, new Vector2(0f, -1340f), new Vector2(620f, 200f));
        var rewardRect = rewardGroup.SceneObject.GetComponent<UIRect>()!;
        // The counter is handed on for the coin flight, and the amount label comes back through
        // rewardText so the view can fill it.
        var flight = ScreenBuilder.CoinReward(rewardRect, new Color(0.1f, 0.12f, 0.28f, 0.92f), counter, out var rewardText);

        var continueGroup = Group(root, "Continue Group", Bottom, new Vector2(0f, 300f), new Vector2(700f, 200f));
        var retry = Button(continueGroup.SceneObject.GetComponent<UIRect>()!, "Retry Button", Center, Vector2.Zero, new Vector2(660f, 170f), "TRY AGAIN", Orange, OrangeLip, UIIcons.Retry);
        retry.SceneObject.AddComponent<PulseScale>().Amount = 0.035f;

        // Has the same anchor, position and size as Continue Group, so the two would overlap if
        // both were visible.
        var rvGroup = Group(root, "Video Offer", Bottom, new Vector2(0f, 300f), new Vector2(700f, 200f));
        var rvButton = Button(rvGroup.SceneObject.GetComponent<UIRect>()!, "Video Button", Center, Vector2.Zero, new Vector2(660f, 170f), "TRY AGAIN", Green, GreenLip, UIIcons.Video);
        var delayedRv = Group(root, "No Thanks", Bottom, new Vector2(0f, 140f), new Vector2(500f, 100f));
        // This group has no panel of its own, so the text is made a touch target for the button
        // added next.
        Text(delayedRv.SceneObject.GetComponent<UIRect>()!, "NO, THANKS", 56f, new Color(1f, 1f, 1f, 0.85f)).RaycastTarget = true;
        var noThanks = delayedRv.SceneObject.AddComponent<Button>();

        // Added once the tree is complete, so every part assigned below already exists.
        var view = root.SceneObject.AddComponent<CustomizableFailureView>();
        view.UIGroup = group;
        view._levelLabel = levelLine;
        view._HeaderGroup = header;
        view._failMessageImage = failWord;
        view._failWords = ScreenBuilder.Words(pictures.FailWords, WordColors);
        view._emojiImage = emoji;
        view._emojis = ScreenBuilder.Faces(pictures.Emojis);
        view._continueButtonGroup = continueGroup;
        view._skipAnimationsCollider = skip.SceneObject;
        view._scoreGroup = scoreGroup;
        view._scoreTexts = [scoreNumber];
        view._bestScoreText = best;
        view._bestScoreStamp = stamp.SceneObject;
        view._RewardGroup = rewardGroup;
        view._rewardText = rewardText;
        view._coinsTranslateAnim = flight;
        view._RVGroup = rvGroup;
        view._delayedRVGroup = delayedRv;

        // A touch outside the buttons finishes the view's fades at once.
        skip.Pressed += view.CompleteShowTweens;
        // All three buttons share one handler, so a press goes on the same way whichever group the
        // view shows.
        retry.Clicked += view.OnContinueButton;
        rvButton.Clicked += view.OnContinueButton;
        noThanks.Clicked += view.OnContinueButton;
        return view;
    }
}
