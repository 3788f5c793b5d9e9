namespace VrViewer.Foundation;

public static class BytesFormatter
{
    private static readonly string[] _suffixes = ["bytes", "Kb", "Mb", "Gb", "Tb", "Pb", "Eb", "Zb", "Yb"];

    /// <summary>A byte count in the unit that keeps it under 1000, such as "1.5 Mb".</summary>
    public static string SizeSuffix(long value, int decimalPlaces)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(decimalPlaces);

        var size = Math.Abs((decimal)value);
        var magnitude = 0;
        for (; Math.Round(size, decimalPlaces) >= 1000; magnitude++)
            size /= 1024;
        return $"{(value < 0 ? "-" : "")}{size.ToString($"n{decimalPlaces}")} {_suffixes[magnitude]}";
    }
}
