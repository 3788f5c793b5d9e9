/*
 * Names the service's methods for ContentServer's calls. ApiUrl puts a value into the address, so
 * "get-tags" becomes {serverUrl}/v1/get-tags.php, and a changed value calls another address.
 * PostRequest also reads meaning from the names: the "login" prefix marks a call that needs no
 * user.
 */
namespace VrViewer.Catalogue;

public static partial class ContentServer
{
    /// <summary>The cloud service's methods, as they stand in its URLs.</summary>
    public static class Method
    {
        /// <summary>
        /// A name that begins with "login" goes without a token, and its data stays out of the
        /// debug log. The comparison is ordinal, so case counts. Giving another method this prefix
        /// would strip its token as well.
        /// </summary>
        public const string LOGIN = "login";
        public const string LOGIN_GET_CODE = "login-get-code";
        public const string LOGIN_CALL_ADD = "login-call-add";
        public const string LOGIN_CALL_CHECK = "login-call-check";
        /// <summary>
        /// Outside the "login" prefix, so these two carry the signed-in user's token.
        /// </summary>
        public const string TOTP_ADD = "totp-add";
        public const string TOTP_REMOVE = "totp-remove";

        /// <summary>
        /// The data of this method, and of the others here without the prefix, appears in the debug
        /// log unless PostRequest names the method as secret.
        /// </summary>
        public const string GET_PARAMS = "get-params";
        public const string GET_FREE_SPACE = "get-free-space";
        public const string QUIZ_RESULTS = "quiz-results";
        public const string ADD_EVENTS = "add-events";
        public const string SEND_LOGS = "send-logs";

        public const string GET_GROUPS = "get-groups";
        public const string ADD_GROUP = "add-group";
        public const string DELETE_GROUP = "delete-group";
        public const string GET_GROUP_CONTENT_INFO = "get-group-content-info";
        public const string GET_USERS = "get-users";
        /// <summary>
        /// PostRequest matches this and DELETE_USER in a constant pattern to keep user records out
        /// of the debug log, so both have to remain const.
        /// </summary>
        public const string ADD_USER = "add-user";
        public const string DELETE_USER = "delete-user";
        public const string TRANSFER_OWNERSHIP = "transfer-ownership";

        public const string GET_ACCESS_CONTENT = "get-access-content";
        public const string SET_ACCESS_CONTENT = "set-access-content";
        public const string GET_ACCESS_PLAYLIST = "get-access-playlist";
        public const string SET_ACCESS_PLAYLIST = "set-access-playlist";
        public const string GET_GRANTED_CONTENT = "get-granted-content";
        public const string IS_CONTENT_OWNER = "is-content-owner";
        public const string IS_PLAYLIST_OWNER = "is-playlist-owner";

        public const string GET_TAGS = "get-tags";
        public const string ADD_TAG = "add-tag";
        public const string UPDATE_TAG = "update-tag";
        public const string DELETE_TAG = "delete-tag";
        public const string DELETE_TAGS = "delete-tags";
        /// <summary>
        /// UpdateEntityTags chooses between this and UPDATE_PLAYLIST_TAGS by the entity's runtime
        /// type.
        /// </summary>
        public const string UPDATE_CONTENT_ITEM_TAGS = "update-content-item-tags";
        public const string UPDATE_PLAYLIST_TAGS = "update-playlist-tags";

        public const string GET_CONTENT = "get-content";
        /// <summary>
        /// This and UPDATE_CONTENT_ITEM may carry files in the form beside the item's JSON.
        /// </summary>
        public const string ADD_CONTENT_ITEM = "add-content-item";
        public const string UPDATE_CONTENT_ITEM = "update-content-item";
        public const string DELETE_CONTENT_ITEM = "delete-content-item";
        public const string DELETE_CONTENT_ITEMS = "delete-content-items";

        public const string GET_PLAYLISTS = "get-playlists";
        public const string GET_PLAYLISTS_PREVIEW = "get-playlists-preview";
        public const string GET_PLAYLIST_CONTENT_PREVIEW = "get-playlist-content-preview";
        public const string ADD_PLAYLIST = "add-playlist";
        public const string UPDATE_PLAYLIST = "update-playlist";
        public const string DELETE_PLAYLIST = "delete-playlist";
        public const string ADD_PLAYLIST_CONTENT_ITEM = "add-playlist-content-item";
        public const string UPDATE_PLAYLIST_CONTENT_ITEM = "update-playlist-content-item";
        public const string DELETE_PLAYLIST_CONTENT_ITEM = "delete-playlist-content-item";
        /// <summary>
        /// Sends the order of a playlist's entries, which UPDATE_PLAYLIST leaves out with the
        /// entries themselves.
        /// </summary>
        public const string UPDATE_PLAYLIST_CONTENT_ORDER = "update-playlist-content-order";
    }
}
