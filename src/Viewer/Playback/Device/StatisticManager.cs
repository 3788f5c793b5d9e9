namespace VrViewer.Playback;

/// <summary>The scene's place for usage statistics. The viewer gathers none.</summary>
public sealed class StatisticManager : SmartBehaviour;
