/*
 * Plays a rewarded request as a routine on top of the base facade. ShowRV has the base record the
 * request, then starts PlayVideo, which shows the overlay, waits, hides it and calls GetReward to
 * deliver the outcome. The overlay is built on the first show and afterwards only hidden, so later
 * requests reuse it.
 */
using System.Collections;
using System.Numerics;
using BaseTemplate.Utils;
using Tarn.Platform;
using Tarn.Platform.UI;

namespace BaseTemplate.Managers;

/// <summary>
/// Makes rewarded buttons work without an advertising network: a request plays a simulated video
/// of half a second of game time (a full-screen overlay), after which the callback receives false,
/// so no offer pays.
/// </summary>
public class DemoAdsManager : AdsManagerBase
{
    public const float VideoDuration = 0.5f;

    private UIGroup? _overlay;
    private Image? _progress;

    public override bool ShowRV(RVCallback callback, string source)
    {
        // Must run before the routine: it stores the callback that GetReward takes later. Its
        // false result is dropped, since a video does start here.
        base.ShowRV(callback, source);
        isPlayingAd = true;
        StartRoutine(PlayVideo());
        return true;
    }

    public override void GetReward() => base.GetReward();

    private IEnumerator PlayVideo()
    {
        ShowOverlay(true);
        yield return Wait.Seconds(VideoDuration);
        ShowOverlay(false);
        // Cleared before the callback runs, so a callback that checks the flag finds no video
        // playing.
        isPlayingAd = false;
        GetReward();
    }

    private void ShowOverlay(bool on)
    {
        if (_overlay is null || !EngineObject.Exists(_overlay)) BuildOverlay();
        _overlay!.Alpha = on ? 1f : 0f;
        // Alpha only hides the group; left on, this would let the invisible overlay keep taking
        // touches.
        _overlay.BlocksTouches = on;
        _overlay.Interactable = on;
        if (_progress is null) return;
        // A fill still running would go on writing FillAmount after the reset to zero.
        Tween.KillAll(_progress);
        _progress.FillAmount = 0f;
        // Linear over the video's length: half full at 0.25 s.
        if (on) _progress.FillTo(1f, VideoDuration).WithEase(Ease.Linear);
    }

    // Above every screen: the video covers the whole window and keeps touches from the game.
    private void BuildOverlay()
    {
        // A child of the facade, which the base keeps across scene loads, so the overlay stays
        // with it.
        var root = Engine.CreateObject("Video Overlay", Transform);
        root.AddComponent<UIRect>();
        var canvas = root.AddComponent<Canvas>();
        canvas.SortOrder = 1000;
        _overlay = root.AddComponent<UIGroup>();

        var shade = canvas.Rect.CreateChild("Shade");
        shade.Stretch();
        shade.SceneObject.AddComponent<Image>().Color = new Color(0.05f, 0.06f, 0.1f, 0.94f);

        var icon = canvas.Rect.CreateChild("Video Icon");
        icon.Place(new Vector2(0.5f, 0.5f), new Vector2(0f, 120f), new Vector2(260f, 260f));
        var iconImage = icon.SceneObject.AddComponent<Image>();
        iconImage.Sprite = Sprite.Icon(UIIcons.Video);
        iconImage.RaycastTarget = false;

        var text = canvas.Rect.CreateChild("Video Text");
        text.Place(new Vector2(0.5f, 0.5f), new Vector2(0f, -80f), new Vector2(900f, 100f));
        var label = text.SceneObject.AddComponent<Label>();
        label.Text = "REWARDED VIDEO";
        label.FontSize = 64f;

        var bar = canvas.Rect.CreateChild("Video Bar");
        bar.Place(new Vector2(0.5f, 0.5f), new Vector2(0f, -200f), new Vector2(700f, 36f));
        var back = bar.SceneObject.AddComponent<Image>();
        back.Sprite = Sprite.RoundedRect(18f);
        back.Color = new Color(1f, 1f, 1f, 0.2f);
        back.RaycastTarget = false;
        var fill = bar.CreateChild("Fill");
        fill.Stretch();
        _progress = fill.SceneObject.AddComponent<Image>();
        _progress.Sprite = Sprite.RoundedRect(18f);
        _progress.Color = new Color(1f, 0.8f, 0.2f);
        // ShowOverlay animates FillAmount, which uncovers the bar from its left edge.
        _progress.FillMethod = FillMethod.Horizontal;
        _progress.FillOrigin = FillOrigin.Left;
        _progress.RaycastTarget = false;
    }
}
