using System.Numerics;
using Battle.Soldier;
using Ironmarch.Engine;
using Ironmarch.Game;

namespace Battle;

public partial class BattleTroop
{
    private static readonly Vector3 HalfAxis = new(0f, 1f, 0f);

    // Queries run one at a time on the main thread; one buffer serves them all without allocating.
    [ThreadStatic]
    private static List<Collider>? _overlaps;

    private int _soldierLayer = -1;
    private GameRandom? _random;

    private GameRandom Random => _random ??= BattleRandom.Of(World);

    /// <summary>The engine layer every soldier of this troop is put in.</summary>
    public int GetSoldierLayer()
    {
        if (_soldierLayer < 0)
            _soldierLayer = GameLayers.Layer(World, IsPlayer ? Global.LAYER_SOLDIER : Global.LAYER_ENEMY_SOLDIER);
        return _soldierLayer;
    }

    /// <summary>A random soldier of this troop within the attacker's reach plus <paramref name="distanceAdd"/>, or none.</summary>
    public BaseSoldier? RandomSoldier(BaseSoldier attacker, float distanceAdd) =>
        RandomSoldier(attacker.Transform.Position, attacker.attackDistance + distanceAdd);

    /// <summary>
    /// A random soldier of this troop whose collider touches the upright capsule of radius <paramref name="distance"/>
    /// around <paramref name="attackCenter"/> (so its own radius adds to the reach), or none. Bodies of soldiers that
    /// died in the last seconds still stand in the layer and can be picked.
    /// </summary>
    public BaseSoldier? RandomSoldier(Vector3 attackCenter, float distance)
    {
        var mask = 1 << (GetSoldierLayer() % 32);
        var hits = _overlaps ??= [];
        var count = World.Physics.OverlapCapsule(attackCenter - HalfAxis, attackCenter + HalfAxis, distance, hits, mask, includeTriggers: false);
        if (count == 0)
            return null;
        var pick = hits[Random.Range(0, count)];
        hits.Clear();
        return pick.SceneObject.GetComponent<BaseSoldier>();
    }

    /// <summary>A uniformly random living soldier of this troop wherever it stands, or none when the troop is empty.</summary>
    public BaseSoldier? FindNearestSoldier(BaseSoldier attacker)
    {
        _ = attacker;
        return _soldiers.Count == 0 ? null : _soldiers[Random.Range(0, _soldiers.Count)];
    }

    /// <summary>Every living soldier whose horizontal distance from <paramref name="attackCenter"/> is at most <paramref name="range"/>, in list order.</summary>
    public BaseSoldier[] FindAllSoldiersInAttackRange(Vector3 attackCenter, float range)
    {
        var found = new List<BaseSoldier>();
        var r2 = range * range;
        foreach (var s in _soldiers)
        {
            if (s.IsDestroyed)
                continue;
            var p = s.Transform.Position;
            var dx = p.X - attackCenter.X;
            var dz = p.Z - attackCenter.Z;
            if ((dx * dx) + (dz * dz) <= r2)
                found.Add(s);
        }
        return [.. found];
    }

    /// <summary>The mean position of the living soldiers; (−∞, −∞, −∞) when there are none.</summary>
    public Vector3 GetCenter()
    {
        if (_soldiers.Count == 0)
            return new Vector3(float.NegativeInfinity);
        var sum = Vector3.Zero;
        foreach (var s in _soldiers)
            sum += s.Transform.Position;
        return sum / _soldiers.Count;
    }

    /// <summary>
    /// How close the troop comes to the screen edge in pixels under the main camera: the least of |x|, W − x, y and
    /// H − y over the living soldiers, negative for one beyond the right or an edge it left; the largest float when
    /// there is no soldier or no camera.
    /// </summary>
    public float FindNearestDistanceToScreenOfSoldiers()
    {
        var m = float.MaxValue;
        var camera = Camera.Main;
        if (camera == null)
            return m;
        var size = camera.TargetSize;
        foreach (var s in _soldiers)
        {
            var p = camera.WorldToScreenPoint(s.Transform.Position);
            var sy = size.Y - p.Y;
            m = MathF.Min(m, MathF.Min(MathF.Min(MathF.Abs(p.X), size.X - p.X), MathF.Min(sy, size.Y - sy)));
        }
        return m;
    }
}
