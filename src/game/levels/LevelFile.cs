/// <summary>
/// A level as its file describes it, already checked by <see cref="LevelLoader"/>: every id resolves,
/// every bridge can be built and every number is in range. <see cref="Tuning"/> is the default tuning
/// record with the file's overrides applied.
/// </summary>
public sealed class LevelFile
{
    /// <summary>The file the level was read from.</summary>
    public required string Path { get; init; }

    public string Name { get; init; } = "";

    /// <summary>
    /// The onboarding caption the HUD shows until the player first grabs a bridge; empty for none, in
    /// which case the HUD shows neither the caption nor the hand. Tutorials and the level introducing each
    /// mechanic carry one.
    /// </summary>
    public string Hint { get; init; } = "";

    /// <summary>A bonus level (the game manager's <c>_isBonusLevel</c>).</summary>
    public bool Bonus { get; init; }

    /// <summary>Coins the level awards (<c>m_Reward</c>).</summary>
    public int Reward { get; init; }

    /// <summary>The level's score (<c>m_Score</c>).</summary>
    public int Score { get; init; }

    public required IReadOnlyList<LevelPlatform> Platforms { get; init; }

    public required IReadOnlyList<LevelBridge> Bridges { get; init; }

    public required LevelCrowd Crowd { get; init; }

    public IReadOnlyList<LevelCoin> Coins { get; init; } = [];

    public IReadOnlyList<LevelKillVolume> KillVolumes { get; init; } = [];

    public required LevelCamera Camera { get; init; }

    /// <summary>Height of the level's input surface, the horizontal plane the finger is projected onto.</summary>
    public float InputSurfaceHeight { get; init; } = LevelLoader.DefaultInputSurfaceHeight;

    /// <summary>The effective tuning record: defaults with <see cref="TuningOverrides"/> applied.</summary>
    public required TarnLevelVariable Tuning { get; init; }

    /// <summary>The tuning fields the file sets, by field name.</summary>
    public IReadOnlyDictionary<string, float> TuningOverrides { get; init; } = new Dictionary<string, float>();

    /// <summary>Index of the platform with this id in <see cref="Platforms"/>; -1 when there is none.</summary>
    public int PlatformIndex(string id)
    {
        for (int i = 0; i < Platforms.Count; i++)
            if (Platforms[i].Id == id) return i;
        return -1;
    }

    public LevelPlatform Platform(string id) => Platforms[PlatformIndex(id)];
}
