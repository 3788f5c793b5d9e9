using VrViewer.Link;
using VrViewer.Link.NetMessageSystem;

namespace VrViewer.Foundation;

public static partial class Events
{
    /// <summary>The message link: its state, requests to send, and one event for each message that arrives.</summary>
    public static class NetMessages
    {
        /// <summary>Any connection between a console and a viewer has opened.</summary>
        public static SmartEvent ClientConnected { get; } = new();

        public static SmartEvent ClientDisconnected { get; } = new();

        /// <summary>On the viewer: a console has accepted it. On the console: that viewer has confirmed.</summary>
        public static SmartEvent ViewerConnected { get; } = new();

        public static SmartEvent ViewerDisconnected { get; } = new();

        /// <summary>Carries the connection (null on the viewer) and the viewer's id.</summary>
        public static SmartEvent<ClientHandler?, int> RequestConnection { get; } = new();

        public static SmartEvent<string?> AcceptConnection { get; } = new();
        public static SmartEvent<ClientHandler?, int> ConfirmConnection { get; } = new();

        /// <summary>A request to send the message on that connection, or with null to the accepted peer.</summary>
        public static SmartEvent<INetMessage, object?> Message { get; } = new();

        /// <summary>A request to send the message to every viewer.</summary>
        public static SmartEvent<INetMessage> MessageBroadcast { get; } = new();

        public static SmartEvent<string?> ServerUrl { get; } = new();

        public static SmartEvent<PlayVideo> PlayVideo { get; } = new();
        public static SmartEvent StopVideo { get; } = new();
        public static SmartEvent<float> SeekVideo { get; } = new();
        public static SmartEvent<PlayAudio> PlayAudio { get; } = new();
        public static SmartEvent StopAudio { get; } = new();
        public static SmartEvent<float> SeekAudio { get; } = new();
        public static SmartEvent<bool> PauseMedia { get; } = new();

        public static SmartEvent<LoadImage> LoadImage { get; } = new();
        public static SmartEvent<LoadModel> LoadModel { get; } = new();
        public static SmartEvent<int> ModelAnimation { get; } = new();
        public static SmartEvent<ModelTransform> ModelTransform { get; } = new();
        public static SmartEvent ModelResetView { get; } = new();
        public static SmartEvent CloseContent { get; } = new();
        public static SmartEvent<ClearScreen> ClearScreen { get; } = new();

        public static SmartEvent<ContentFilesDownloadedInfoRequest> ContentFilesDownloadedInfoRequest { get; } = new();
        public static SmartEvent<ContentFilesDownloadedInfo> ContentFilesDownloadedInfo { get; } = new();
        public static SmartEvent<ContentFilesDownload> ContentFilesDownload { get; } = new();
        public static SmartEvent<ContentFilesCancelDownload> ContentFilesCancelDownload { get; } = new();
        public static SmartEvent GetCacheSize { get; } = new();
        public static SmartEvent<long> CacheSize { get; } = new();
        public static SmartEvent ClearCache { get; } = new();
    }
}
