namespace VrViewer.Link.NetMessageSystem;

/// <summary>
/// A message of the link. Its class name and its public fields, in their order, are what goes over the wire.
/// </summary>
public interface INetMessage
{
    /// <summary>Raises the message's event of <see cref="Events.NetMessages"/>, within this call.</summary>
    /// <param name="value">
    /// The connection that it came on: a <see cref="ClientHandler"/> on the console, a <see cref="MessageClient"/> on
    /// the viewer.
    /// </param>
    void Process(object? value);
}
