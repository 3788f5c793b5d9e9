/*
 * Lets a caller set up a request in one chained expression: each method passes its handler or id
 * on to the request and returns that same instance, not a copy.
 */
namespace VrViewer.Catalogue;

/// <summary>
/// Chaining operations. A handler attached after its event hears of it at once, on the caller's thread.
/// </summary>
public static class ContentServerRequestExt
{
    extension(ContentServerRequest request)
    {
        public ContentServerRequest OnProgress(Action<long, long, float> handler)
        {
            request.AddProgressHandler(handler);
            return request;
        }

        public ContentServerRequest OnComplete(Action<bool, string, string> handler)
        {
            request.AddCompleteHandler(handler);
            return request;
        }

        public ContentServerRequest OnAbort(Action handler)
        {
            request.AddAbortHandler(handler);
            return request;
        }

        public ContentServerRequest OnStartDownload(Action handler)
        {
            request.AddStartHandler(handler);
            return request;
        }

        // The argument's static type picks the overload, and each writes its own field without
        // clearing the others. SetId(5) sets intId, a long is boxed into objectId, and a literal
        // null goes to stringId, since string is more specific than object.
        public ContentServerRequest SetId(object? id)
        {
            request.objectId = id;
            return request;
        }

        public ContentServerRequest SetId(string? id)
        {
            request.stringId = id;
            return request;
        }

        public ContentServerRequest SetId(int id)
        {
            request.intId = id;
            return request;
        }
    }
}
