namespace VrViewer.Desktop;

/// <summary>A plug-in that tells a scene object of changes, for as long as it is asked to listen.</summary>
internal sealed class SimulatedSensor(string objectName, string callback) : SimulatedObject
{
    private bool _isListening;

    public void Report(string state)
    {
        if (_isListening)
            Java.SendToScene(objectName, callback, state);
    }

    protected override object? Answer(string method, object?[] arguments)
    {
        switch (method, arguments)
        {
            case ("init", []):
                return null;
            case ("startListening" or "stopListening", []):
                _isListening = method == "startListening";
                return null;
            default:
                return base.Answer(method, arguments);
        }
    }
}
