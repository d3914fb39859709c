/*
 * Keeps an opponent's difficulty as an index into the profile list its subclass supplies. Rank
 * updates, steps, profile names and restored saves all lead to SetDifficulty, which checks the
 * index, sets Difficulty and Profile together and saves on request. Saves hold the index, not the
 * name, so reordering Profiles changes what an existing save means.
 */
using System.Globalization;
using Tarn.Platform;

namespace BaseTemplate.AI;

/// <summary>
/// A computer opponent whose difficulty is the index of one of its ordered profiles. The index moves
/// one step with the player's win rate and is kept per opponent in the persistent settings.
/// </summary>
public abstract class IABase<TProfile> : Component where TProfile : IAProfileBase
{
    private static readonly string SaveKeyPrefix = "IA_DIFFICULTY_";

    public int Difficulty { get; private set; }

    /// <summary>
    /// Null until the first successful SetDifficulty, while Difficulty already reads 0.
    /// </summary>
    public TProfile? Profile { get; private set; }

    private string SaveKey => SaveKeyPrefix + Identifier;

    public abstract string Identifier { get; }

    protected abstract List<TProfile> Profiles { get; }

    protected abstract string DefaultProfile { get; }

    protected abstract float RankUpWinRateThreshold { get; }

    protected abstract float RankDownWinRateThreshold { get; }

    protected abstract float WinRate { get; }

    public virtual void UpdateRank()
    {
        // The upper bound is inclusive and the lower exclusive: with thresholds 0.7 and 0.3, a
        // rate of 0.7 moves up, 0.3 stays and 0.29 moves down.
        if (WinRate >= RankUpWinRateThreshold) NextDifficulty(true);
        else if (WinRate < RankDownWinRateThreshold) PreviousDifficulty(true);
    }

    public void SetDifficultyFromProfileName(string profileName, bool save)
    {
        // The first match wins; an unknown name is logged and leaves the difficulty as it was.
        int index = Profiles.FindIndex(p => p.profileName == profileName);
        if (index < 0)
        {
            Log.Error("No profile name found with name " + profileName);
            return;
        }
        SetDifficulty(index, save);
    }

    public void PreviousDifficulty(bool save) => SetDifficulty(Math.Max(Difficulty - 1, 0), save);

    /// <summary>
    /// Stops at the last profile: with three, index 2 gives min(3, 2) = 2, which is still set and
    /// saved. An empty list gives -1, so SetDifficulty throws.
    /// </summary>
    public void NextDifficulty(bool save) => SetDifficulty(Math.Min(Difficulty + 1, Profiles.Count - 1), save);

    /// <summary>Sets the profile by index; an index outside the list throws and changes nothing.</summary>
    public void SetDifficulty(int difficulty, bool save)
    {
        if (difficulty < 0 || difficulty >= Profiles.Count)
            throw new ArgumentOutOfRangeException(null,
                string.Format(CultureInfo.InvariantCulture, "Difficulty {0} is not a valid difficulty for IA {1}", difficulty, Identifier));
        Difficulty = difficulty;
        Profile = Profiles[difficulty];
        Log.Info(string.Format(CultureInfo.InvariantCulture, "IA difficulty set to {0} (profile: {1})", Difficulty, Profile.profileName));
        if (save) SaveDifficulty();
    }

    public void RestoreDifficultyFromSave()
    {
        var settings = Engine.Settings;
        if (settings.HasKey(SaveKey))
        {
            SetDifficulty(settings.GetInt(SaveKey), true);
            return;
        }
        Log.Warning("No difficulty has been saved for the IA with id " + Identifier + ". Maybe it's the first session of the game");
        // Saving the default creates the key, so the next restore takes the branch above.
        SetDifficultyFromProfileName(DefaultProfile, true);
    }

    protected void SaveDifficulty()
    {
        Engine.Settings.SetInt(SaveKey, Difficulty);
        Log.Info(string.Format(CultureInfo.InvariantCulture, "Saved IA difficulty {0} (profile: {1}) to prefstore", Difficulty, Profile?.profileName));
    }

    /// <summary>
    /// Reads the save without needing the opponent's component; -1 means nothing is stored for that
    /// identifier.
    /// </summary>
    public static int GetSavedDifficulty(string identifier)
    {
        var settings = Engine.Current.Settings;
        string key = SaveKeyPrefix + identifier;
        return settings.HasKey(key) ? settings.GetInt(key) : -1;
    }

    /// <summary>The index of the first profile of that name; throws when none has it.</summary>
    public static int GetDefaultDifficultyFromProfile(List<IAProfileBase> profiles, string profileName)
    {
        int index = profiles.FindIndex(p => p.profileName == profileName);
        if (index < 0) throw new ArgumentException("No profile name found with name " + profileName, nameof(profileName));
        return index;
    }
}
