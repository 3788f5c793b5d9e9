namespace VrViewer.Engine;

/// <summary>A picture as a model refers to it.</summary>
/// <param name="FileName">As the model spells it; empty for a picture that lies inside the model file.</param>
/// <param name="Format">The extension or media type, where the model gives one.</param>
/// <param name="DataStream">The encoded picture, when it lies inside the model file.</param>
public sealed record ModelTexture(string Name, string FileName, string Format, Stream? DataStream)
{
    public override string ToString() => Name;
}
