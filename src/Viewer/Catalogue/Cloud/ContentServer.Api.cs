/*
 * Turns the operations of the cloud service into PostRequest calls: a name from Method, with JSON
 * in the data field, a multipart form with files, both or neither. PostRequest adds the app id
 * and, unless the name begins with "login", the token of Globals.user; without a user such a call
 * throws before anything is sent. The request that comes back is already posted, and its outcome
 * arrives later, through its completion. Bare ids are wrapped by SerializeId and SerializeIds, and
 * an item's files by FormWithFiles.
 */
using Newtonsoft.Json;

namespace VrViewer.Catalogue;

// One call for each method of the cloud service. All are for the main thread.
public static partial class ContentServer
{
    /// <summary>
    /// Sent for each upload, whatever the file's real type, so the type tells the service nothing
    /// about the content.
    /// </summary>
    private const string FILE_CONTENT_TYPE = "application/octet-stream";

    /// <summary>
    /// The name begins with "login", so PostRequest asks for no signed-in user and leaves the data
    /// out of the debug log.
    /// </summary>
    public static ContentServerRequest Login(Login login) => PostRequest(Method.LOGIN, login.Serialize());

    public static ContentServerRequest LoginGetCode(Login login) =>
        PostRequest(Method.LOGIN_GET_CODE, login.Serialize());

    /// <summary>
    /// The anonymous object's member name becomes the JSON key, so renaming the parameter would
    /// change what is sent: {"login":"..."}.
    /// </summary>
    public static ContentServerRequest LoginCallAdd(string login) =>
        PostRequest(Method.LOGIN_CALL_ADD, JsonConvert.SerializeObject(new { login }));

    /// <summary>
    /// The member is spelled check_id because Json.NET writes it as it stands; login takes its key
    /// from the parameter.
    /// </summary>
    public static ContentServerRequest LoginCallCheck(string checkId, string login) =>
        PostRequest(Method.LOGIN_CALL_CHECK, JsonConvert.SerializeObject(new { check_id = checkId, login }));

    /// <summary>
    /// Despite its part in signing in, this name lacks the "login" prefix, so the call needs a user
    /// already in Globals.user.
    /// </summary>
    public static ContentServerRequest TotpAdd(int userId) => PostRequest(Method.TOTP_ADD, SerializeId(userId));

    public static ContentServerRequest TotpRemove(int userId) => PostRequest(Method.TOTP_REMOVE, SerializeId(userId));

    public static ContentServerRequest GetParams() => PostRequest(Method.GET_PARAMS);

    public static ContentServerRequest GetFreeSpace() => PostRequest(Method.GET_FREE_SPACE);

    /// <summary>
    /// A failed reply is still logged and still completes the request as failed; it only raises no
    /// message for the wearer.
    /// </summary>
    public static ContentServerRequest QuizResults(QuizResults results) =>
        PostRequest(Method.QUIZ_RESULTS, results.Serialize(), showError: false);

    /// <summary>
    /// Goes as a list of one, so the service gets a JSON array whether one event is sent or many.
    /// </summary>
    public static ContentServerRequest AddEvent(SystemEvent systemEvent, bool showError) =>
        AddEvents([systemEvent], showError);

    /// <summary>
    /// Serialized as a bare array with no wrapping object. The caller chooses whether a failed
    /// reply is shown.
    /// </summary>
    public static ContentServerRequest AddEvents(IEnumerable<SystemEvent> events, bool showError) =>
        PostRequest(Method.ADD_EVENTS, JsonConvert.SerializeObject(events), showError: showError);

    public static ContentServerRequest SendLogs(string file)
    {
        // PostRequest adds the app id and the token to this same form, so the file travels beside
        // them with no data field.
        var form = new MultipartFormDataStream();
        // The second argument is the local path to read; the third gives the service the bare file
        // name, without the device's folders.
        form.AddFile("file", file, Path.GetFileName(file), FILE_CONTENT_TYPE);
        return PostRequest(Method.SEND_LOGS, form: form);
    }

    public static ContentServerRequest GetGroups() => PostRequest(Method.GET_GROUPS);

    public static ContentServerRequest AddGroup(Group group) => PostRequest(Method.ADD_GROUP, group.Serialize());

    public static ContentServerRequest DeleteGroup(Group group) => PostRequest(Method.DELETE_GROUP, group.Serialize());

    public static ContentServerRequest GetGroupContentInfo(Group group) =>
        PostRequest(Method.GET_GROUP_CONTENT_INFO, group.Serialize());

    public static ContentServerRequest GetUsers() => PostRequest(Method.GET_USERS);

    public static ContentServerRequest AddUser(User user) => PostRequest(Method.ADD_USER, user.Serialize());

    /// <summary>
    /// Sends the whole record, not just the id. As it includes the user's token and code,
    /// PostRequest keeps this call's data out of the debug log, as it does for AddUser.
    /// </summary>
    public static ContentServerRequest DeleteUser(User user) => PostRequest(Method.DELETE_USER, user.Serialize());

    /// <summary>
    /// The order carries the direction: moving from user 3 to user 7 sends {"ids":[3,7]}, and
    /// swapping them would reverse the transfer.
    /// </summary>
    public static ContentServerRequest TransferOwnership(int fromId, int toId) =>
        PostRequest(Method.TRANSFER_OWNERSHIP, SerializeIds([fromId, toId]));

    public static ContentServerRequest GetAccessContent(int id) =>
        PostRequest(Method.GET_ACCESS_CONTENT, SerializeId(id));

    /// <summary>
    /// ObjectAccessSet does not say what kind of object its id names. The method name alone
    /// decides, so an item's id must come here and a playlist's to SetAccessPlaylist.
    /// </summary>
    public static ContentServerRequest SetAccessContent(ObjectAccessSet access) =>
        PostRequest(Method.SET_ACCESS_CONTENT, access.Serialize());

    public static ContentServerRequest GetAccessPlaylist(int id) =>
        PostRequest(Method.GET_ACCESS_PLAYLIST, SerializeId(id));

    public static ContentServerRequest SetAccessPlaylist(ObjectAccessSet access) =>
        PostRequest(Method.SET_ACCESS_PLAYLIST, access.Serialize());

    public static ContentServerRequest GetGrantedContent(UserGroupId grantee) =>
        PostRequest(Method.GET_GRANTED_CONTENT, grantee.Serialize());

    public static ContentServerRequest IsContentOwner(int contentId) =>
        PostRequest(Method.IS_CONTENT_OWNER, SerializeId(contentId));

    public static ContentServerRequest IsPlaylistOwner(int playlistId) =>
        PostRequest(Method.IS_PLAYLIST_OWNER, SerializeId(playlistId));

    public static ContentServerRequest GetTags() => PostRequest(Method.GET_TAGS);

    public static ContentServerRequest AddTag(Tag tag) => PostRequest(Method.ADD_TAG, tag.Serialize());

    public static ContentServerRequest UpdateTag(Tag tag) => PostRequest(Method.UPDATE_TAG, tag.Serialize());

    public static ContentServerRequest DeleteTag(int id) => PostRequest(Method.DELETE_TAG, SerializeId(id));

    /// <summary>
    /// Sends a bare array such as [4,9], unlike DeleteContentItems, which sends {"ids":[4,9]}. The
    /// two forms are not interchangeable.
    /// </summary>
    public static ContentServerRequest DeleteTags(IEnumerable<int> ids) =>
        PostRequest(Method.DELETE_TAGS, JsonConvert.SerializeObject(ids));

    /// <returns>Null, with nothing sent, unless the entity is an item or a playlist.</returns>
    public static ContentServerRequest? UpdateEntityTags(Entity? entity) => entity switch
    {
        ContentItem item => PostRequest(Method.UPDATE_CONTENT_ITEM_TAGS, item.SerializeTags()),
        Playlist playlist => PostRequest(Method.UPDATE_PLAYLIST_TAGS, playlist.SerializeTags()),
        _ => null,
    };

    public static ContentServerRequest GetContent() => PostRequest(Method.GET_CONTENT);

    /// <param name="files">The local paths of the files to upload.</param>
    /// <param name="uris">For each file, the name under which the service is to keep it.</param>
    public static ContentServerRequest AddContentItem(
        ContentItem item, IReadOnlyList<string>? files, IReadOnlyList<string>? uris) =>
        PostRequest(Method.ADD_CONTENT_ITEM, item.Serialize(), files is [] ? null : FormWithFiles(files, uris));

    /// <inheritdoc cref="AddContentItem"/>
    public static ContentServerRequest UpdateContentItem(
        ContentItem item, IReadOnlyList<string>? files, IReadOnlyList<string>? uris) =>
        PostRequest(Method.UPDATE_CONTENT_ITEM, item.Serialize(), FormWithFiles(files, uris));

    /// <summary>
    /// Needs just item.id; the item's other fields are not sent.
    /// </summary>
    public static ContentServerRequest DeleteContentItem(ContentItem item) =>
        PostRequest(Method.DELETE_CONTENT_ITEM, SerializeId(item.id));

    public static ContentServerRequest DeleteContentItems(IEnumerable<int> ids) =>
        PostRequest(Method.DELETE_CONTENT_ITEMS, SerializeIds(ids));

    public static ContentServerRequest GetPlaylists() => PostRequest(Method.GET_PLAYLISTS);

    public static ContentServerRequest GetPlaylistsPreview() => PostRequest(Method.GET_PLAYLISTS_PREVIEW);

    public static ContentServerRequest GetPlaylistContentPreview(int playlistId) =>
        PostRequest(Method.GET_PLAYLIST_CONTENT_PREVIEW, SerializeId(playlistId));

    /// <summary>
    /// The playlist goes without its entries, which have calls of their own, from
    /// AddPlaylistContentItem to UpdatePlaylistContentSortOrder.
    /// </summary>
    public static ContentServerRequest AddPlaylist(Playlist playlist) =>
        PostRequest(Method.ADD_PLAYLIST, playlist.SerializeWithoutContent());

    public static ContentServerRequest UpdatePlaylist(Playlist playlist) =>
        PostRequest(Method.UPDATE_PLAYLIST, playlist.SerializeWithoutContent());

    public static ContentServerRequest DeletePlaylist(Playlist playlist) =>
        PostRequest(Method.DELETE_PLAYLIST, SerializeId(playlist.id));

    public static ContentServerRequest AddPlaylistContentItem(PlaylistContentItem entry) =>
        PostRequest(Method.ADD_PLAYLIST_CONTENT_ITEM, entry.Serialize());

    public static ContentServerRequest UpdatePlaylistContentItem(PlaylistContentItem entry) =>
        PostRequest(Method.UPDATE_PLAYLIST_CONTENT_ITEM, entry.Serialize());

    /// <summary>
    /// The id is that of the entry, not of the playlist or of the item that the entry shows.
    /// </summary>
    public static ContentServerRequest DeletePlaylistContentItem(PlaylistContentItem entry) =>
        PostRequest(Method.DELETE_PLAYLIST_CONTENT_ITEM, SerializeId(entry.id));

    public static ContentServerRequest UpdatePlaylistContentSortOrder(Playlist playlist) =>
        PostRequest(Method.UPDATE_PLAYLIST_CONTENT_ORDER, playlist.SerializeContentSortOrder());

    /// <summary>
    /// For 5 this gives {"id":5}; the key comes from the parameter's name.
    /// </summary>
    public static string SerializeId(int id) => JsonConvert.SerializeObject(new { id });

    public static string SerializeIds(IEnumerable<int> ids) => JsonConvert.SerializeObject(new { ids });

    /// <returns>Null unless the two lists pair up.</returns>
    private static MultipartFormDataStream? FormWithFiles(IReadOnlyList<string>? files, IReadOnlyList<string>? uris)
    {
        // When uris is null its count is null too, which differs from any number, so that case
        // ends here as well. PostRequest then makes an empty form of its own, and the item's JSON
        // is still sent, without files.
        if (files is null || files.Count != uris?.Count)
            return null;

        var form = new MultipartFormDataStream();
        // Tells the service how many numbered fields follow. Two files give files=2, file0 and
        // file1; two empty lists give files=0, which UpdateContentItem can send but AddContentItem
        // cannot, as it passes no form for an empty list.
        form.AddField("files", files.Count.ToString());
        for (var i = 0; i < files.Count; i++)
            form.AddFile($"file{i}", files[i], uris[i], FILE_CONTENT_TYPE);
        return form;
    }
}
