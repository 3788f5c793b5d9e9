namespace VrViewer.Foundation;

/// <summary>A listener of ordered events: it has an identity, and it says when it is destroyed.</summary>
public interface ISmartEventInstanceHandler
{
    int instanceID { get; }

    /// <summary>Raised with the listener as it is destroyed. Each of its events chains its removal here.</summary>
    Action<ISmartEventInstanceHandler>? onDestroyInstance { get; set; }
}
