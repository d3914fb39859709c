using System.Numerics;
using BaseTemplate.Utils;
using Tarn.Platform;

/// <summary>
/// Explains the two rules behind most refused drops while a bridge end is dragged: the reach (a
/// dotted band round the bridge's other end, between its shortest and longest length) and the
/// platform under the finger, ringed green when the end would land there, orange when it already
/// holds an end, red when it is out of reach, with the reason in words. A refused release leaves its
/// reason ("TOO FAR", "TAKEN", "TOO SHORT") floating over the end for about a second.
/// </summary>
public sealed class DragFeedback : Component
{
    public const float CaptionSeconds = 1.1f;
    public const int OuterDots = 56;
    public const int InnerDots = 28;

    public static readonly Color FreeColor = new(0.35f, 0.95f, 0.45f, 0.95f);
    public static readonly Color TakenColor = new(1f, 0.62f, 0.12f, 0.95f);
    public static readonly Color OutOfReachColor = new(1f, 0.3f, 0.3f, 0.95f);
    private static readonly Color OuterDotColor = new(1f, 1f, 1f, 0.9f);
    private static readonly Color InnerDotColor = new(1f, 0.45f, 0.4f, 0.7f);

    private readonly SpriteRenderer[] _outer = new SpriteRenderer[OuterDots];
    private readonly SpriteRenderer[] _inner = new SpriteRenderer[InnerDots];
    private SpriteRenderer? _target;
    private WorldLabel? _hoverWord;
    private WorldLabel? _caption;
    private float _captionLeft;
    private Vector3 _captionAt;

    /// <summary>The platform under the finger and its verdict while a drag shows; none otherwise.</summary>
    public (Platform Platform, DropVerdict Verdict)? Hovered { get; private set; }

    /// <summary>The caption of the last refused drop while it shows; empty otherwise.</summary>
    public string Caption => _caption is { } c && c.SceneObject.ActiveSelf ? c.Text : "";

    /// <summary>The reach band shows.</summary>
    public bool ReachShown => _outer[0] is { } dot && dot.SceneObject.ActiveSelf;

    public static string Words(DropVerdict verdict) => verdict switch
    {
        DropVerdict.Taken => "TAKEN",
        DropVerdict.TooFar => "TOO FAR",
        DropVerdict.TooShort => "TOO SHORT",
        _ => "",
    };

    public static Color ColorOf(DropVerdict verdict) => verdict switch
    {
        DropVerdict.Free => FreeColor,
        DropVerdict.Taken => TakenColor,
        _ => OutOfReachColor,
    };

    protected override void OnCreate()
    {
        for (int i = 0; i < OuterDots; i++) _outer[i] = Dot("Reach Dot", 0.26f, OuterDotColor);
        for (int i = 0; i < InnerDots; i++) _inner[i] = Dot("Short Dot", 0.18f, InnerDotColor);
        var target = Engine.CreateChild(SceneObject, "Drop Target");
        target.Transform.LocalRotation = MathEx.FromEuler(90f, 0f, 0f);
        _target = target.AddComponent<SpriteRenderer>();
        _target.SpriteName = "drop_ring";
        _target.Size = new Vector2(2.8f, 2.8f);
        _hoverWord = Word("Drop Word", 0.55f);
        _caption = Word("Drop Caption", 0.7f);
        Hide();
        _caption.SceneObject.SetActive(false);
    }

    private SpriteRenderer Dot(string name, float size, Color color)
    {
        var o = Engine.CreateChild(SceneObject, name);
        o.Transform.LocalRotation = MathEx.FromEuler(90f, 0f, 0f);
        var sprite = o.AddComponent<SpriteRenderer>();
        sprite.SpriteName = "reach_dot";
        sprite.Size = new Vector2(size, size);
        sprite.Color = color;
        return sprite;
    }

    private WorldLabel Word(string name, float size)
    {
        var o = Engine.CreateChild(SceneObject, name);
        var label = o.AddComponent<WorldLabel>();
        label.FontSize = size;
        label.FaceCamera = true;
        label.Outline = 0.12f;
        label.OutlineColor = new Color(0.1f, 0.05f, 0.05f, 0.9f);
        return label;
    }

    /// <summary>Shows the reach of the dragged end and the verdict on the platform under the finger.</summary>
    /// <param name="under">The platform under the finger, if any.</param>
    public void Show(BridgeAnchor end, Platform? under)
    {
        if (end.OtherAnchor is not { } other) return;
        var (min, max) = end.Reach;
        var centre = other.Position + new Vector3(0f, 0.06f, 0f);
        Ring(_outer, centre, max);
        Ring(_inner, centre, min);

        if (under is null)
        {
            Hovered = null;
            _target!.SceneObject.SetActive(false);
            _hoverWord!.SceneObject.SetActive(false);
            return;
        }
        var verdict = end.Judge(under);
        Hovered = (under, verdict);
        var top = under.Transform.Position;
        _target!.SceneObject.SetActive(true);
        _target.Transform.Position = top + new Vector3(0f, 0.08f, 0f);
        // A slow pulse, so the ring reads as a live answer rather than part of the platform.
        float pulse = 0.85f + 0.15f * MathF.Sin(Engine.Time.UnscaledTime * 8f);
        _target.Color = ColorOf(verdict).WithAlpha(ColorOf(verdict).A * pulse);
        string words = Words(verdict);
        _hoverWord!.SceneObject.SetActive(words.Length > 0);
        _hoverWord.Text = words;
        _hoverWord.Color = ColorOf(verdict).WithAlpha(1f);
        _hoverWord.Transform.Position = top + new Vector3(0f, 1.2f, 0f);
    }

    private static void Ring(SpriteRenderer[] dots, Vector3 centre, float radius)
    {
        bool on = radius > 0.05f;
        for (int i = 0; i < dots.Length; i++)
        {
            var o = dots[i].SceneObject;
            o.SetActive(on);
            if (!on) continue;
            float a = i * MathF.Tau / dots.Length;
            o.Transform.Position = centre + new Vector3(MathF.Cos(a) * radius, 0f, MathF.Sin(a) * radius);
        }
    }

    /// <summary>Takes the drag's marks away.</summary>
    public void Hide()
    {
        Hovered = null;
        foreach (var d in _outer) d.SceneObject.SetActive(false);
        foreach (var d in _inner) d.SceneObject.SetActive(false);
        _target?.SceneObject.SetActive(false);
        _hoverWord?.SceneObject.SetActive(false);
    }

    /// <summary>Floats the reason for a refused drop over where the end was let go.</summary>
    public void Refused(Vector3 at, DropVerdict verdict)
    {
        string words = Words(verdict);
        if (words.Length == 0 || _caption is null) return;
        _caption.Text = words;
        _caption.Color = ColorOf(verdict).WithAlpha(1f);
        _captionAt = at + new Vector3(0f, 1f, 0f);
        _caption.Transform.Position = _captionAt;
        _caption.SceneObject.SetActive(true);
        _captionLeft = CaptionSeconds;
    }

    protected override void OnFrame()
    {
        if (_caption is null || !_caption.SceneObject.ActiveSelf) return;
        _captionLeft -= Engine.Time.UnscaledDeltaTime;
        if (_captionLeft <= 0f)
        {
            _caption.SceneObject.SetActive(false);
            return;
        }
        // Rises a little and fades over its last third.
        float t = 1f - _captionLeft / CaptionSeconds;
        _caption.Transform.Position = _captionAt + new Vector3(0f, 0.5f * t, 0f);
        float fade = MathF.Min(1f, _captionLeft / (CaptionSeconds / 3f));
        _caption.Color = _caption.Color.WithAlpha(fade);
        _caption.OutlineColor = _caption.OutlineColor.WithAlpha(0.9f * fade);
    }
}
