namespace VrViewer.Ui;

/// <summary>A palette: colours by id.</summary>
public sealed class GlobalColorData
{
    public GlobalColor[] colors = [];

    public List<string> ids => [.. colors.Select(entry => entry.id)];

    /// <summary>The first colour with exactly that id; magenta, to be noticed, when there is none.</summary>
    public Color Get(string id) =>
        Array.FindIndex(colors, entry => entry.id == id) is >= 0 and var index ? colors[index].color : Color.Magenta;

    public readonly record struct GlobalColor(string id, Color color)
    {
        public static implicit operator Color(GlobalColor entry) => entry.color;
    }
}
