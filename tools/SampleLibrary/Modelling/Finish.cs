namespace VrViewer.Samples;

/// <summary>A material of a model.</summary>
internal sealed record Finish(string Name, SKBitmap Texture, bool Glows = false, bool SeeThrough = false);
