using System.Numerics;

namespace Emberwood.Engine.Navigation;

/// <summary>
/// The passable cells of a grid (for one area mask) as bits, by rows and by columns, with a
/// border of blocked cells all round. A straight run of the jump point search then tests 64
/// cells at a time, and the whole thing stays in cache (a 256 × 256 grid is 20 KB).
/// </summary>
internal sealed class NavBits
{
    /// <summary>These bits as the cell test of a line-of-sight walk.</summary>
    public readonly struct Test(NavBits bits) : NavGrid.ICellTest
    {
        public bool Open(int x, int z) => bits.Open(x, z);
    }

    private ulong[] _rows = [];
    private ulong[] _cols = [];
    private int _rowWords;
    private int _colWords;
    private int _width;
    private int _depth;
    private NavGrid? _grid;
    private int _version = -1;
    private int _mask;

    /// <summary>Makes the bits match the grid and mask, rebuilding only after a change.</summary>
    public void Sync(NavGrid grid, int areaMask)
    {
        if (ReferenceEquals(grid, _grid) && grid.Version == _version && areaMask == _mask) return;
        _grid = grid;
        _version = grid.Version;
        _mask = areaMask;
        _width = grid.width;
        _depth = grid.depth;
        _rowWords = (_width + 2 + 63) >> 6;
        _colWords = (_depth + 2 + 63) >> 6;
        var rows = (_depth + 2) * _rowWords;
        var cols = (_width + 2) * _colWords;
        if (_rows.Length < rows) _rows = new ulong[rows];
        else Array.Clear(_rows);
        if (_cols.Length < cols) _cols = new ulong[cols];
        else Array.Clear(_cols);
        for (var z = 0; z < _depth; z++)
        for (var x = 0; x < _width; x++)
        {
            if (!grid.Passable(z * _width + x, areaMask)) continue;
            int px = x + 1, pz = z + 1;
            _rows[pz * _rowWords + (px >> 6)] |= 1UL << (px & 63);
            _cols[px * _colWords + (pz >> 6)] |= 1UL << (pz & 63);
        }
    }

    public bool Open(int x, int z)
    {
        int px = x + 1, pz = z + 1;
        if ((uint)px >= (uint)(_width + 2) || (uint)pz >= (uint)(_depth + 2)) return false;
        return ((_rows[pz * _rowWords + (px >> 6)] >> (px & 63)) & 1UL) != 0;
    }

    /// <summary>
    /// Runs along X from cell x (included) in direction dx on row z. Returns the cell where the
    /// run stops; <paramref name="jump"/> tells whether it stops at a jump point (a side opens
    /// up there, or it is the goal) rather than at a blocked cell.
    /// </summary>
    public int ScanX(int x, int z, int dx, int goalX, int goalZ, out bool jump)
    {
        var goal = goalZ == z ? goalX + 1 : -1;
        return Scan(_rows, _rowWords, z + 1, x + 1, dx, goal, out jump) - 1;
    }

    /// <summary>The same along Z on column x.</summary>
    public int ScanZ(int x, int z, int dz, int goalX, int goalZ, out bool jump)
    {
        var goal = goalX == x ? goalZ + 1 : -1;
        return Scan(_cols, _colWords, x + 1, z + 1, dz, goal, out jump) - 1;
    }

    /// <summary>
    /// One straight run in a bit matrix: lane is the row (or column) walked, its neighbours the
    /// lanes beside it. A cell is a jump point when a beside cell is open but the beside cell one
    /// step back is not: from here a new direction opens that the cell behind could not take.
    /// </summary>
    private static int Scan(ulong[] bits, int words, int lane, int pos, int dir, int goal, out bool jump)
    {
        var cur = lane * words;
        var a = (lane + 1) * words;
        var b = (lane - 1) * words;
        var wi = pos >> 6;
        var bit = pos & 63;
        if (dir > 0)
        {
            while (true)
            {
                var c = bits[cur + wi];
                var na = bits[a + wi];
                var nb = bits[b + wi];
                var backA = (na << 1) | (wi > 0 ? bits[a + wi - 1] >> 63 : 0UL);
                var backB = (nb << 1) | (wi > 0 ? bits[b + wi - 1] >> 63 : 0UL);
                var stop = ~c | (na & ~backA) | (nb & ~backB);
                if (goal >= 0 && goal >> 6 == wi) stop |= 1UL << (goal & 63);
                stop &= ~0UL << bit;
                if (stop != 0)
                {
                    var at = BitOperations.TrailingZeroCount(stop);
                    jump = ((c >> at) & 1UL) != 0;
                    return (wi << 6) + at;
                }
                wi++;
                bit = 0;
            }
        }
        while (true)
        {
            var c = bits[cur + wi];
            var na = bits[a + wi];
            var nb = bits[b + wi];
            var last = wi + 1 < words;
            var backA = (na >> 1) | (last ? bits[a + wi + 1] << 63 : 0UL);
            var backB = (nb >> 1) | (last ? bits[b + wi + 1] << 63 : 0UL);
            var stop = ~c | (na & ~backA) | (nb & ~backB);
            if (goal >= 0 && goal >> 6 == wi) stop |= 1UL << (goal & 63);
            stop &= bit == 63 ? ~0UL : (1UL << (bit + 1)) - 1;
            if (stop != 0)
            {
                var at = 63 - BitOperations.LeadingZeroCount(stop);
                jump = ((c >> at) & 1UL) != 0;
                return (wi << 6) + at;
            }
            wi--;
            bit = 63;
        }
    }
}
