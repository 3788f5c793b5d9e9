namespace VrViewer.Engine;

/// <summary>The clients to which a server addresses a call.</summary>
public sealed record CallTarget(params IReadOnlyList<ulong> ClientIds);
