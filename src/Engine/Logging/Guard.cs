namespace VrViewer.Engine;

/// <summary>Runs somebody else's code so that its exception is logged and the caller goes on.</summary>
public static class Guard
{
    /// <returns>False when the action threw.</returns>
    public static bool Run(Action action) => Run(action, static run => run());

    /// <summary>The form that allocates no closure, for code that runs every frame.</summary>
    /// <returns>False when the action threw.</returns>
    public static bool Run<T>(T argument, Action<T> action)
    {
        try
        {
            action(argument);
            return true;
        }
        catch (Exception exception)
        {
            EngineLog.Exception(exception);
            return false;
        }
    }
}
