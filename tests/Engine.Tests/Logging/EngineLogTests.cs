namespace VrViewer.Tests;

public sealed class EngineLogTests
{
    [Fact]
    public void EveryMessageReachesItsListenersOnOneLineAndKeepsWhatNeedsNoEscape()
    {
        (string Message, string Line)[] cases =
        [
            ("a\n[11:11:11.1111] [INFO] forged", @"a\n[11:11:11.1111] [INFO] forged"),
            ("a\r\nb\tc", @"a\r\nb\tc"),
            ("a\u0085b\u2028c\u2029d\u001be", @"a\u0085b\u2028c\u2029d\u001be"),
            ("half \ud800 and \udc00\ud800", @"half \ud800 and \udc00\ud800"),
            ("плёнка \U0001F3A5, \\n as typed", "плёнка \U0001F3A5, \\n as typed"),
        ];

        // Other tests log meanwhile, on threads of their own.
        var thread = Environment.CurrentManagedThreadId;
        List<string> lines = [];
        void Listen(string message, string stackTrace, LogType type)
        {
            if (Environment.CurrentManagedThreadId == thread)
                lines.Add(message);
        }

        EngineLog.MessageLogged += Listen;
        try
        {
            foreach (var (message, _) in cases)
                EngineLog.Message(message);
            EngineLog.Exception(new InvalidOperationException("first\nsecond"));
        }
        finally
        {
            EngineLog.MessageLogged -= Listen;
        }

        Assert.Equal([.. cases.Select(test => test.Line), @"InvalidOperationException: first\nsecond"], lines);
    }
}
