namespace VrViewer.Engine;

/// <summary>The device's default microphone.</summary>
public interface IMicrophone
{
    /// <summary>The frame of the clip that will be written next.</summary>
    int Position { get; }

    /// <summary>Begins to record, round and round, into a new mono clip.</summary>
    /// <returns>Null when there is no microphone.</returns>
    AudioClip? Start(int seconds, int sampleRate);

    void End();
}
