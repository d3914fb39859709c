using System.Collections;
using System.Globalization;
using BaseTemplate.Managers;
using Tarn.Platform;
using Tarn.Platform.UI;

namespace BaseTemplate.UI;

/// <summary>
/// The animated parts both result screens share: the score block (the best-score line, a count-up of
/// the level's score, then a stamp that pops in and keeps pulsing when the score is the new best) and
/// the count-up of the coin reward.
/// </summary>
internal static class ResultReveal
{
    public static IEnumerator CountUp(Engine engine, GameManager? gm, IReadOnlyList<Label> scoreTexts, Label? bestScoreText,
        SceneObject? bestScoreStamp, float delay, float countDuration, Action stamped)
    {
        int best = engine.Settings.GetInt(GameManager.c_HighscoreKey, 0);
        if (bestScoreText is not null) bestScoreText.Text = "BEST SCORE: " + best.ToString(CultureInfo.InvariantCulture);
        bestScoreStamp?.SetActive(false);
        yield return Wait.Seconds(delay);
        int score = gm?.Score ?? 0;
        for (float t = 0f; t < countDuration; t += 0.05f)
        {
            SetTexts(scoreTexts, (int)(score * t / countDuration));
            yield return Wait.Seconds(0.05f);
        }
        SetTexts(scoreTexts, score);
        yield return Wait.Seconds(0.3f);
        if (engine.Settings.GetInt(GameManager.c_HighscoreKey, 0) == score && bestScoreStamp is not null)
        {
            bestScoreStamp.SetActive(true);
            var st = bestScoreStamp.Transform;
            var s = st.LocalScale;
            Sequence.Create(engine)
                .Append(st.ScaleTo(s * 1.3f, 0f))
                .Append(st.ScaleTo(s * 0.95f, 0.4f))
                .Append(st.ScaleTo(s, 0.5f))
                .OnDone(stamped)
                .WithTarget(st);
        }
    }

    /// <summary>The stamp's endless pulse once it has landed.</summary>
    public static void Pulse(Engine engine, SceneObject? bestScoreStamp)
    {
        if (bestScoreStamp is null) return;
        var st = bestScoreStamp.Transform;
        var s = st.LocalScale;
        Sequence.Create(engine)
            .Append(st.ScaleTo(s * 0.95f, 0.7f))
            .Append(st.ScaleTo(s, 0.7f))
            .Repeat(-1)
            .WithTarget(st);
    }

    /// <summary>Counts the reward up on its label over 0.9 s, flies the coins and gives them half a second to land.</summary>
    public static IEnumerator CountReward(Label? rewardText, CoinsTranslateAnim? flight, int reward)
    {
        for (float t = 0f; t < 0.9f; t += 0.05f)
        {
            if (rewardText is not null) rewardText.Text = ((int)(reward * t / 0.9f)).ToString(CultureInfo.InvariantCulture);
            yield return Wait.Seconds(0.05f);
        }
        if (rewardText is not null) rewardText.Text = reward.ToString(CultureInfo.InvariantCulture);
        flight?.PlayAnim(reward);
        yield return Wait.Seconds(0.5f);
    }

    private static void SetTexts(IReadOnlyList<Label> scoreTexts, int value)
    {
        string text = value.ToString(CultureInfo.InvariantCulture);
        foreach (var l in scoreTexts) l.Text = text;
    }
}
