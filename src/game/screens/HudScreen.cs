using System.Numerics;
using Tarn.Platform;
using Tarn.Platform.UI;
using static ScreenStyle;

/// <summary>Builds the in-game HUD: level pill, retry button and the onboarding hand.</summary>
internal static class HudScreen
{
    public static TarnGameView Build(UIRect canvas)
    {
        var root = ScreenBuilder.ViewRoot(canvas, "Game HUD", out var group);

        var pill = Rect(root, "Level Pill", Top, new Vector2(-70f, -150f), new Vector2(330f, 110f));
        Panel(pill, new Color(0.1f, 0.17f, 0.34f, 0.9f), 55f).Outline = new UIOutline(new Color(1f, 1f, 1f, 0.5f), 4f);
        var levelRect = Stretched(pill, "Level");
        levelRect.Stretch(20f, 10f, 20f, 10f);
        var level = Text(levelRect, "LEVEL 1", 66f);

        var retry = RoundButton(root, "Retry Button", TopLeft, new Vector2(110f, -150f), 140f, UIIcons.Retry, Orange, OrangeLip);

        // The hint: a hand that drags from a bridge end towards the far side.
        var handRect = Rect(root, "Onboarding Hand", Bottom, new Vector2(-160f, 560f), new Vector2(200f, 200f));
        var hand = Icon(handRect, UIIcons.Hand, Color.White);
        hand.Shadow = UIShadow.Soft;
        // The caption stays until the player grabs a bridge; the hand goes on the first touch. It sits
        // low, under the level, where it covers no platform.
        var hintRect = Rect(root, "Onboarding Hint", Bottom, new Vector2(0f, 150f), new Vector2(900f, 90f));
        Text(hintRect, "DRAG A BRIDGE END", 64f);
        handRect.Transform.LocalMoveTo(handRect.Transform.LocalPosition + new Vector3(320f, 120f, 0f), 1.1f)
            .WithEase(Ease.InOutSine).Repeat(-1, RepeatMode.Yoyo).Unscaled();

        // Shown only once the level can no longer be won, under the level pill, beside the retry button.
        var stuckRect = Rect(root, "Stuck Caption", Top, new Vector2(60f, -270f), new Vector2(760f, 70f));
        Text(stuckRect, "NO WAY TO WIN NOW: TRY AGAIN", 44f);
        stuckRect.SceneObject.SetActive(false);

        var view = root.SceneObject.AddComponent<TarnGameView>();
        view.UIGroup = group;
        view._levelLabel = level;
        view._retryButton = retry;
        view._onBoardingHandImage = hand;
        view.Onboarding.Add(hintRect.SceneObject);
        view.StuckCaption = stuckRect.SceneObject;
        return view;
    }
}
