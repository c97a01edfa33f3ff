using System.Numerics;

namespace Ironmarch.Engine;

/// <summary>
/// Pushes overlapping solid capsules apart on the ground plane, then out of walls. Capsules are binned in a uniform
/// grid over x/z whose cells are one largest diameter (and a margin) wide, so each capsule only meets its own cell and the cells
/// next to it, and the cost grows with the number of capsules. The capsules are sorted by cell once a step (stably, so
/// the order is fixed by registration) and the touching pairs listed; passes then correct each pair at once, forward
/// and backward in turn, until no pair overlaps more than the tolerance or the passes run out.
/// </summary>
internal sealed class CapsuleSeparator
{
    private const int MIN_CELLS = 4096;

    /// <summary>How near two capsules must come to be paired for a step: more than any push moves them within it.</summary>
    private const float PAIR_MARGIN = 0.25f;

    private struct Cap
    {
        public float X, Z, X0, Z0, YMin, YMax, R;
        public int Body;
        public bool Dynamic;
    }

    private Cap[] _caps = new Cap[64];
    private Cap[] _sorted = new Cap[64];
    private int[] _cell = new int[64];
    private int[] _sortedIndex = new int[64];
    private int[] _cellStart = new int[MIN_CELLS + 1];
    private float[] _dx = new float[64], _dz = new float[64];
    private int[] _shares = new int[64];
    private (int A, int B)[] _pairs = new (int, int)[256];
    private int _pairCount;
    private readonly List<BoxCollider> _walls = [];
    private int _count, _nx, _nz;
    private float _minX, _minZ, _cellSize;

    public void Run(List<Collider> colliders, List<Rigidbody> bodies, int blockingMask, int maxPasses, float tolerance, float stepOffset)
    {
        Gather(colliders, blockingMask);
        if (_count == 0)
            return;
        if (_count > 1)
        {
            SortIntoGrid();
            FindPairs();
            // Forward and backward in turn, so a push travels through a packed crowd both ways within a few passes.
            for (var pass = 0; pass < maxPasses; pass++)
            {
                if (SeparatePairs(backward: (pass & 1) == 1) <= tolerance)
                    break;
            }
            for (var k = 0; k < _count; k++)
                _caps[_sortedIndex[k]] = _sorted[k];
        }
        if (_walls.Count > 0)
            PushOutOfWalls(stepOffset);
        ApplyToBodies(bodies);
    }

    private void Gather(List<Collider> colliders, int blockingMask)
    {
        _walls.Clear();
        _count = 0;
        foreach (var c in colliders)
        {
            if (c.IsTrigger)
                continue;
            if (c is BoxCollider box)
            {
                if (c.Body == null && (blockingMask & (1 << (c.Layer & 31))) != 0)
                    _walls.Add(box);
                continue;
            }
            if (c is not CapsuleCollider || !float.IsFinite(c.A.X) || !float.IsFinite(c.A.Z))
                continue;
            if (_caps.Length <= _count)
                Grow(_count + 1);
            var rb = c.Body;
            _caps[_count++] = new Cap
            {
                X = c.A.X,
                Z = c.A.Z,
                X0 = c.A.X,
                Z0 = c.A.Z,
                YMin = c.CachedBounds.Min.Y,
                YMax = c.CachedBounds.Max.Y,
                R = c.R,
                Body = rb != null ? rb.StepIndex : -1,
                Dynamic = rb is { IsKinematic: false },
            };
        }
    }

    private void Grow(int n)
    {
        var size = Math.Max(n, _caps.Length * 2);
        Array.Resize(ref _caps, size);
        Array.Resize(ref _sorted, size);
        Array.Resize(ref _cell, size);
        Array.Resize(ref _sortedIndex, size);
    }

    private void SortIntoGrid()
    {
        float minX = float.MaxValue, minZ = float.MaxValue, maxX = float.MinValue, maxZ = float.MinValue, maxR = 0f;
        for (var i = 0; i < _count; i++)
        {
            ref var c = ref _caps[i];
            minX = MathF.Min(minX, c.X);
            maxX = MathF.Max(maxX, c.X);
            minZ = MathF.Min(minZ, c.Z);
            maxZ = MathF.Max(maxZ, c.Z);
            maxR = MathF.Max(maxR, c.R);
        }
        // Wide enough that every pair within the margin sits in the same or a neighbouring cell.
        var cellSize = MathF.Max((2f * maxR) + PAIR_MARGIN, 1e-3f);
        var maxCells = Math.Max(MIN_CELLS, 16 * _count);
        // A sparse spread would make the grid huge: widen the cells until it fits.
        while (true)
        {
            var nx = (long)((maxX - minX) / cellSize) + 1;
            var nz = (long)((maxZ - minZ) / cellSize) + 1;
            if (nx * nz <= maxCells)
            {
                _nx = (int)nx;
                _nz = (int)nz;
                break;
            }
            cellSize *= 2f;
        }
        _cellSize = cellSize;
        _minX = minX;
        _minZ = minZ;
        var cells = _nx * _nz;
        if (_cellStart.Length < cells + 1)
            _cellStart = new int[Math.Max(cells + 1, _cellStart.Length * 2)];
        Array.Clear(_cellStart, 0, cells + 1);
        for (var i = 0; i < _count; i++)
        {
            var cell = CellX(_caps[i].X) + (CellZ(_caps[i].Z) * _nx);
            _cell[i] = cell;
            _cellStart[cell + 1]++;
        }
        for (var c = 0; c < cells; c++)
            _cellStart[c + 1] += _cellStart[c];
        // _cellStart[c] runs ahead as the write cursor of cell c, then is moved back to the cell's start.
        for (var i = 0; i < _count; i++)
        {
            var k = _cellStart[_cell[i]]++;
            _sorted[k] = _caps[i];
            _sortedIndex[k] = i;
        }
        for (var c = cells; c > 0; c--)
            _cellStart[c] = _cellStart[c - 1];
        _cellStart[0] = 0;
    }

    private int CellX(float x) => Math.Clamp((int)((x - _minX) / _cellSize), 0, _nx - 1);
    private int CellZ(float z) => Math.Clamp((int)((z - _minZ) / _cellSize), 0, _nz - 1);

    /// <summary>
    /// The pairs that touch or nearly touch (within <see cref="PAIR_MARGIN"/>) at the start of the step, found once
    /// through the grid: the passes then work on this list alone, since no capsule moves far within one step.
    /// </summary>
    private void FindPairs()
    {
        _pairCount = 0;
        var cells = _nx * _nz;
        for (var cell = 0; cell < cells; cell++)
        {
            var start = _cellStart[cell];
            var end = _cellStart[cell + 1];
            if (start == end)
                continue;
            var cx = cell % _nx;
            var cz = cell / _nx;
            for (var a = start; a < end; a++)
            {
                for (var b = a + 1; b < end; b++)
                    Consider(a, b);
                // Half of the neighbourhood: every pair of cells is visited once.
                if (cx + 1 < _nx)
                    Against(a, cell + 1);
                if (cz + 1 < _nz)
                {
                    if (cx > 0)
                        Against(a, cell + _nx - 1);
                    Against(a, cell + _nx);
                    if (cx + 1 < _nx)
                        Against(a, cell + _nx + 1);
                }
            }
        }
    }

    private void Against(int a, int cell)
    {
        var end = _cellStart[cell + 1];
        for (var b = _cellStart[cell]; b < end; b++)
            Consider(a, b);
    }

    private void Consider(int a, int b)
    {
        ref var p = ref _sorted[a];
        ref var q = ref _sorted[b];
        if ((!p.Dynamic && !q.Dynamic) || (p.Body == q.Body && p.Body >= 0) || p.YMin >= q.YMax || q.YMin >= p.YMax)
            return;
        var dx = q.X - p.X;
        var dz = q.Z - p.Z;
        var reach = p.R + q.R + PAIR_MARGIN;
        if ((dx * dx) + (dz * dz) >= reach * reach)
            return;
        if (_pairCount == _pairs.Length)
            Array.Resize(ref _pairs, _pairs.Length * 2);
        _pairs[_pairCount++] = (a, b);
    }

    /// <summary>One pass over the pairs; returns the deepest overlap it found (and mended).</summary>
    private float SeparatePairs(bool backward)
    {
        var worst = 0f;
        if (backward)
        {
            for (var i = _pairCount - 1; i >= 0; i--)
                worst = MathF.Max(worst, Separate(_pairs[i].A, _pairs[i].B));
        }
        else
        {
            for (var i = 0; i < _pairCount; i++)
                worst = MathF.Max(worst, Separate(_pairs[i].A, _pairs[i].B));
        }
        return worst;
    }

    private float Separate(int a, int b)
    {
        ref var p = ref _sorted[a];
        ref var q = ref _sorted[b];
        var dx = q.X - p.X;
        var dz = q.Z - p.Z;
        var reach = p.R + q.R;
        var d2 = (dx * dx) + (dz * dz);
        if (d2 >= reach * reach)
            return 0f;
        var d = MathF.Sqrt(d2);
        float nx, nz;
        if (d > 1e-6f)
        {
            nx = dx / d;
            nz = dz / d;
        }
        else
        {
            // Capsules on the same spot: part them along a direction fixed by their order, not by chance.
            var angle = ((_sortedIndex[a] * 0.618034f) + (_sortedIndex[b] * 0.381966f)) * MathF.Tau;
            nx = MathF.Cos(angle);
            nz = MathF.Sin(angle);
        }
        var depth = reach - d;
        var push = depth;
        var shareP = p.Dynamic ? (q.Dynamic ? 0.5f : 1f) : 0f;
        var shareQ = q.Dynamic ? 1f - shareP : 0f;
        p.X -= nx * push * shareP;
        p.Z -= nz * push * shareP;
        q.X += nx * push * shareQ;
        q.Z += nz * push * shareQ;
        return depth;
    }

    private void PushOutOfWalls(float stepOffset)
    {
        for (var i = 0; i < _count; i++)
        {
            ref var c = ref _caps[i];
            if (!c.Dynamic)
                continue;
            foreach (var w in _walls)
            {
                var h = w.HalfExtents;
                if (w.A.Y + h.Y <= c.YMin + stepOffset || w.A.Y - h.Y >= c.YMax)
                    continue;
                var local = w.ToLocal(new Vector3(c.X - w.A.X, 0f, c.Z - w.A.Z));
                var ox = local.X - Math.Clamp(local.X, -h.X, h.X);
                var oz = local.Z - Math.Clamp(local.Z, -h.Z, h.Z);
                var d2 = (ox * ox) + (oz * oz);
                Vector3 push;
                if (d2 > 0f)
                {
                    if (d2 >= c.R * c.R)
                        continue;
                    var d = MathF.Sqrt(d2);
                    push = new Vector3(ox / d * (c.R - d), 0f, oz / d * (c.R - d));
                }
                else
                {
                    var px = h.X - MathF.Abs(local.X);
                    var pz = h.Z - MathF.Abs(local.Z);
                    push = px < pz
                        ? new Vector3((local.X < 0f ? -1f : 1f) * (px + c.R), 0f, 0f)
                        : new Vector3(0f, 0f, (local.Z < 0f ? -1f : 1f) * (pz + c.R));
                }
                var world = w.ToWorld(push);
                c.X += world.X;
                c.Z += world.Z;
            }
        }
    }

    /// <summary>Moves each body by its capsules' correction (the mean, for the rare body with several capsules).</summary>
    private void ApplyToBodies(List<Rigidbody> bodies)
    {
        var n = bodies.Count;
        if (_dx.Length < n)
        {
            _dx = new float[Math.Max(n, _dx.Length * 2)];
            _dz = new float[_dx.Length];
            _shares = new int[_dx.Length];
        }
        Array.Clear(_dx, 0, n);
        Array.Clear(_dz, 0, n);
        Array.Clear(_shares, 0, n);
        for (var i = 0; i < _count; i++)
        {
            ref var c = ref _caps[i];
            if (!c.Dynamic)
                continue;
            _dx[c.Body] += c.X - c.X0;
            _dz[c.Body] += c.Z - c.Z0;
            _shares[c.Body]++;
        }
        for (var i = 0; i < n; i++)
        {
            if (_shares[i] == 0 || (_dx[i] == 0f && _dz[i] == 0f))
                continue;
            var delta = new Vector3(_dx[i] / _shares[i], 0f, _dz[i] / _shares[i]);
            var b = bodies[i];
            b.StepPosition += delta;
            PhysicsWorld.OffsetBody(b, delta);
        }
    }
}
