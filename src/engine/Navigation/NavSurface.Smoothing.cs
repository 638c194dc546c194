/*
 * Reduces a cell path to its turning points by testing sight across the grid. PullString walks
 * _cellPath and asks LineOfSight which cells can be skipped; LineOfSight steps from cell to cell
 * through Walkable. Neither calls EnsureBuilt, so the grid must already be built.
 */
using System.Numerics;

namespace Engine.Navigation;

public sealed partial class NavSurface
{
    /// <summary>Turns the cell path into corners: from each corner, go straight to the farthest path cell still in sight.</summary>
    private void PullString(Vector3 anchor, Vector3 endPoint, List<Vector3> corners)
    {
        var i = 0;
        while (!LineOfSight(anchor, endPoint) && i < _cellPath.Count - 1)
        {
            // The next cell is taken without a sight test, so each round advances and the loop
            // ends.
            var j = i + 1;
            while (j + 1 < _cellPath.Count && LineOfSight(anchor, CenterOf(_cellPath[j + 1]))) j++;
            anchor = CenterOf(_cellPath[j]);
            corners.Add(anchor);
            i = j;
        }
        corners.Add(endPoint);
    }

    /// <summary>True when every cell the straight x–z segment crosses is walkable (both sides where it passes a cell corner).</summary>
    internal bool LineOfSight(Vector3 a, Vector3 b)
    {
        var cs = EffectiveCellSize;
        var ax = (a.X - Origin.X) / cs;
        var az = (a.Z - Origin.Z) / cs;
        var bx = (b.X - Origin.X) / cs;
        var bz = (b.Z - Origin.Z) / cs;
        int x = (int)MathF.Floor(ax), z = (int)MathF.Floor(az);
        int ex = (int)MathF.Floor(bx), ez = (int)MathF.Floor(bz);
        float dx = bx - ax, dz = bz - az;
        int sx = Math.Sign(dx), sz = Math.Sign(dz);
        // Fraction of the segment at which x first crosses a cell edge: from 0.25 to 2.25 it is
        // 0.75 / 2 = 0.375, then every 0.5.
        var tMaxX = sx == 0 ? float.PositiveInfinity : ((x + (sx > 0 ? 1 : 0)) - ax) / dx;
        var tMaxZ = sz == 0 ? float.PositiveInfinity : ((z + (sz > 0 ? 1 : 0)) - az) / dz;
        var tDeltaX = sx == 0 ? float.PositiveInfinity : MathF.Abs(1f / dx);
        var tDeltaZ = sz == 0 ? float.PositiveInfinity : MathF.Abs(1f / dz);
        // Cell (0,0) to (2,1) takes 3 moves and 4 checks; the cap of 5 ends a walk that rounding
        // carries past the end cell.
        var steps = Math.Abs(ex - x) + Math.Abs(ez - z) + 2;
        for (var n = 0; n < steps; n++)
        {
            if (!Walkable(x, z)) return false;
            if (x == ex && z == ez) return true;
            var diff = tMaxX - tMaxZ;
            if (MathF.Abs(diff) < 1e-6f)
            {
                if (!Walkable(x + sx, z) || !Walkable(x, z + sz)) return false;
                x += sx; z += sz; tMaxX += tDeltaX; tMaxZ += tDeltaZ;
            }
            else if (diff < 0f) { x += sx; tMaxX += tDeltaX; }
            else { z += sz; tMaxZ += tDeltaZ; }
        }
        return false;
    }
}
