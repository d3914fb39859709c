using System.Numerics;
using BaseTemplate.UI;
using Tarn.Platform;
using Tarn.Platform.UI;
using static ScreenStyle;

/// <summary>
/// Builds the fortune wheel: a half dial of four coloured zones matching the wheel's angle table,
/// their multipliers, the swinging arrow, the video button with the multiplied reward and the
/// plain claim button that appears later.
/// </summary>
internal static class FortuneWheelBuilder
{
    private const float Radius = 330f;

    public static RV_FortuneWheel Build(UIRect parent, CurrencyPanel counter, out CoinsTranslateAnim regularFlight, out CoinsTranslateAnim rvFlight)
    {
        var root = Stretched(parent, "Fortune Wheel");
        var dial = Rect(root, "Dial", Top, new Vector2(0f, -(Radius + 60f)), new Vector2(Radius * 2f, Radius * 2f));

        Zone(dial, "Rim", 0.5f, Navy, 28f);
        // Angles counter-clockwise from the right; the arrow at 0° points up (90° here).
        Zone(dial, "Zone 1", 0.5f, Blue);          // arrow +36..+85
        Zone(dial, "Zone 2", 126f / 360f, Green); // arrow -24..+36
        Zone(dial, "Zone 3", 66f / 360f, Orange); // arrow -68..-24
        Zone(dial, "Zone 4", 22f / 360f, Red);    // arrow -85..-68
        var inner = Rect(dial, "Inner", Center, Vector2.Zero, new Vector2(Radius * 0.62f, Radius * 0.62f));
        var innerDisc = Disc(inner, new Color(1f, 1f, 1f, 0.92f));
        innerDisc.FillMethod = FillMethod.Radial360;
        innerDisc.FillOrigin = FillOrigin.Right;
        innerDisc.FillClockwise = false;
        innerDisc.FillAmount = 0.5f;

        var baseBar = Rect(dial, "Base", Center, new Vector2(0f, -10f), new Vector2(Radius * 2f + 40f, 24f));
        Panel(baseBar, Navy, 12f);

        var arrow = Rect(dial, "Arrow", Center, Vector2.Zero, new Vector2(30f, Radius * 0.78f));
        arrow.Pivot = new Vector2(0.5f, 0f);
        arrow.AnchoredPosition = Vector2.Zero;
        Panel(arrow, Navy, 15f).Outline = new UIOutline(Color.White, 5f);
        // The pointer's head: a narrow wedge of a disc whose centre lies beyond the needle, so its
        // point faces out and its broad end sits on the needle.
        var head = Rect(arrow, "Head", Top, new Vector2(0f, 66f), new Vector2(190f, 190f));
        head.LocalAngle = -90f - 22f;
        var wedge = Disc(head, Navy);
        wedge.FillMethod = FillMethod.Radial360;
        wedge.FillOrigin = FillOrigin.Right;
        wedge.FillClockwise = false;
        wedge.FillAmount = 44f / 360f;
        var hub = Rect(dial, "Hub", Center, Vector2.Zero, new Vector2(90f, 90f));
        Disc(hub, Yellow).Outline = new UIOutline(Navy, 8f);

        // The multipliers draw over the arrow: the swinging head must never hide the one it points at.
        var labels = new Label[4];
        (float Angle, float Radius)[] at = [(153f, 0.74f), (96f, 0.72f), (44f, 0.72f), (11f, 0.8f)];
        for (int i = 0; i < 4; i++)
        {
            float a = at[i].Angle * MathF.PI / 180f;
            var pos = new Vector2(MathF.Cos(a), MathF.Sin(a)) * Radius * at[i].Radius;
            var r = Rect(dial, "Multiplier " + (i + 1), Center, pos, new Vector2(i == 3 ? 90f : 130f, 80f));
            r.LocalAngle = at[i].Angle - 90f;
            labels[i] = Text(r, "x" + (i + 2), i == 3 ? 44f : 62f);
        }

        var rvButton = Button(root, "Video Claim", Top, new Vector2(0f, -(Radius * 2f + 160f) + Radius), new Vector2(620f, 170f), "0", Green, GreenLip, UIIcons.Video, 84f);
        var rvText = rvButton.SceneObject.GetComponentInChildren<Label>()!;
        Coin(rvButton.Rect, "Coin", new Vector2(1f, 0.5f), new Vector2(-80f, 4f), 100f);
        rvFlight = ScreenBuilder.CoinFlight(rvButton.Rect, "Coin Flight", counter);

        var regular = Button(root, "Plain Claim", Top, new Vector2(0f, -(Radius * 2f + 340f) + Radius), new Vector2(500f, 124f), "CLAIM", Blue, Hex("#2553B8"), null, 56f);
        var claimLabel = regular.SceneObject.GetComponentInChildren<Label>()!;
        claimLabel.Rect.AnchoredPosition = new Vector2(-85f, 4f);
        claimLabel.Rect.SizeDelta = new Vector2(210f, 80f);
        var regText = Text(Rect(regular.Rect, "Amount", Center, new Vector2(85f, 4f), new Vector2(110f, 80f)), "0", 56f, Yellow);
        Coin(regular.Rect, "Coin", new Vector2(1f, 0.5f), new Vector2(-58f, 4f), 64f);
        regularFlight = ScreenBuilder.CoinFlight(regular.Rect, "Coin Flight", counter);

        var wheel = root.SceneObject.AddComponent<RV_FortuneWheel>();
        wheel._arrowRect = arrow;
        wheel.rvRewardText = rvText;
        wheel.regRewardText = regText;
        wheel.delayedButton = regular.SceneObject;
        wheel.ZoneLabels = labels;
        rvButton.Clicked += () => wheel.ButtonClicked(true);
        regular.Clicked += () => wheel.ButtonClicked(false);
        return wheel;
    }

    // A zone is a disc filled from the right edge, counter-clockwise, over its share of the turn;
    // later zones lie on top of earlier ones, so each shows only its own angles.
    private static Image Zone(UIRect dial, string name, float amount, Color color, float grow = 0f)
    {
        var r = Rect(dial, name, Center, Vector2.Zero, new Vector2(Radius * 2f + grow, Radius * 2f + grow));
        var img = Disc(r, color);
        img.FillMethod = FillMethod.Radial360;
        img.FillOrigin = FillOrigin.Right;
        img.FillClockwise = false;
        img.FillAmount = amount;
        return img;
    }
}
