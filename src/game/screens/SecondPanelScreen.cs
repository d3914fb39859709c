/*
 * Lays out the panel's pieces in code, then adds a WinScreenUnlock to the panel and hands it the
 * images, labels and objects it works on. The builder sets only the starting state: thumbnails
 * have no sprite yet, and the effect and the continue button are inactive. Clicks go straight to
 * the gauge, with "continue" and "no, thanks" sharing one handler. Creation order matters, because
 * later siblings draw over earlier ones.
 */
using System.Numerics;
using BaseTemplate.UI;
using BaseTemplate.Utils;
using Tarn.Platform;
using Tarn.Platform.UI;
using static ScreenStyle;

/// <summary>
/// Builds the success screen's second panel, the skin unlock gauge: the next skin's thumbnail
/// filling from the bottom over its faded copy, the gauge bar with the percent, the trial message,
/// the video button, the continue button shown after a video, and a late "no, thanks".
/// </summary>
internal static class SecondPanelScreen
{
    /// <summary>
    /// Call once per panel, as each call adds another set of children and another gauge. The "no,
    /// thanks" group goes out still active, so its late appearance is left to the caller.
    /// </summary>
    public static WinScreenUnlock Build(UIRect panel, out UIGroup delayed)
    {
        var titleRect = Rect(panel, "Title", Top, new Vector2(0f, -330f), new Vector2(960f, 150f));
        var title = Text(titleRect, "NEW SKIN!", 130f, Yellow);
        // Replaces the outline Text gave, which would be 130 * 0.07 = 9.1 wide.
        title.Outline = new UIOutline(Navy, 14f);

        // The unlock effect: turning rays behind the skin, and confetti when it comes on.
        var fx = Rect(panel, "Unlock Effect", Top, new Vector2(0f, -780f), new Vector2(900f, 900f));
        var rays = Stretched(fx, "Rays");
        // Twelve rays stand 30° apart and each fills 1/24 of a disc, 15°, so wedges and gaps are
        // equally wide.
        for (int i = 0; i < 12; i++)
        {
            var ray = Stretched(rays, "Ray " + (i + 1));
            ray.LocalAngle = i * 30f;
            var wedge = Disc(ray, new Color(1f, 0.92f, 0.5f, 0.3f));
            wedge.FillMethod = FillMethod.Radial360;
            wedge.FillOrigin = FillOrigin.Right;
            wedge.FillAmount = 1f / 24f;
        }
        // Spin sits on the rays' own parent, so the confetti beside it does not turn.
        rays.SceneObject.AddComponent<Spin>();
        Rect(fx, "Confetti", Center, Vector2.Zero, new Vector2(10f, 10f)).SceneObject.AddComponent<ConfettiBurst>();

        var card = Rect(panel, "Skin Card", Top, new Vector2(0f, -780f), new Vector2(600f, 600f));
        Panel(card, new Color(0.1f, 0.16f, 0.34f, 0.9f), 80f).Outline = new UIOutline(new Color(1f, 1f, 1f, 0.6f), 8f);
        var thumbRect = Rect(card, "Thumbnail", Center, Vector2.Zero, new Vector2(470f, 470f));
        var bg = thumbRect.SceneObject.AddComponent<Image>();
        bg.PreserveAspect = true;
        bg.RaycastTarget = false;
        // Same rectangle and aspect rule as the faded copy, so the two pictures line up as the
        // fill rises.
        var fillRect = Stretched(thumbRect, "Thumbnail Fill");
        var fill = fillRect.SceneObject.AddComponent<Image>();
        fill.PreserveAspect = true;
        fill.RaycastTarget = false;
        fill.FillMethod = FillMethod.Vertical;
        fill.FillOrigin = FillOrigin.Bottom;

        var bar = Rect(panel, "Gauge", Top, new Vector2(0f, -1180f), new Vector2(820f, 96f));
        Panel(bar, new Color(0.06f, 0.1f, 0.24f, 0.85f), 48f).Outline = new UIOutline(Color.White, 6f);
        var barFillRect = Stretched(bar, "Fill");
        barFillRect.Stretch(10f, 10f, 10f, 10f);
        // Radius 38 is the bar's 48 less the 10 inset, which keeps the rim even round the corners.
        var barFill = Panel(barFillRect, Green, 38f);
        barFill.BottomColor = GreenLip;
        barFill.FillMethod = FillMethod.Horizontal;
        barFill.FillOrigin = FillOrigin.Left;
        var percent = Text(Stretched(bar, "Percent"), "0%", 70f);

        var trialRect = Rect(panel, "Trial Message", Top, new Vector2(0f, -1320f), new Vector2(960f, 110f));
        var trial = Text(trialRect, "ENJOY THIS SKIN FOR ONE LEVEL!", 58f, Hex("#7CF29A"));

        var rv = Button(panel, "Video Button", Bottom, new Vector2(0f, 420f), new Vector2(660f, 180f), "+ 20%", Purple, Hex("#6A36B0"), UIIcons.Video, 80f);
        var rvText = rv.SceneObject.GetComponentInChildren<Label>(true)!;
        // Occupies the video button's place, so only one of the two should be active at a time.
        var cont = Button(panel, "Continue Button", Bottom, new Vector2(0f, 420f), new Vector2(640f, 170f), "CONTINUE", Green, GreenLip);
        cont.SceneObject.SetActive(false);

        delayed = Group(panel, "No Thanks", Bottom, new Vector2(0f, 220f), new Vector2(500f, 110f));
        var noThanks = delayed.SceneObject.AddComponent<Button>();
        // The group has no panel behind it, so the label itself must take the touches.
        Text(delayed.SceneObject.GetComponent<UIRect>()!, "NO, THANKS", 56f, new Color(1f, 1f, 1f, 0.85f)).RaycastTarget = true;

        var gauge = panel.SceneObject.AddComponent<WinScreenUnlock>();
        gauge.jauge_fill = barFill;
        gauge.thumbnail_fill = fill;
        gauge.thumbnail_bg = bg;
        gauge.jaugeText = percent;
        gauge.buttonText = rvText;
        gauge.rvGroup = rv.SceneObject;
        gauge.continueGroup = cont.SceneObject;
        gauge.fx = fx.SceneObject;
        gauge.EnjoyThisSkinLabel = trial;
        rv.Clicked += gauge.RV_ButtonClicked;
        cont.Clicked += gauge.Continue;
        noThanks.Clicked += gauge.Continue;
        fx.SceneObject.SetActive(false);
        return gauge;
    }
}
