namespace VrViewer.Samples;

/// <summary>An animation in which pieces turn about the vertical.</summary>
/// <param name="TurnAt">A piece's turn in degrees, as the clip's progress goes from 0 to 1.</param>
internal sealed record Clip(string Name, float Seconds, IReadOnlyList<Piece> Pieces, Func<Piece, float, float> TurnAt);
