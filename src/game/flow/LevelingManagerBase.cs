/*
 * Keeps the level index in a field backed by the persistent settings and turns it into concrete
 * values through curves, single contents or stepped lists. Init must run before the value
 * look-ups, because they read the field directly and it holds -1 until Init or SaveLevel sets it.
 * Both step overloads end in Pick, which applies the access and ordering modes. A forced level
 * enters the field through Init, so the look-ups then follow it as well.
 */
using BaseTemplate.Behaviours;
using Tarn.Platform;

namespace BaseTemplate.Leveling;

/// <summary>
/// Owns the persistent level index and the level's tuning record, and picks level-dependent values.
/// Problems with level-dependent values are logged and answered with the first element or the
/// default value.
/// </summary>
public abstract class LevelingManagerBase<TManager, TLevelingVariables> : MonoSingleton<TManager>, ILevelingManager
    where TManager : Component
    where TLevelingVariables : LevelingVariablesBase
{
    public const string c_LevelIdentifier = "LEVEL_ID";

    /// <summary>Seed the shared random generator with the level index in <see cref="Init"/>.</summary>
    public bool m_IsRandomSeededOnLevels = true;

    public TLevelingVariables? m_LevelingVariables;

    /// <summary>Testing aid: report <see cref="m_ForcedLevelNumber"/> as the level index.</summary>
    public bool m_ForceLevel;

    public int m_ForcedLevelNumber;

    /// <summary>
    /// -1 means not loaded yet, which makes GetLevel read the stored index instead of this field.
    /// </summary>
    protected int m_Level = -1;

    /// <summary>Kept for the scene data; nothing reads it.</summary>
    public int _numberOfLevelsToSkipOnLoop;

    public TLevelingVariables? LevelingVars
    {
        get => m_LevelingVariables;
        set => m_LevelingVariables = value;
    }

    public virtual void Init()
    {
        m_Level = GetLevel();
        // Needs m_Level from the line above. It runs before the variables check, so the generator
        // is seeded even when no variables are set.
        if (m_IsRandomSeededOnLevels) Engine.Random.InitState(m_Level);
        if (m_LevelingVariables is null)
        {
            Log.Error(GetType().Name + " : no leveling variables are set; the frame rate is left unchanged");
            return;
        }
        Engine.Time.TargetFrameRate = m_LevelingVariables.TargetFrameRate;
    }

    public virtual float GetCurveValue(IFloatCurve curve) => curve.Evaluate(m_Level);

    public virtual T? GetStepValue<T>(LevelingContent<T> content) =>
        Pick(content.ContentArray, content.AccessMode, content.OrderingMode, content.LowerStepLevel);

    /// <summary>
    /// Picks the last step whose start the level has reached, so steps must be in ascending
    /// LowerStepLevel order. With starts 0, 5 and 10, level 7 skips the first step, since 7 is not
    /// below 5, and takes the second.
    /// </summary>
    public virtual T? GetStepValue<T>(LevelingContent<T>[] contents)
    {
        if (contents is null || contents.Length == 0)
        {
            Log.Error("The leveling content array is null or empty.");
            return default;
        }
        LevelingContent<T>? chosen = null;
        for (int i = 0; i < contents.Length; i++)
        {
            if (m_Level < contents[i].LowerStepLevel) continue;
            if (i == contents.Length - 1 || m_Level < contents[i + 1].LowerStepLevel)
            {
                chosen = contents[i];
                break;
            }
        }
        if (chosen is null)
        {
            Log.Error("The leveling step for level " + m_Level + " could not be found. The scene has been loaded with values from the first step.");
            chosen = contents[0];
        }
        return GetStepValue(chosen);
    }

    public virtual void SaveLevel(int level)
    {
        m_Level = level;
        Engine.Settings.SetInt(c_LevelIdentifier, level);
        Engine.Settings.Flush();
    }

    public virtual int GetLevel()
    {
        // Wins over a saved level too: after SaveLevel the forced number is still reported while
        // the flag is set.
        if (m_ForceLevel) return m_ForcedLevelNumber;
        if (m_Level < 0) return Engine.Settings.GetInt(c_LevelIdentifier, 0);
        return m_Level;
    }

    public virtual LevelPipelineScriptable? GetLevelPipeline() => m_LevelingVariables?.LevelPipeline;

    private T? Pick<T>(T[]? array, AccessMode access, OrderingMode ordering, int levelsToSubtract)
    {
        if (array is null || array.Length == 0)
        {
            Log.Error("The leveling variables array for level " + m_Level + " is null or empty.");
            return default;
        }
        // Returns before the random case, so a single-element array draws nothing from the shared
        // generator.
        if (array.Length == 1) return array[0];

        int? index = null;
        switch (access)
        {
            case AccessMode.ORDERED:
                int k = m_Level - levelsToSubtract;
                // With three elements and a start of 5, level 9 gives k = 4: LOOP picks index 1,
                // KEEP_LAST_VALUE index 2. Below the start, level 3 gives k = -2: LOOP yields -2,
                // which the check below turns into the first element, while the clamp yields 0
                // without an error.
                index = ordering == OrderingMode.LOOP ? k % array.Length : Math.Clamp(k, 0, array.Length - 1);
                break;
            case AccessMode.RANDOM:
                index = Engine.Random.Range(0, array.Length);
                break;
        }
        // Also catches an access mode that matches no case, which leaves index null.
        if (index is not { } i || i < 0)
        {
            Log.Error("The leveling value could not be found.");
            i = 0;
        }
        return array[i];
    }
}
