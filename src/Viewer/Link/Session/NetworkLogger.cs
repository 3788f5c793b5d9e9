namespace VrViewer.Link;

/// <summary>Sends every line of a headset's log to the console, which keeps the last of them.</summary>
public sealed class NetworkLogger : NetSessionBehaviour
{
    private const uint LOG_CALL = 1263658230;

    // At up to three bytes a character, a record of this length still fits into one message.
    private const int MAX_RECORD_LENGTH = 32_000;

    public int maxRecords = 100;

    private readonly Queue<string> _queue = new();

    /// <summary>Console side: a record has arrived.</summary>
    public event Action<string>? onRecord;

    /// <summary>Console side: the kept records, oldest first, each followed by a newline.</summary>
    public string log => string.Concat(_queue.Select(record => record + "\n"));

    public void LogServerRpc(string record) => Call(LOG_CALL, record);

    protected override void RegisterCalls() => RegisterServerCall(LOG_CALL, nameof(LogServerRpc), Keep);

    // Only the owner forwards: anybody else would be refused, and would forward the refusal, without end.
    protected override void OnSpawn()
    {
        if (IsOwner)
            EngineLog.MessageLogged += HandleLog;
    }

    protected override void OnDespawn() => EngineLog.MessageLogged -= HandleLog;

    // On whichever thread logs.
    private void HandleLog(string message, string stackTrace, LogType type)
    {
        var record = $"[{DateTime.Now:HH:mm:ss}] {message}";
        if (type == LogType.Exception)
            record += "\n" + stackTrace;
        if (record.Length > MAX_RECORD_LENGTH)
            record = record[..MAX_RECORD_LENGTH];
        ThreadDispatcher.RunOnMainThread(() => LogServerRpc(record), addIfAppPaused: true);
    }

    private void Keep(string record)
    {
        _queue.Enqueue(record);
        if (_queue.Count > maxRecords)
            _queue.Dequeue();
        onRecord?.Invoke(record);
    }
}
