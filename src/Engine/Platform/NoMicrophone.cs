/*
 * Never records: Start gives null, so End has nothing to stop.
 */
namespace VrViewer.Engine;

public sealed class NoMicrophone : IMicrophone
{
    public int Position => 0;

    public AudioClip? Start(int seconds, int sampleRate) => null;

    public void End()
    {
    }
}
