namespace VrViewer.Engine;

/// <param name="Position">In pixels from the screen's bottom left corner.</param>
public readonly record struct Touch(int FingerId, Vector2 Position);
