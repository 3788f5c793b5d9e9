/*
 * Tests the ContentServer client against a CloudService that records each call and answers with a
 * reply the test can set. The constructor points the settings at that service and signs a user in,
 * since requests other than the login ones need a token. Complete steps the headset until a
 * request's callback has run, and AssertPosts builds on it to compare the path and fields of the
 * latest call. The remaining tests set replies and check outcomes, messages, the log and the
 * stores that load from the service.
 */
using VrViewer.Catalogue;
using static VrViewer.Catalogue.ContentServer;

namespace VrViewer.Tests;

public sealed class CloudApiTests : IDisposable
{
    private const string TOKEN = "t0ps3cret";
    private const string APP_FIELD = "app=VR_VIEWER";
    /// <summary>
    /// With two dollar signs, single braces are literal and only doubled ones insert a value. The
    /// id and token must match the user that the constructor signs in.
    /// </summary>
    private const string TOKEN_FIELD = $$"""token={"id":5,"token":"{{TOKEN}}"}""";

    private readonly CloudService _cloud = new();
    private readonly StoreKey _key = new();
    private readonly Headset _headset = new();

    public CloudApiTests()
    {
        // Field initialisers run before this body, so the headset has already started when the
        // address and the user are set.
        Settings.serverUrl = _cloud.Url;
        Globals.user = new User { id = 5, token = TOKEN };
    }

    [Fact]
    public void EveryMethodPostsItsDataToItsOwnEndpoint()
    {
        const string ID = """{"id":7}""";
        // The expected texts are broken over lines for reading, and the loop below removes the
        // line ends before comparing. A break may therefore stand only between JSON members, never
        // inside a value.
        const string GROUP = """
            {"id":2,"owner_group":0,"name":"x","info":null,"rights":5,"content_access":2147483647,"disk_quota":0,
            "date":null,"Name":"<Все>"}
            """;
        const string USER = $$"""
            {"id":5,"group_id":0,"group_name":null,"login":null,"code":0,"use_totp":false,"name":null,"info":null,
            "phone":null,"rights":0,"content_access":0,"token":"{{TOKEN}}","console_connections":0,"date":null}
            """;
        const string ACCESS = """{"object_id":1,"group_id":2,"user_id":3,"set":true}""";
        const string TAG = """{"id":7,"name":{"dict":{"ru":"Космос"}}}""";
        const string RESULTS = """
            {"quiz_id":7,"user_id":0,"results":[{"device_id":"d","temp_name":null,"corrects_num":2,"time":0,"rank":0}]}
            """;
        var login = new Login("anna", 1234, null, "987");
        // The login object is given no device id, yet one is expected here: the client adds the
        // headset's own.
        var signIn = $$"""
            {"device_id":"{{_headset.Device.UniqueId}}","login":"anna","code":1234,"token":null,"totp_code":"987"}
            """;
        // The JSON carries two names: the one given here, and a capitalised Name that this special
        // group supplies by itself.
        var group = new Group { id = Group.ID_ALL, name = "x" };
        var access = new ObjectAccessSet(1, 2, 3, true);
        // The use count is set only to show that it is not sent, as the expected tag has no field
        // for it.
        var tag = new Tag { id = 7, useCountContent = 9 };
        // The text is filed under the current language, which is why the expected JSON has it
        // under "ru".
        tag.name.SetCurLang("Космос");
        var item = new ContentItem(ContentType.Model) { id = 7 };
        var entry = new PlaylistContentItem { id = 7 };
        var playlist = new Playlist { id = 7, content = [entry] };
        var usage = new SystemEvent(SystemEventType.ContentPlay);
        var results = new QuizResults { quizId = 7, results = [new() { deviceId = "d", correctsNum = 2 }] };

        (string Method, Func<ContentServerRequest?> Call, string? Data)[] calls =
        [
            ("login", () => Login(login), signIn),
            ("login-get-code", () => LoginGetCode(login), signIn),
            ("login-call-add", () => LoginCallAdd("a\"b"), """{"login":"a\"b"}"""),
            ("login-call-check", () => LoginCallCheck("c", "anna"), """{"check_id":"c","login":"anna"}"""),
            ("totp-add", () => TotpAdd(7), ID),
            ("totp-remove", () => TotpRemove(7), ID),
            ("get-params", GetParams, null),
            ("get-free-space", GetFreeSpace, null),
            ("quiz-results", () => QuizResults(results), RESULTS),
            ("add-events", () => AddEvent(usage, true), $"[{usage.Serialize()}]"),
            ("get-groups", GetGroups, null),
            ("add-group", () => AddGroup(group), GROUP),
            ("delete-group", () => DeleteGroup(group), GROUP),
            ("get-group-content-info", () => GetGroupContentInfo(group), GROUP),
            ("get-users", GetUsers, null),
            ("add-user", () => AddUser(Globals.user!), USER),
            ("delete-user", () => DeleteUser(Globals.user!), USER),
            ("transfer-ownership", () => TransferOwnership(3, 8), """{"ids":[3,8]}"""),
            ("get-access-content", () => GetAccessContent(7), ID),
            ("set-access-content", () => SetAccessContent(access), ACCESS),
            ("get-access-playlist", () => GetAccessPlaylist(7), ID),
            ("set-access-playlist", () => SetAccessPlaylist(access), ACCESS),
            ("get-granted-content", () => GetGrantedContent(new UserGroupId(3, 8)), """{"user_id":3,"group_id":8}"""),
            ("is-content-owner", () => IsContentOwner(7), ID),
            ("is-playlist-owner", () => IsPlaylistOwner(7), ID),
            ("get-tags", GetTags, null),
            ("add-tag", () => AddTag(tag), TAG),
            ("update-tag", () => UpdateTag(tag), TAG),
            ("delete-tag", () => DeleteTag(7), ID),
            ("delete-tags", () => DeleteTags([3, 8]), "[3,8]"),
            ("update-content-item-tags", () => UpdateEntityTags(item), item.SerializeTags()),
            ("update-playlist-tags", () => UpdateEntityTags(playlist), playlist.SerializeTags()),
            ("get-content", GetContent, null),
            ("add-content-item", () => AddContentItem(item, [], []), item.Serialize()),
            ("update-content-item", () => UpdateContentItem(item, ["one"], []), item.Serialize()),
            ("delete-content-item", () => DeleteContentItem(item), ID),
            ("delete-content-items", () => DeleteContentItems([3, 8]), """{"ids":[3,8]}"""),
            ("get-playlists", GetPlaylists, null),
            ("get-playlists-preview", GetPlaylistsPreview, null),
            ("get-playlist-content-preview", () => GetPlaylistContentPreview(7), ID),
            ("add-playlist", () => AddPlaylist(playlist), playlist.SerializeWithoutContent()),
            ("update-playlist", () => UpdatePlaylist(playlist), playlist.SerializeWithoutContent()),
            ("delete-playlist", () => DeletePlaylist(playlist), ID),
            ("add-playlist-content-item", () => AddPlaylistContentItem(entry), entry.Serialize()),
            ("update-playlist-content-item", () => UpdatePlaylistContentItem(entry), entry.Serialize()),
            ("delete-playlist-content-item", () => DeletePlaylistContentItem(entry), ID),
            ("update-playlist-content-order", () => UpdatePlaylistContentSortOrder(playlist),
                """[{"id":7,"sort_order":0}]"""),
        ];

        // The calls are delegates, so each request is made only after the previous one has
        // completed. AssertPosts looks at the latest call and would otherwise compare the wrong
        // one.
        foreach (var (method, call, data) in calls)
        {
            // Null marks a field that must be absent and is dropped by OfType. So "get-tags"
            // expects app and token, "login-get-code" expects app and data, and "add-tag" expects
            // all three in this order.
            string?[] parts =
            [
                APP_FIELD,
                method.StartsWith("login", StringComparison.Ordinal) ? null : TOKEN_FIELD,
                data is null ? null : $"data={data.ReplaceLineEndings("")}",
            ];
            AssertPosts(call(), method, [.. parts.OfType<string>()]);
        }

        // Without an entity there is no request at all, rather than an exception or an empty post.
        Assert.Null(UpdateEntityTags(null));
    }

    [Fact]
    public void FilesGoAfterTheFieldsUnderTheNamesGiven()
    {
        const string BINARY = "application/octet-stream";
        var (item, path) = (new ContentItem(ContentType.Image), _headset.Folder["run.log"]);
        var data = $"data={item.Serialize()}";
        File.WriteAllText(path, "bytes");

        // The log file travels under the last part of its path.
        AssertPosts(SendLogs(path), "send-logs", APP_FIELD, TOKEN_FIELD, $"file=run.log:{BINARY}:bytes");
        // Two empty lists still send a count, files=0, ahead of the other fields. The update in
        // the test above, with one path but no name for it, sends none.
        AssertPosts(UpdateContentItem(item, [], []), "update-content-item", "files=0", APP_FIELD, TOKEN_FIELD, data);
        // One file is sent twice under different names, which proves that the names come from the
        // second list and not from the path. The field names are numbered from zero.
        AssertPosts(AddContentItem(item, [path, path], ["7/a.jpg", "7/b.jpg"]), "add-content-item",
            "files=2", APP_FIELD, TOKEN_FIELD, data, $"file0=7/a.jpg:{BINARY}:bytes", $"file1=7/b.jpg:{BINARY}:bytes");
        // A missing file is reported by the call itself, before there is a request to complete.
        Assert.Throws<FileNotFoundException>(() => SendLogs(path + ".none"));
    }

    /// <param name="data">Null stands for the whole reply.</param>
    [Theory]
    [InlineData("""{"status":"SUCCESS","data":"2030-01-02T03:04:05Z"}""", "SUCCESS", "2030-01-02T03:04:05Z", null)]
    [InlineData("""{"status":"SUCCESS","data":{"a":[1]}}""", "SUCCESS", """{"a":[1]}""", null)]
    [InlineData("""{"status":"ACCESS_DENIED","data":""}""", "ACCESS_DENIED", null, "Доступ запрещён!")]
    [InlineData("""{"status":"ODD","data":"why"}""", "ODD", "why", "Ошибка сервера!\n\nwhy")]
    [InlineData("""{"data":"why"}""", "SERVER_ERROR", "why", "Ошибка сервера!\n\nwhy")]
    [InlineData("""{"status":"SUCCESS"}""", "SUCCESS", null, "Ошибка сервера!\n\n{\"status\":\"SUCCESS\"}")]
    [InlineData("<h1>Oops</h1>", "SERVER_ERROR", null, "Ошибка сервера!\n\n<h1>Oops</h1>")]
    [InlineData("[]", "SERVER_ERROR", null, "Ошибка сервера!\n\n[]")]
    public void TheReplyDecidesTheOutcomeAndTheMessage(string reply, string status, string? data, string? message)
    {
        var messages = _headset.Record(Events.Message);
        _cloud.Reply = reply;

        // Success is expected exactly when no message is. A SUCCESS status without data therefore
        // counts as a failure although the status is passed on unchanged, and empty data, as with
        // ACCESS_DENIED, makes the whole reply stand in for it. The date row shows that text
        // arrives as written and is not converted on the way.
        Assert.Equal((message is null, status, data ?? reply), Complete(GetTags()));
        // The same reply to quiz results must add no message of its own: SingleOrDefault below
        // throws if there are two.
        Complete(QuizResults(new QuizResults()));

        Assert.Equal(message, messages.SingleOrDefault());
    }

    [Fact]
    public void NoTokenOrCodeReachesTheLog()
    {
        const int CODE = 48151623;
        // This token differs from the signed-in user's, so a leak from a request body or a reply
        // can be told from a leak of the token field.
        var other = new User { code = CODE, token = "an0th3r" };
        // The replies carry the user's code and token too, under a successful status and under
        // another, so both ways of handling a reply are searched for secrets.
        foreach (var status in (string[])["SUCCESS", "TOTP_CODE_REQUEST"])
        {
            _cloud.Reply = $$"""{"status":"{{status}}","data":{{other.Serialize()}}}""";
            Complete(Login(new Login("anna", CODE, other.token, null)));
            Complete(AddUser(other));
            Complete(GetUsers());
        }

        // An error page that quotes the request back puts the token into a reply that is not JSON
        // and so takes the error path.
        _cloud.Reply = $"<p>Notice: cannot read {TOKEN_FIELD}</p>";
        Complete(DeleteTag(7));

        // Shows that posts are logged with their data; without this, an empty log would pass the
        // check below.
        Assert.Contains("""[DEBUG] [ContentServer] Post [delete-tag], data [{"id":7}]""", _headset.Log.Lines);
        Assert.All([TOKEN, other.token, $"{CODE}"], secret => Assert.False(_headset.Log.Has(secret), secret));
    }

    [Fact]
    public void WithNobodySignedInOnlySigningInWorks()
    {
        Globals.user = null;

        // The exception comes from building the request, so nothing is sent. The login methods
        // carry no token field and work without a user.
        Assert.Throws<InvalidOperationException>(GetTags);
        Assert.True(Complete(LoginCallAdd("anna")).Success);
    }

    [Fact]
    public void TheStoresLoadFromTheService()
    {
        Load(ContentDB.LoadFromServer, """[{"id":1}]""", Events.ContentLoadedFromServer);
        Load(PlaylistDB.LoadFromServer, """[{"id":2}]""", Events.PlaylistLoaded);
        Load(PlaylistDB.LoadPreviewFromServer, """[{"id":3},{"id":2}]""", Events.PlaylistLoaded);
        Load(TagDB.LoadFromServer, """[{"id":4}]""", Events.TagsLoaded);

        Assert.Equal((1, 2, 4), (ContentDB.items.Single().id, PlaylistDB.items.Single().id, TagDB.items.Single().id));
        // The preview lists playlists 3 and 2 in that order. Only 2 was loaded in full before, so
        // only 2 is available; loading the preview first would change this result.
        Assert.Equal([false, true], PlaylistDB.previewItems.Select(playlist => playlist.available));
        // The cached file still matches the full playlists, so loading the preview did not
        // overwrite it.
        Assert.Equal(PlaylistDB.Serialize(), File.ReadAllText(Cache.playlistsCachePath));

        void Load(Action load, string data, SmartEvent loaded)
        {
            // Recording starts before the load so that the event cannot be missed, and each load
            // gets a new record because two of them wait for the same event.
            var raised = _headset.Record(loaded);
            _cloud.Succeed(data);
            load();
            _headset.StepUntil($"the load of {data}", () => raised.Count == 1);
        }
    }

    [Fact]
    public void TheParametersAreKeptWhenTheyLoadAndFallBackWhenTheyDoNot()
    {
        const string PARAMETERS = """{"console_offline_time":60,"content_free_thresholds":[{"type":1,"time":30}]}""";
        _cloud.Succeed(PARAMETERS);
        ServerParams.LoadFromServer();
        _headset.StepUntil("the parameters", () => ServerParams.consoleOfflineTime == 60);
        Assert.Equal(30, ServerParams.GetContentFreeThreshold(ContentType.Video));

        // An empty reply cannot be read as parameters, so the values in memory return to zero.
        _cloud.Reply = "";
        ServerParams.LoadFromServer();
        _headset.StepUntil("the defaults", () => ServerParams.consoleOfflineTime == 0);
        Assert.Equal(0, ServerParams.GetContentFreeThreshold(ContentType.Video));

        // The failed load left the stored copy alone, so reading it brings the first parameters
        // back.
        Assert.True(ServerParams.StorageRead());
        Assert.Equal(PARAMETERS, ServerParams.Serialize());
        ServerParams.StorageDelete();
        // The tuple is evaluated from left to right: the read fails first, and the time is then
        // checked to be back at its default.
        Assert.Equal((false, 0), (ServerParams.StorageRead(), ServerParams.consoleOfflineTime));
    }

    public void Dispose()
    {
        _cloud.Dispose();
        _key.Dispose();
        _headset.Dispose();
    }

    /// <summary>
    /// The request must not be null. Its callback runs while the headset steps, so the outcome is
    /// collected in a list and awaited by stepping; Single then fails if the callback has run more
    /// than once.
    /// </summary>
    private (bool Success, string Status, string Data) Complete(ContentServerRequest? request)
    {
        List<(bool, string, string)> outcomes = [];
        request!.OnComplete((success, status, data) => outcomes.Add((success, status, data)));
        _headset.StepUntil($"the reply from {request!.url}", () => outcomes.Count > 0);
        return Assert.Single(outcomes);
    }

    /// <summary>
    /// Relies on the service answering with success unless a test has set another reply. The parts
    /// are compared as a sequence, so a change in the order of the fields fails as well.
    /// </summary>
    private void AssertPosts(ContentServerRequest? request, string method, params string[] parts)
    {
        Assert.True(Complete(request).Success);
        Assert.Equal($"/v1/{method}.php", _cloud.Calls[^1].Path);
        Assert.Equal(parts, _cloud.Calls[^1].Parts);
    }
}
