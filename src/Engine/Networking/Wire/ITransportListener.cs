namespace VrViewer.Engine;

/// <summary>What a transport tells its session, on the main thread. To a client, the one peer is the server.</summary>
internal interface ITransportListener
{
    /// <returns>The reason for refusing a client that asks to join, or null to admit it.</returns>
    string? Refusal();

    void OnAdmitted(ulong client);

    void OnMessage(ulong sender, byte[] message);

    void OnDisconnected(ulong peer, string reason);

    void OnFailure(string reason);
}
