using System.Numerics;
using BaseTemplate.Behaviours;
using BaseTemplate.Utils;
using Tarn.Platform;

/// <summary>
/// One end of a rope bridge: the handle the player presses and drags. It decides whether a press may
/// pick it up, keeps itself inside the allowed bridge length, faces the rope, shows how far the bridge
/// is stretched, and performs the landings the drag control asks for.
/// </summary>
public class BridgeAnchor : Component
{
    public enum AnchorType
    {
        Start = 0,
        End = 1,
    }

    private const string SetCancelMaterialCall = nameof(SetCancelMaterial);
    private const string SetStdMaterialCall = nameof(SetStdMaterial);

    /// <summary>The transform of the bridge's other end, set once both ends exist.</summary>
    public Transform? OtherAnchor;
    public Vector3 AngleCorrection;
    public Material? LockedMaterial;
    public SpriteRenderer? FeedbackSprite;
    public Renderer[] Renderers = [];
    public AnimationCurve? FeedbackAlphaCurve;
    public ShakeObject? Shaker;
    public SceneObject? PhysicAnchor;
    public ParticleEffect? PlugBridge;
    private AnchorType _type;
    private Material? _material;
    private Material? _cancelMaterial;
    private RodCreator? _rod;
    private int _particleToFocus = -1;
    private bool _feedbackActive;
    private Platform? _currentPlatform;
    private Vector3 _lockFeedbackSavedPosition;

    // The feedback fade's getter and setter, made once: every pick-up and drop fades it.
    private Func<float>? _feedbackAlpha;
    private Action<float>? _setFeedbackAlpha;
    private SpriteRenderer? _fadedSprite;

    public AnchorType Type => _type;

    public int ParticleToFocus
    {
        get => _particleToFocus;
        set => _particleToFocus = value;
    }

    public RodCreator? Rod => _rod;

    /// <summary>The platform this end rests on, or rested on before it was picked up.</summary>
    public Platform? CurrentPlatform => _currentPlatform;

    public int BridgeID => _rod is null ? 0 : _rod.BridgeID;

    public bool FeedbackActive => _feedbackActive;

    public void Init(RodCreator rodCreator, Platform platform, Material? material, Material? cancelMaterial, AnchorType type)
    {
        _type = type;
        _currentPlatform = platform;
        _material = material;
        _cancelMaterial = cancelMaterial;
        var sphere = GetComponent<SphereCollider>();
        if (sphere is not null) sphere.Radius = BridgeContext.Tuning.AnchorSelectionDistance;
        _rod = rodCreator;
        platform.AttachAnchor(this);
        SetStdMaterial();
        if (FeedbackSprite is not null)
        {
            if (material is not null) FeedbackSprite.Color = material.Color;
            FadeFeedback(0f);
        }
    }

    protected override void OnPointerDown()
    {
        if (BridgeContext.GameState != GameState.GAME) return;
        if (BridgeContext.GameEnded) return;
        var crowd = BridgeContext.Crowd;
        if (crowd is not null && crowd.LockGroupAnchor && _currentPlatform is not null && _currentPlatform == crowd.CurrentPlatform)
        {
            LaunchLockedFeedback();
            return;
        }
        BridgeContext.OnBoarding?.HideOnBoarding();
        Log.Info(_currentPlatform is null ? "Selecting : " : _currentPlatform.SelectingLine);
        if (_rod is null || _rod.Locked) return;

        var other = OtherAnchor is null ? null : OtherAnchor.GetComponent<BridgeAnchor>();
        if (other is not null)
        {
            other.FadeFeedback(1f);
            other._feedbackActive = true;
        }
        _rod.SaveParticlesPositions();
        PlayerControl.Instance?.Select(this);
        _currentPlatform?.DetachAnchor();
        if (_rod.Rod is { } rope) rope.TorsionCompliance = 0.2f;
        Haptics.Play(HapticKind.Selection);
    }

    public void LaunchLockedFeedback()
    {
        if (Tween.IsRunning(Transform)) return;
        BridgeContext.Crowd?.CancelFeedback();
        BridgeCanceled(2, 0.15f, 0.2f);
        Shaker?.Shake(0.2f);
        _lockFeedbackSavedPosition = Transform.Position;
        Transform.MoveTo(_lockFeedbackSavedPosition + new Vector3(0f, 0.5f, 0f), 0.5f).WithEase(AnimationCurve.ThereAndBack());
    }

    protected override void OnFrame()
    {
        var t = Transform;
        var position = t.Position;
        Vector3? aim = null;
        if (_particleToFocus == -1 || _rod?.Rod is not { IsLoaded: true } rope)
        {
            if (OtherAnchor is not null) aim = OtherAnchor.Position;
        }
        else
        {
            var focus = rope.Solver!.Positions[_particleToFocus];
            aim = new Vector3(focus.X, position.Y, focus.Z);
        }
        // One write of the final turn: a still anchor then keeps its transform's Version, so its
        // trigger volume is not tested again against every collider each physics step.
        var look = aim is { } p && (p - position).LengthSquared() > 1e-12f ? MathEx.LookRotation(p - position, MathEx.Up) : (Quaternion?)null;
        if (look is { } l) t.Rotation = l * MathEx.FromEuler(AngleCorrection);
        else t.Rotate(AngleCorrection, Space.Self); // no direction: keep the last one, turned as before

        if (OtherAnchor is null) return;
        float distance = Vector3.Distance(position, OtherAnchor.Position);
        float max = MaxLenght;
        if (_feedbackActive && FeedbackSprite is not null && FeedbackAlphaCurve is not null && max > 0f)
            FeedbackSprite.Color = FeedbackSprite.Color.WithAlpha(FeedbackAlphaCurve.Evaluate(distance / max));

        if (Shaker is null || !ReferenceEquals(PlayerControl.Instance?.CurrentSelection, this)) return;
        if (distance > 0.95f * max)
        {
            if (Shaker.IsShaking()) Shaker.AddDuration(0.1f);
            else Shaker.Shake(0.2f);
        }
        else
        {
            Shaker.CancelShake();
        }
    }

    private float MaxLenght => _rod is null ? 0f : _rod.MaxLenght;

    private float MinLenght => _rod is null ? 0f : BridgeContext.Tuning.MinBridgeLenghtRatio * _rod.StartLenght;

    public void MoveTo(Vector3 position)
    {
        if (_rod is null || _rod.StartLenght <= 0f || OtherAnchor is null) return;
        var other = OtherAnchor.Position;
        var offset = position - other;
        float d = offset.Length();
        float min = MinLenght;
        float max = _rod.MaxLenght;
        var target = position;
        if (d > max) target = other + offset / d * max;
        else if (d < min) target = other + (d > 1e-6f ? offset / d : AwayFromOther(other)) * min;
        float k = BridgeContext.Tuning.AnchorConvergenceSpeed * Engine.Time.DeltaTime;
        Transform.Position = MathEx.Lerp(Transform.Position, target, k);
    }

    // A finger exactly on the other end gives no direction; keep the side the end is on now.
    private Vector3 AwayFromOther(Vector3 other)
    {
        var away = Transform.Position - other;
        return away.LengthSquared() > 1e-12f ? Vector3.Normalize(away) : new Vector3(1f, 0f, 0f);
    }

    /// <summary>Whether this end, let go over the platform, would land there, and if not why.</summary>
    public DropVerdict Judge(Platform platform)
    {
        if (platform.CurrentAnchor is { } held && !ReferenceEquals(held, this)) return DropVerdict.Taken;
        if (_rod is null || OtherAnchor is null) return DropVerdict.Free;
        float d = Vector3.Distance(platform.Transform.Position, OtherAnchor.Position);
        if (d > _rod.MaxLenght) return DropVerdict.TooFar;
        if (d < MinLenght) return DropVerdict.TooShort;
        return DropVerdict.Free;
    }

    /// <summary>The shortest and longest bridge this end's rope allows, from its other end.</summary>
    public (float Min, float Max) Reach => (MinLenght, MaxLenght);

    private bool InRange(Platform platform)
    {
        if (_rod is null || OtherAnchor is null) return false;
        float d = Vector3.Distance(platform.Transform.Position, OtherAnchor.Position);
        return !(d > _rod.MaxLenght || d < MinLenght);
    }

    public bool SnapToPlatform(Platform platform)
    {
        if (!InRange(platform)) return false;
        var p = platform.Transform.Position;
        Transform.MoveTo(p + new Vector3(0f, BridgeContext.Tuning.AnchorHeightMovement, 0f), 0.2f);
        Transform.MoveTo(p, 0.2f).WithDelay(0.2f);
        PlugBridge?.Play();
        _currentPlatform = platform;
        return true;
    }

    public bool CancelSnapToPlatform(Platform platform)
    {
        if (!InRange(platform)) return false;
        Transform.Position = platform.Transform.Position;
        _currentPlatform = platform;
        return true;
    }

    /// <summary>The cancel blink: count + 1 flashes of the cancel material, tick seconds apart, after delay.</summary>
    public void BridgeCanceled(int count, float tick, float delay)
    {
        CancelCall(SetStdMaterialCall);
        CancelCall(SetCancelMaterialCall);
        SetStdMaterial();
        if (delay <= 0f) SetCancelMaterial();
        else ScheduleCall(SetCancelMaterialCall, delay);
        ScheduleCall(SetStdMaterialCall, delay + tick);
        for (int k = 1; k <= count; k++)
        {
            ScheduleCall(SetCancelMaterialCall, delay + 2 * k * tick);
            ScheduleCall(SetStdMaterialCall, delay + (2 * k + 1) * tick);
        }
    }

    public void SetStdMaterial() => SetMaterials(_material);

    public void SetCancelMaterial() => SetMaterials(_cancelMaterial);

    public void SetLockedMaterial()
    {
    }

    private void SetMaterials(Material? material)
    {
        foreach (var r in Renderers)
            if (r is not null) r.SharedMaterial = material;
    }

    public void ToggleFeedback(bool status)
    {
        FadeFeedback(status ? 1f : 0f);
        _feedbackActive = status;
    }

    public void UpdateFeedbackDistance()
    {
        // On the reach ring itself, where the dragged end presses against the limit.
        if (FeedbackSprite is not null) FeedbackSprite.Transform.LocalPosition = new Vector3(MaxLenght, 0f, 0f);
    }

    public void CancelShake() => Shaker?.CancelShake();

    public void BridgePlugged() => PlugBridge?.Play();

    private void FadeFeedback(float alpha)
    {
        var sprite = FeedbackSprite;
        if (sprite is null) return;
        if (_feedbackAlpha is null || _setFeedbackAlpha is null || !ReferenceEquals(_fadedSprite, sprite)) MakeFade(sprite);
        Tween.To(sprite, _feedbackAlpha!, _setFeedbackAlpha!, alpha, 0.01f);
    }

    // Its own method: the closure over the sprite is then made only here, not on every fade.
    private void MakeFade(SpriteRenderer sprite)
    {
        _fadedSprite = sprite;
        _feedbackAlpha = () => sprite.Color.A;
        _setFeedbackAlpha = a => sprite.Color = sprite.Color.WithAlpha(a);
    }
}
