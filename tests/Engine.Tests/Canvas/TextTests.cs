namespace VrViewer.Tests;

public sealed class TextTests : IDisposable
{
    private readonly CanvasStage _stage = new();

    public void Dispose() => _stage.Dispose();

    [Theory]
    [InlineData("Первый вопрос из пяти", 0, "Первый\nвопрос из\nпяти")]
    [InlineData("достопримечательность", 0, "достоприме\nчательност\nь")]
    [InlineData("а\r\n\nб\tв\0", 0, "а\n\nб в")]
    [InlineData("<i>курсив</i> <color=#ff0000>да", 0, "курсив да")]
    [InlineData("<p>1<2</b>", 0, "<p>1<2</b>")]
    [InlineData("<size=-1>", 0, "<size=-1>")]
    [InlineData("<color=#f>", 0, "<color=#f>")]
    [InlineData("Первый вопрос из пяти", 2, "Первый\nвопрос из…")]
    [InlineData("достопримечательность", 1, "достоприм…")]
    [InlineData("", 0, "")]
    public void TextWrapsAtTenCharacters(string text, int maxLines, string expected) =>
        Assert.Equal(expected, Wrap(text, maxLines).ToString());

    [Fact]
    public void TagsNestOverlapAndSetTheHeightOfEmptyLines()
    {
        var text = Wrap("<color=#ff000080>а<i><color=#00ff00>б</color>в</color>г</i>д<size=10>\n\n</size>е");

        var (red, green) = (Color.Rgb(0xFF0000, 128 / 255f), Color.Rgb(0x00FF00));
        Assert.Equal(
            [(red, false), (green, true), (red, true), (null, true), (null, false)],
            text.Lines[0].Glyphs.ToArray().Select(glyph => (glyph.Style.Color, glyph.Style.IsItalic)));
        Assert.Equal([26, 13, 26], text.Lines.Select(line => MathF.Round(line.Height)));
    }

    [Fact]
    public void AnEndlessTextIsCutAndABrokenCharacterReplaced()
    {
        var text = Wrap('\ud800' + new string('<', 1_000_000));

        Assert.Equal(RichText.MAX_CHARACTERS, text.Lines.Sum(line => line.Glyphs.Length));
        Assert.Equal(0xFFFD, text.Lines[0].Glyphs.Span[0].Character.Value);
    }

    private TextLayout Wrap(string text, int maxLines = 0) =>
        _stage.Show(CanvasStage.Box(100, 100, new Label { Text = text, FontSize = 20, MaxLines = maxLines }))
            .Get<Label>().Wrapped;
}
