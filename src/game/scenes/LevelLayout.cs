using Tarn.Platform;

/// <summary>
/// The built level's map from its file to its scene objects: platform i of the file is
/// <see cref="Platforms"/>[i], bridge j is <see cref="Bridges"/>[j]. Scripted players and tools use it
/// to turn a move of the file ("b2.End -> p5") into a drag on the screen.
/// </summary>
public sealed class LevelLayout : Component
{
    public LevelFile? Level;

    public Platform[] Platforms = [];

    public RodCreator[] Bridges = [];

    public PlayerGroup? Group;

    /// <summary>The platform built for the file's platform id; none for an unknown id.</summary>
    public Platform? Platform(string id)
    {
        int i = Level?.PlatformIndex(id) ?? -1;
        return i >= 0 ? Platforms[i] : null;
    }
}
