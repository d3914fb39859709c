using System.Globalization;
using BaseTemplate.Managers;
using BaseTemplate.Utils;
using Tarn.Platform;
using Tarn.Platform.UI;

namespace BaseTemplate.UI;

/// <summary>
/// A simple success screen: the level line, a congratulation word and an emoji chosen by level, a
/// group that fades in late with the continue button, and nine light haptics as it opens.
/// </summary>
public class PuzzleSuccesView : SuccessView
{
    public bool _playParticles;
    public float _particlesDelay;
    public List<ConfettiBurst> _winParticles = new();
    public Label? _levelCompletedLabel;
    public Label? _niceWordLabel;
    public List<string> _niceWords = ["GROOVY", "NICE!"];
    public string _levelCompletedPrefix = "LEVEL ";
    public string _levelCompletedSufix = " COMPLETED";
    public UIGroup? _delayedCanvas;
    public float _delayBeforeUIs = 2f;
    public float _delayApparitionDuration = 0.5f;
    public List<Image> _emojis = new();
    private int _hapticCount;

    public override void Show(bool _IsInstant)
    {
        var gm = m_GameManager ?? GameManager.Instance;
        // Already advanced past the level just won: the won level's number from 1.
        int level = gm?.CurrentLevel ?? 0;
        Haptics.Play(HapticKind.Success);

        if (_delayedCanvas is not null)
        {
            Tween.KillAll(_delayedCanvas);
            _delayedCanvas.Alpha = 0f;
            _delayedCanvas.FadeTo(1f, _delayApparitionDuration).WithDelay(_delayBeforeUIs);
        }

        base.Show(_IsInstant);
        if (_playParticles) ScheduleCall(nameof(PlayParticles), _particlesDelay);

        if (_levelCompletedLabel is not null)
            _levelCompletedLabel.Text = _levelCompletedPrefix + level.ToString(CultureInfo.InvariantCulture) + _levelCompletedSufix;
        if (_niceWordLabel is not null && _niceWords.Count > 0)
            _niceWordLabel.Text = _niceWords[Mod(level, _niceWords.Count)];

        foreach (var e in _emojis) e.SceneObject.SetActive(false);
        if (_emojis.Count > 0) _emojis[Mod(level, _emojis.Count)].SceneObject.SetActive(true);

        RepeatCall(nameof(Haptic), 0.02f, 0.02f);
    }

    public void PlayParticles()
    {
        foreach (var p in _winParticles)
            if (EngineObject.Exists(p)) p.Play();
    }

    /// <summary>A light impact per call while the count is at most 8; the call after that ends the repetition.</summary>
    public void Haptic()
    {
        if (_hapticCount <= 8)
        {
            _hapticCount++;
            Haptics.Play(HapticKind.LightImpact);
            return;
        }
        CancelCall(nameof(Haptic));
        _hapticCount = 0;
    }

    public override void OnContinueButton()
    {
        if (_delayedCanvas is not null && _delayedCanvas.Alpha > 0.9f) base.OnContinueButton();
    }

    private static int Mod(int a, int n) => ((a % n) + n) % n;
}
