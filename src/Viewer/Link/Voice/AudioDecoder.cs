using System.Buffers.Binary;

namespace VrViewer.Link;

/// <summary>Plays the voice as it arrives, through the audio source on its object, and silence in between.</summary>
public sealed class AudioDecoder : Component
{
    // Voice that comes faster than it plays would otherwise lag, and take memory, without limit.
    private const int MAX_QUEUED_SECONDS = 2;

    /// <summary>The sender's must be the same.</summary>
    public int sampleRate = 11025;

    private readonly Lock _lock = new();
    private readonly Queue<float> _bufferQueue = new();

    /// <summary>Takes signed 16-bit little-endian mono samples, on the receive thread.</summary>
    public void ProcessData(byte[] data)
    {
        lock (_lock)
        {
            for (var offset = 0; offset + sizeof(short) <= data.Length; offset += sizeof(short))
            {
                if (_bufferQueue.Count >= MAX_QUEUED_SECONDS * sampleRate)
                    _bufferQueue.Dequeue();
                var sample = BinaryPrimitives.ReadInt16LittleEndian(data.AsSpan(offset));
                _bufferQueue.Enqueue(sample / (float)short.MaxValue);
            }
        }
    }

    /// <summary>Runs on the audio thread, and never waits for data.</summary>
    public void OnAudioRead(Span<float> buffer)
    {
        lock (_lock)
        {
            foreach (ref var sample in buffer)
                sample = _bufferQueue.TryDequeue(out var oldest) ? oldest : 0;
        }
    }

    protected override void OnStart()
    {
        var audioSource = SceneObject.Get<AudioSource>();
        audioSource.Clip = AudioClip.Streamed(frames: sampleRate, channels: 1, sampleRate, OnAudioRead);
        audioSource.Loops = true;
        audioSource.Play();
    }
}
