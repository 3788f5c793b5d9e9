namespace VrViewer.Engine;

/// <summary>A Z-order curve through a box. Points that are neighbours in space are mostly neighbours on it.</summary>
internal readonly struct MortonOrder(Vector3 min, Vector3 max)
{
    private const int CELLS = 1 << 10;

    private readonly float _cellsPerUnit = (CELLS - 1) / MathF.Max((max - min).Length(), 1e-20f);

    /// <summary>Thirty bits: those of the cell's three coordinates, interleaved.</summary>
    public uint PlaceOf(Vector3 point)
    {
        var cell = (point - min) * _cellsPerUnit;
        return Spread(cell.X) << 2 | Spread(cell.Y) << 1 | Spread(cell.Z);
    }

    /// <summary>Puts two zero bits between each two of the cell's ten.</summary>
    private static uint Spread(float cell)
    {
        var bits = (uint)cell & CELLS - 1;
        bits = (bits | bits << 16) & 0x030000FF;
        bits = (bits | bits << 8) & 0x0300F00F;
        bits = (bits | bits << 4) & 0x030C30C3;
        return (bits | bits << 2) & 0x09249249;
    }
}
