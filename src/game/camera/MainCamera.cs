using BaseTemplate.Behaviours;
using Tarn.Platform;

namespace BaseTemplate.Rendering;

/// <summary>
/// The scene's main camera: keeps the named shake profiles and shakes the view through the noise of
/// the active rig camera, fading both gains to 0 over the profile's duration when it fades out.
/// </summary>
public class MainCamera : MonoSingleton<MainCamera>, IMainCamera
{
    /// <summary>A profile with the name it is asked for by.</summary>
    public class ShakeProfileID
    {
        public string ID = "ShakeProfil_0";

        public ShakeProfile? Profile;
    }

    public RigBrain? m_RigBrain;
    public ShakeProfileID m_DefaultShake = new();
    public List<ShakeProfileID> m_AdditionalShakes = new();
    private bool m_HasToShake;
    private Dictionary<string, ShakeProfile?> m_ShakeProfilesDict = new();
    private RigCamera? m_VirtualCamera;
    private RigNoise? m_NoiseModule;
    private float m_ElapsedTime;
    private bool m_IsFadingOut;
    private float m_Duration;
    private float m_StartAmplitude;
    private float m_StartFrequency;
    private float m_Percent;

    public Camera? Camera { get; private set; }

    public bool IsShaking => m_HasToShake;

    public RigCamera? VirtualCamera => m_VirtualCamera;

    public void Init()
    {
        Camera = GetComponent<Camera>();
        m_ShakeProfilesDict = new Dictionary<string, ShakeProfile?>();
        m_ShakeProfilesDict[m_DefaultShake.ID] = m_DefaultShake.Profile;
        foreach (var entry in m_AdditionalShakes)
        {
            if (m_ShakeProfilesDict.ContainsKey(entry.ID))
            {
                Log.Warning("The Shake Profile \"" + entry.ID + "\" can't be added because the profile list already contains this ID");
                continue;
            }
            m_ShakeProfilesDict.Add(entry.ID, entry.Profile);
        }
        ResetNoiseValues();
    }

    /// <summary>Takes the brain's active rig camera and its noise; meant to be wired to the brain's camera change.</summary>
    public void SetActiveVirtualCamera()
    {
        if (m_VirtualCamera is not null) ResetNoiseValues();
        m_VirtualCamera = m_RigBrain?.ActiveRigCamera;
        m_NoiseModule = m_VirtualCamera?.Noise;
    }

    public void Shake() => Shake("Default");

    public void Shake(string _ProfileID)
    {
        // Profiles are scene data: an unknown name is a data mistake, reported rather than thrown.
        if (!m_ShakeProfilesDict.TryGetValue(_ProfileID, out var profile) || profile is null)
        {
            Log.Warning("MainCamera : no shake profile \"" + _ProfileID + "\"");
            return;
        }
        Shake(profile);
    }

    internal void Shake(ShakeProfile profile) =>
        SetNoiseValues(profile.ShakeDuration, profile.ShakeAmplitude, profile.ShakeFrequency, profile.IsFadingOut);

    internal void SetNoiseValues(float duration, float strength, float frequency, bool isFadingOut)
    {
        m_Duration = duration;
        m_StartAmplitude = strength;
        m_StartFrequency = frequency;
        m_ElapsedTime = 0f;
        m_HasToShake = true;
        m_IsFadingOut = isFadingOut;
        if (HasNoise)
        {
            m_NoiseModule!.AmplitudeGain = strength;
            m_NoiseModule.FrequencyGain = frequency;
        }
    }

    internal void ResetNoiseValues()
    {
        m_HasToShake = false;
        m_ElapsedTime = 0f;
        if (HasNoise)
        {
            m_NoiseModule!.AmplitudeGain = 0f;
            m_NoiseModule.FrequencyGain = 0f;
        }
    }

    private bool HasNoise => m_VirtualCamera is not null && m_NoiseModule is not null;

    protected override void OnFrame()
    {
        if (!HasNoise || !m_HasToShake) return;
        if (m_ElapsedTime >= m_Duration)
        {
            ResetNoiseValues();
            return;
        }
        if (m_IsFadingOut)
        {
            m_Percent = m_ElapsedTime / m_Duration;
            m_NoiseModule!.AmplitudeGain = MathEx.LerpUnclamped(m_StartAmplitude, 0f, m_Percent);
            m_NoiseModule.FrequencyGain = MathEx.LerpUnclamped(m_StartFrequency, 0f, m_Percent);
        }
        m_ElapsedTime += Engine.Time.DeltaTime;
    }
}
