using System.Net.Sockets;
using System.Security.Cryptography;

namespace VrViewer.Foundation;

/// <summary>Small stateless functions. This part: time, identifiers, numbers and the local address.</summary>
public static partial class Helpers
{
    private const string UID_CHARACTERS = "abcdefghijklmnopqrstuvwxyzABCDEFGHIJKLMNOPQRSTUVWXYZ0123456789";
    private const int UID_LENGTH = 10;

    public static string Timestamp => DateTime.Now.ToString("yyyy-MM-dd HH:mm:ss");
    public static string TimestampTimeZone => DateTimeOffset.Now.ToString("o");
    public static string TimestampFile => DateTime.Now.ToString("yyyy_MM_dd__HH_mm_ss");

    public static string Sec2Time(int sec) => $"{WholeMinutes(sec):00}:{RemainingSeconds(sec):00}";

    public static int MinSec2Sec(int min, int sec) => sec + min * 60;

    public static int WholeMinutes(int sec) => sec / 60;

    public static int RemainingSeconds(int sec) => sec % 60;

    /// <summary>The device's first IPv4 address; empty when it has none.</summary>
    public static string GetLocalIp() => World.Current.Host.Device.LocalAddresses()
        .FirstOrDefault(address => address.AddressFamily == AddressFamily.InterNetwork)?.ToString() ?? "";

    public static string GetUid() => RandomNumberGenerator.GetString(UID_CHARACTERS, UID_LENGTH);

    /// <summary>A number of that many digits, at least one. More than nine may overflow.</summary>
    public static int GenerateRandomNumber(int length)
    {
        var number = RandomNumberGenerator.GetInt32(1, 10);
        for (var digit = 1; digit < length; digit++)
            number = checked(number * 10 + RandomNumberGenerator.GetInt32(10));
        return number;
    }

    public static void SetBit(ref int value, int bitIndex) => value |= 1 << bitIndex % 32;

    public static void ClearBit(ref int value, int bitIndex) => value &= ~(1 << bitIndex % 32);

    public static bool CheckBit(int value, int bitIndex) => (value & 1 << bitIndex % 32) != 0;

    public static int GetNumBitsSet(ref int value) => int.PopCount(value);

    /// <summary>An input field's filter that lets only digits through.</summary>
    public static char InputFieldsOnlyNums(string input, int charIndex, char addedChar) =>
        char.IsAsciiDigit(addedChar) ? addedChar : '\0';

    /// <summary>Whether the outer list holds every element of the inner one, in any order.</summary>
    public static bool ContainsSequence<T>(IReadOnlyList<T> outer, IReadOnlyList<T> inner) => inner.All(outer.Contains);
}
