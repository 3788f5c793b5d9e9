namespace VrViewer.Link;

/// <summary>Hands the console's voice datagrams to the decoder on the same object.</summary>
public sealed class AudioStreamReceiver : Component
{
    private UDPServer? _receiver;
    private AudioDecoder? _audioDecoder;

    protected override void OnStart()
    {
        _audioDecoder = SceneObject.Get<AudioDecoder>();
        if (Log.canInfo)
            Log.Info("[AudioStreamReceiver] Starting receiver");

        _receiver = new UDPServer();
        _receiver.onRecv += _audioDecoder.ProcessData;
        _receiver.Start(Settings.Net.voiceBroadcasterPort);
    }

    protected override void OnDestroy() => _receiver?.Stop();
}
