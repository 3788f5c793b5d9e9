using System.IO.Compression;
using Newtonsoft.Json;

namespace VrViewer.Tests;

public sealed class UtilityTests
{
    [Theory]
    [InlineData(350, -30, 30, -10)]
    [InlineData(350, 10, 80, 80)]
    [InlineData(200, -90, 90, -90)]
    public void AnglesWrapOnlyForARangeThatReachesZero(float angle, float min, float max, float expected) =>
        Assert.Equal(expected, Helpers.ClampAngle(angle, min, max));

    [Theory]
    [InlineData("10.0.0.1", "10.0.0.1")]
    [InlineData("a\r\n[ERROR] forged", "a\\r\\n[ERROR] forged")]
    [InlineData("\t\u0000\u001b[31m\u2028\u0085", "\\t\\u0000\\u001b[31m\\u2028\\u0085")]
    [InlineData(null, "")]
    public void AnExcerptKeepsToOneLine(string? text, string expected) => Assert.Equal(expected, Log.Excerpt(text));

    [Fact]
    public void AnExcerptOfALongTextIsCutAndSaysHowLongItWas()
    {
        Assert.Equal(new string('x', 300) + "... (60000 characters)", Log.Excerpt(new string('x', 60_000)));
        Assert.InRange(Log.Excerpt(new string('\n', 60_000)).Length, 300, 330);
    }

    [Theory]
    [InlineData(0, "0.0 bytes")]
    [InlineData(999, "999.0 bytes")]
    [InlineData(1023999, "1.0 Mb")]
    [InlineData(-1536, "-1.5 Kb")]
    [InlineData(long.MinValue, "-8.0 Eb")]
    public void SizesTakeTheUnitThatKeepsThemUnderAThousand(long bytes, string expected) =>
        Assert.Equal(expected, BytesFormatter.SizeSuffix(bytes, 1));

    [Theory]
    [InlineData("[0.5, 1, -2]", "[0.5,1.0,-2.0]")]
    [InlineData("[1, 2]", "[0.0,0.0,0.0]")]
    [InlineData("null", "[0.0,0.0,0.0]")]
    public void VectorsAreArraysOfExactlyThree(string read, string written)
    {
        var converter = new Vector3Converter();

        var vector = JsonConvert.DeserializeObject<Vector3>(read, converter);
        Assert.Equal(written, JsonConvert.SerializeObject(vector, converter));
    }

    [Fact]
    public void XorWorksOnUtf8Bytes()
    {
        Assert.Equal("AAMC", Helpers.XorTransformToBase64("abc", "a"));
        Assert.Equal("Привет", Helpers.XorTransformFromBase64(Helpers.XorTransformToBase64("Привет", "ключ"), "ключ"));
        Assert.Equal("abc", Helpers.XorTransform("abc", ""));
    }

    [Fact]
    public void AnArchiveReplacesTheOldOne()
    {
        using var folder = new TempFolder();
        Directory.CreateDirectory(folder["tree/inner"]);
        File.WriteAllText(folder["tree/inner/a.txt"], "a");

        ZipUtility.CreateZip(folder["tree"], folder["out.zip"]);
        Assert.Equal(["inner/a.txt"], Entries());
        ZipUtility.CreateZip([folder["missing.txt"], folder["tree/inner/a.txt"]], folder["out.zip"]);
        Assert.Equal(["a.txt"], Entries());

        List<string> Entries()
        {
            using var archive = ZipFile.OpenRead(folder["out.zip"]);
            return [.. archive.Entries.Select(entry => entry.FullName)];
        }
    }
}
