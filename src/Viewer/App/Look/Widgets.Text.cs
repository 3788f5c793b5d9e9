/*
 * Makes the application's labels through one private factory that puts each on a node of its own.
 * The modifiers change the label they are given and return it, so they chain in any order and copy
 * nothing.
 */
namespace VrViewer.App;

// Text, in the four sizes that the application uses.
internal static partial class Widgets
{
    public static Label Title(string text = "") => Text(text, 56, Palette.Body).Bold();

    public static Label Heading(string text = "") => Text(text, 42, Palette.Body).Bold();

    public static Label Label(string text = "") => Text(text, 32, Palette.Body);

    public static Label Caption(string text = "") => Text(text, 26, Palette.Muted);

    extension(Label label)
    {
        public Label Bold()
        {
            label.IsBold = true;
            return label;
        }

        public Label Colored(Color color)
        {
            label.Color = color;
            return label;
        }

        /// <summary>Ends in an ellipsis after this many lines.</summary>
        public Label Lines(int most)
        {
            label.MaxLines = most;
            return label;
        }
    }

    /// <summary>
    /// The label's own colour is used as given; colours set by tags inside the text go through
    /// Palette.Readable against the surface colour.
    /// </summary>
    private static Label Text(string text, float size, Color color) => OnNode(new Label
    {
        Text = text,
        FontSize = size,
        Color = color,
        AdjustTagColor = static tagged => Palette.Readable(tagged, Palette.Surface),
    });
}
