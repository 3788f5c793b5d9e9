/*
 * Carries a delegate's arguments between peers: its parameter types, read once by reflection, pick
 * the codecs that write them and read them back for Run.
 */
using System.Reflection;

namespace VrViewer.Engine;

/// <summary>A registered call. The parameters of its body say what travels.</summary>
internal sealed class RemoteCall(string name, bool runsOnServer, Delegate body)
{
    private readonly Type[] _parameters = [.. body.Method.GetParameters().Select(parameter => parameter.ParameterType)];

    public string Name { get; } = name;
    public bool RunsOnServer { get; } = runsOnServer;

    public void WriteArguments(BinaryWriter writer, object?[] arguments)
    {
        // Neither count nor types are written, so both ends need the same parameter list.
        for (var i = 0; i < _parameters.Length; i++)
            NetCodec.Write(writer, _parameters[i], arguments[i]);
    }

    public object?[] ReadArguments(BinaryReader reader) =>
        Array.ConvertAll(_parameters, type => NetCodec.Read(reader, type));

    /// <summary>
    /// Without the flag, an exception from the body would arrive wrapped in a
    /// TargetInvocationException.
    /// </summary>
    public void Run(object?[] arguments) =>
        Guard.Run(() => body.Method.Invoke(body.Target, BindingFlags.DoNotWrapExceptions, null, arguments, null));
}
