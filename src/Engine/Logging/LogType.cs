/*
 * Tells a listener which of EngineLog's methods raised the line.
 */
namespace VrViewer.Engine;

public enum LogType
{
    Message,
    Warning,
    Error,
    Exception,
}
