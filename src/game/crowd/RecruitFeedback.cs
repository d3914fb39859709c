using Tarn.Platform;

/// <summary>What every recruit platform does once its units have joined.</summary>
internal static class RecruitFeedback
{
    public static void Finish(WorldLabel? label, PlayerGroup? group, ParticleEffect? particles, ParticleEffect? toRemove)
    {
        if (label is not null) EngineObject.Destroy(label.SceneObject);
        group?.SmallPositionEffect();
        particles?.Play();
        toRemove?.SceneObject.SetActive(false);
    }
}
