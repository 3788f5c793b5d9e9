namespace VrViewer.Engine;

/// <summary>Sorts triangles along a Z-order curve, on which neighbours in space are mostly neighbours in the list.</summary>
internal static class MortonOrder
{
    private const int BITS_PER_AXIS = 10;
    private const int CELLS = 1 << BITS_PER_AXIS;

    /// <summary>One key for each triangle, ascending: its place on the curve above, and its number in the low half.</summary>
    public static ulong[] Sort(Vector3[] positions, int[] indices)
    {
        var bounds = Bounds.Around(positions);
        var size = bounds.Size;
        var scale = (CELLS - 1) / MathF.Max(MathF.Max(size.X, size.Y), MathF.Max(size.Z, 1e-20f));
        var origin = bounds.Min;
        var keys = GC.AllocateUninitializedArray<ulong>(indices.Length / 3);
        for (var i = 0; i < keys.Length; i++)
        {
            var centre = (positions[indices[3 * i]] + positions[indices[3 * i + 1]] + positions[indices[3 * i + 2]]) / 3;
            var cell = (centre - origin) * scale;
            keys[i] = (ulong)(Spread(cell.X) << 2 | Spread(cell.Y) << 1 | Spread(cell.Z)) << 32 | (uint)i;
        }

        // A radix sort: several times faster than comparing, at half a million triangles.
        var spare = GC.AllocateUninitializedArray<ulong>(keys.Length);
        for (var digit = 0; digit < 3; digit++)
        {
            SortByDigit(keys, spare, 32 + digit * BITS_PER_AXIS);
            (keys, spare) = (spare, keys);
        }

        return keys;
    }

    /// <summary>Puts two zero bits between each two of the cell's ten.</summary>
    private static uint Spread(float cell)
    {
        var bits = (uint)float.ConvertToIntegerNative<int>(cell) & CELLS - 1;
        bits = (bits | bits << 16) & 0x030000FF;
        bits = (bits | bits << 8) & 0x0300F00F;
        bits = (bits | bits << 4) & 0x030C30C3;
        return (bits | bits << 2) & 0x09249249;
    }

    private static void SortByDigit(ulong[] from, ulong[] to, int shift)
    {
        Span<int> next = stackalloc int[CELLS + 1];
        foreach (var key in from)
            next[((int)(key >> shift) & CELLS - 1) + 1]++;
        for (var digit = 1; digit < CELLS; digit++)
            next[digit] += next[digit - 1];
        foreach (var key in from)
            to[next[(int)(key >> shift) & CELLS - 1]++] = key;
    }
}
