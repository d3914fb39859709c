using BaseTemplate.Leveling;
using BaseTemplate.Tools;

/// <summary>The level's tuning record, read by the bridge, rope, drag control and crowd code.</summary>
public class TarnLevelVariable : LevelingVariablesBase
{
    /// <summary>Shortest bridge, as a fraction of the rope's starting length.</summary>
    [ShowInDebugPanel("Bridge")]
    public float MinBridgeLenghtRatio = 0.25f;

    /// <summary>Interpolation speed of a dragged anchor towards the touch (× frame time).</summary>
    [ShowInDebugPanel("Control")]
    public float AnchorConvergenceSpeed = 0.5f;

    /// <summary>Radius of an anchor's touch sphere.</summary>
    [ShowInDebugPanel("Control")]
    public float AnchorSelectionDistance = 1f;

    /// <summary>Height above the touch, or the platform during a snap, at which an anchor travels.</summary>
    [ShowInDebugPanel("Control")]
    public float AnchorHeightMovement = 1f;

    [ShowInDebugPanel("Rod")]
    public float RopeResolution = 1f;

    [ShowInDebugPanel("Rod")]
    public float RopeThickness = 0.025f;

    /// <summary>Interpolation speed of the slats following the rope (× frame time).</summary>
    [ShowInDebugPanel("Rod")]
    public float SlatConvergenceSpeed = 20f;

    /// <summary>Torsion compliance of a rope at rest.</summary>
    public float RodTorsionCompliance = 0.0005f;

    /// <summary>A released anchor snaps only to a platform closer than this.</summary>
    [ShowInDebugPanel("Platform")]
    public float PlatformSnapDistance = 1f;

    /// <summary>Walking speed of crowd units: a walk of d takes d / speed seconds.</summary>
    public float UnitMoveSpeed = 1f;

    /// <summary>Seconds between the departures of units crossing a bridge.</summary>
    public float DelayBetweenUnitCross = 0.2f;
}
