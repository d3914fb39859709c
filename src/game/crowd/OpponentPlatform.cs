/*
 * Pairs arriving player units one to one with the enemies found among its children. OnCreate fills
 * the list and shows its size on the label; OnTriggerEnter then picks an enemy for an accepted
 * unit, hands it that unit through SetTarget and drops it from the list. The enemy's own frame
 * step does the chase and the deaths, so nothing here waits for the fight to end.
 */
using System.Globalization;
using System.Numerics;
using Tarn.Platform;

/// <summary>
/// A platform held by enemies: every player unit that enters its volume is met by the nearest enemy
/// still free, and both die when they touch. Units that come after the last match pass safely.
/// </summary>
public class OpponentPlatform : Platform
{
    private bool _done;
    private List<OpponentUnit> _units = new();
    public WorldLabel? UnitCountText;

    /// <summary>Enemies not yet matched with a player unit.</summary>
    public IReadOnlyList<OpponentUnit> Units => _units;

    public bool Done => _done;

    protected override void OnCreate()
    {
        GetComponentsInChildren(_units);
        if (UnitCountText is not null)
        {
            UnitCountText.Text = _units.Count.ToString(CultureInfo.InvariantCulture);
            if (Camera.Main is { } camera) UnitCountText.Transform.Rotation = camera.Transform.Rotation;
        }
    }

    public override void LinkedToPlayer()
    {
        if (UnitCountText is null) return;
        var t = UnitCountText.Transform;
        t.MoveTo(t.Position + new Vector3(0f, 0f, 0.5f), 0.5f).WithDelay(0.2f);
    }

    public override void AnimationEnded()
    {
        if (!_done) _done = true;
    }

    protected override void OnFrame()
    {
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var unit = other.SceneObject.GetComponent<CrowdUnit>();
        if (unit is not null && !unit.Reaches(this)) return;
        if (unit is not null && _units.Count > 0)
        {
            Engine.Logger.Info(ReferenceEquals(unit.SceneObject, other.SceneObject) ? unit.EnteringLine : "Entering platform : " + other.SceneObject.Name);
            // Squared distances order the same as real ones, and the strict comparison lets the
            // earlier enemy win a tie: 4, 1, 1 picks index 1.
            int nearest = 0;
            float best = float.PositiveInfinity;
            var at = unit.Transform.Position;
            for (int i = 0; i < _units.Count; i++)
            {
                float d = Vector3.DistanceSquared(_units[i].Transform.Position, at);
                if (d < best)
                {
                    best = d;
                    nearest = i;
                }
            }
            var enemy = _units[nearest];
            enemy.SetTarget(unit);
            if (UnitCountText is not null)
            {
                UnitCountText.Text = _units.Count.ToString(CultureInfo.InvariantCulture);
                var t = UnitCountText.Transform;
                // Resetting the scale first keeps a pulse cut short by the next unit from becoming
                // the new resting size.
                Tween.KillAll(t);
                t.LocalScale = new Vector3(0.1f);
                t.ScaleTo(0.075f, 0.2f).WithEase(CrowdCurves.ThereAndBack);
            }
            // Removed at once, so the next unit to enter cannot be given the same enemy.
            _units.RemoveAt(nearest);
        }
        if (_units.Count == 0 && UnitCountText is not null)
        {
            Destroy(UnitCountText.SceneObject);
            // Cleared so that a later LinkedToPlayer returns early instead of moving a destroyed
            // label.
            UnitCountText = null;
        }
    }
}
