/*
 * Pins the text format of the messages between console and headset: an envelope whose type member
 * names the message and whose message member holds its JSON as a string. NetMessageWrapper turns a
 * message into that text and back, and Process then raises the matching event on the hub, which
 * the Headset helper records. The remaining tests feed the reader odd, huge, broken or deeply
 * nested envelopes and expect a message, null or a JsonException. Item and Video build the
 * catalogue entries that some messages are made from.
 */
using Newtonsoft.Json;
using VrViewer.Catalogue;
using VrViewer.Link.NetMessageSystem;
using Hub = VrViewer.Foundation.Events.NetMessages;

namespace VrViewer.Tests;

public sealed class NetMessageTests
{
    /// <summary>
    /// Compared as exact text, so the order of the members and the absence of unset ones count too.
    /// </summary>
    private const string A = """{"uri":"a","size":1}""";
    private const string B = """{"uri":"b","size":2}""";

    [Fact]
    public void EveryMessageHasItsExactEnvelopeAndRaisesItsOwnEvent()
    {
        using var headset = new Headset();
        List<ContentFile> files = [new() { uri = "a", size = 1 }];
        // The spaces between the closing braces are needed: in a raw string with two dollar signs,
        // two braces together would be read as the end of an interpolation. JSON ignores them.
        var image = Item(
            $$"""{"type":"Image","data":{"image":{"file":{{A}},"visual_mode":"Sphere","stereo_mode":"TB"} } }""");
        var model = Item($$"""{"type":"Model","data":{"model":{"file":{{A}} } } }""");
        var audio = Item($$"""{"type":"Audio","data":{"audio":{"files":[{{A}}],"meta":"m"} } }""");
        // The first stream is labelled High and holds A; the second is labelled Low and holds B
        // and A. PlayVideo with VideoQuality.High is expected below to take B and A, so the
        // position decides and the label does not.
        var video = Video($$"""{"quality":"High","files":[{{A}}]},{"quality":"Low","files":[{{B}},{{A}}]}""");

        Check(new AcceptConnection("10.0.0.1"), """{"serverIp":"10.0.0.1"}""", headset.Record(Hub.AcceptConnection));
        Check(new RequestConnection(7), """{"clientId":7}""", headset.Record(Hub.RequestConnection));
        Check(new ConfirmConnection(7), """{"clientId":7}""", headset.Record(Hub.ConfirmConnection));
        Check(new ServerUrl("http://сервер/"), """{"url":"http://сервер/"}""", headset.Record(Hub.ServerUrl));
        // Larger than an int can hold, so the size must stay a long all the way.
        Check(new CacheSize(5_000_000_000), """{"size":5000000000}""", headset.Record(Hub.CacheSize));
        Check(new ClearCache(), "{}", headset.Record(Hub.ClearCache));
        Check(new GetCacheSize(), "{}", headset.Record(Hub.GetCacheSize));
        Check(new ContentFilesCancelDownload("r"), """{"requestId":"r"}""",
            headset.Record(Hub.ContentFilesCancelDownload));
        Check(new ContentFilesDownload("r", files), $$"""{"requestId":"r","files":[{{A}}]}""",
            headset.Record(Hub.ContentFilesDownload));
        Check(new ContentFilesDownloadedInfo("r", 9, 4), """{"requestId":"r","sizeFiles":9,"sizeDownloaded":4}""",
            headset.Record(Hub.ContentFilesDownloadedInfo));
        Check(new ContentFilesDownloadedInfoRequest("r", files), $$"""{"requestId":"r","files":[{{A}}]}""",
            headset.Record(Hub.ContentFilesDownloadedInfoRequest));
        // Comes out as a bare number, whereas LoadImage writes its modes by name.
        Check(new ClearScreen((VisualMode)7), """{"visualMode":7}""", headset.Record(Hub.ClearScreen));
        Check(new CloseContent(), "{}", headset.Record(Hub.CloseContent));
        Check(new LoadImage(image), $$"""{"file":{{A}},"visualMode":"Sphere","stereoMode":"TB"}""",
            headset.Record(Hub.LoadImage));
        Check(new LoadModel(model), $$"""{"file":{{A}}}""", headset.Record(Hub.LoadModel));
        Check(new ModelAnimation(-1), """{"index":-1}""", headset.Record(Hub.ModelAnimation));
        Check(new ModelResetView(), "{}", headset.Record(Hub.ModelResetView));
        // Whole floats are written with a decimal point, and 0.1f as 0.1 without the digits that
        // widening it to a double would add.
        Check(new ModelTransform(1, 2, 3, 4, 0.1f), """{"rotX":1.0,"rotY":2.0,"moveX":3.0,"moveY":4.0,"scale":0.1}""",
            headset.Record(Hub.ModelTransform));
        Check(new PauseMedia(true), """{"pause":true}""", headset.Record(Hub.PauseMedia));
        Check(new PlayAudio(audio), $$"""{"files":[{{A}}],"playFile":{{A}},"meta":"m"}""",
            headset.Record(Hub.PlayAudio));
        Check(new PlayVideo(video, VideoQuality.High, true),
            $$"""{"files":[{{B}},{{A}}],"playFile":{{B}},"visualMode":"Flat","""
                + "\"stereoMode\":\"LR\",\"meta\":\"m\",\"autoPlay\":true}",
            headset.Record(Hub.PlayVideo));
        Check(new SeekAudio(1.5f), """{"seek":1.5}""", headset.Record(Hub.SeekAudio));
        Check(new SeekVideo(2.5f), """{"seek":2.5}""", headset.Record(Hub.SeekVideo));
        Check(new StopAudio(), "{}", headset.Record(Hub.StopAudio));
        Check(new StopVideo(), "{}", headset.Record(Hub.StopVideo));

        // Serializes, reads back, serializes again and processes. Comparing the two texts checks
        // the round trip without needing equality on the message types. The recording is passed as
        // an argument, so it is already listening when Process raises the event.
        static void Check<T>(INetMessage message, string json, Recording<T> raised)
        {
            var envelope = RawPeer.Envelope(message.GetType().Name, json);
            Assert.Equal(envelope, NetMessageWrapper.Serialize(message));

            var received = NetMessageWrapper.GetMessage(envelope)!;
            Assert.Equal(envelope, NetMessageWrapper.Serialize(received));
            received.Process(null);
            Assert.Single(raised);
        }
    }

    /// <summary>
    /// Low is position 0 and so takes the first of two streams. COUNT lies past the only stream,
    /// the third row has a stream without files, and the last has no streams; these give no file
    /// instead of throwing.
    /// </summary>
    [Theory]
    [InlineData("""{"files":[{"uri":"first"}]},{"files":[{"uri":"last"}]}""", VideoQuality.Low, "first")]
    [InlineData("""{"files":[{"uri":"first"}]}""", VideoQuality.COUNT, null)]
    [InlineData("""{"files":[]}""", VideoQuality.Low, null)]
    [InlineData("", VideoQuality.High, null)]
    public void PlayVideoTakesItsStreamByPositionOrGoesWithout(string streams, VideoQuality quality, string? uri) =>
        Assert.Equal(uri, new PlayVideo(Video(streams), quality, autoPlay: false).playFile?.uri);

    [Fact]
    public void AbsentMembersAreNeitherWrittenNorNeeded()
    {
        // The file is missing here: it stays unset and is left out again on writing, while the two
        // modes appear with their default names.
        var message = NetMessageWrapper.GetMessage(RawPeer.Envelope("LoadImage"))!;

        Assert.Equal(
            RawPeer.Envelope("LoadImage", """{"visualMode":"Flat","stereoMode":"Mono"}"""),
            NetMessageWrapper.Serialize(message));
        // A payload of JSON null is no error but gives no message, so callers must expect null.
        Assert.Null(NetMessageWrapper.GetMessage(RawPeer.Envelope("LoadImage", "null")));
    }

    /// <summary>
    /// The rows try a wrong case, the wrapper class, the interface itself and a name with an
    /// assembly part, as Type.GetType would accept. The type lookup answers null, while reading the
    /// message throws.
    /// </summary>
    [Theory]
    [InlineData("clearcache")]
    [InlineData("NetMessageWrapper")]
    [InlineData("INetMessage")]
    [InlineData("ClearCache, VrViewer")]
    public void OnlyTheExactNameOfAMessageResolves(string type)
    {
        Assert.Null(NetMessageWrapper.GetMessageType(RawPeer.Envelope(type)));
        Assert.ThrowsAny<JsonException>(() => NetMessageWrapper.GetMessage(RawPeer.Envelope(type)));
    }

    /// <summary>
    /// The rows cover spaces, escapes in a member's name and in the payload, the payload before the
    /// type, and unknown members of any shape. Where type occurs twice the last one wins, as Seek
    /// gives way to ModelAnimation.
    /// </summary>
    [Theory]
    [InlineData(""" {"type" : "ModelAnimation" , "message" : "{\"index\":4}" } """)]
    [InlineData("""{"typ\u0065":"ModelAnimation","message":"{\u0022index\u0022:4}"}""")]
    [InlineData("""{"message":"{\"index\":4,\"x\":\"\\\"\\n\\/\"}","type":"ModelAnimation"}""")]
    [InlineData("""{"type":"Seek","type":"ModelAnimation","x":[1,-2e3,{"a":[true,null,{}]},[]],"message":"{\"index\":4}"}""")]
    public void AnEnvelopeIsReadWhateverItsLayout(string text) =>
        Assert.Equal(4, Assert.IsType<ModelAnimation>(NetMessageWrapper.GetMessage(text)).index);

    [Theory]
    [InlineData("message")]
    [InlineData("other")]
    public void ALargeEnvelopeIsReadWithoutACopyOfIt(string paddedMember)
    {
        // 16 Mi characters take 32 MiB in memory, so a single copy of the padding would far exceed
        // the 1 MiB allowed below.
        var padding = new string(' ', 16 * 1024 * 1024);
        var text = paddedMember == "message"
            ? RawPeer.Envelope("AcceptConnection", $$"""{"serverIp":"10.0.0.1"{{padding}}}""")
            : $$"""{"type":"AcceptConnection","other":"{{padding}}","message":"{\"serverIp\":\"10.0.0.1\"}"}""";

        // Counts this thread only, so tests running in parallel do not disturb it; the text is
        // built beforehand to stay out of the measure.
        var before = GC.GetAllocatedBytesForCurrentThread();
        var message = NetMessageWrapper.GetMessage(text);

        Assert.InRange(GC.GetAllocatedBytesForCurrentThread() - before, 0, 1024 * 1024);
        Assert.Equal("10.0.0.1", Assert.IsType<AcceptConnection>(message).serverIp);
    }

    /// <summary>
    /// Besides broken syntax, the rows hold valid JSON of the wrong shape: no payload, an array for
    /// an object, an unknown mode, a size beyond a long, text after the envelope, and a payload
    /// that is an object instead of a string. Errors inside a skipped member count as well.
    /// </summary>
    [Theory]
    [InlineData("hello")]
    [InlineData("null")]
    [InlineData("""{"type":"ClearCache"}""")]
    [InlineData("""{"type":"SeekVideo","message":"[1]"}""")]
    [InlineData("""{"type":"ClearScreen","message":"{\"visualMode\":\"Cube\"}"}""")]
    [InlineData("""{"type":"CacheSize","message":"{\"size\":99999999999999999999999}"}""")]
    [InlineData("""{"type":"ClearCache","message":"{}"} {}""")]
    [InlineData("""{"type":"ClearCache","message":"{}",}""")]
    [InlineData("""{"type":"ClearCache","message":"\q"}""")]
    [InlineData("""{"type":"ClearCache","message":"\u12"}""")]
    [InlineData("""{"type":"ClearCache","message":"{}""")]
    [InlineData("""{"type":"ClearCache","message":{}}""")]
    [InlineData("""{"type":"ClearCache","x":[1 2],"message":"{}"}""")]
    public void ATextThatDoesNotFitIsAParseError(string text) =>
        Assert.ThrowsAny<JsonException>(() => NetMessageWrapper.GetMessage(text));

    [Fact]
    public void NestingInAnEnvelopeIsBoundedAndNeverOverflowsTheStack()
    {
        // The {0} is plain text filled in by Replace; string.Format would stumble over the other
        // braces.
        const string TEXT = """{"type":"ClearCache","x":{0},"message":"{}"}""";

        Assert.NotNull(NetMessageWrapper.GetMessage(TEXT.Replace("{0}", new string('[', 64) + new string(']', 64))));
        // A million open brackets must end in an exception that can be caught. A stack overflow
        // cannot be caught in .NET and would take down the whole test process.
        var deep = TEXT.Replace("{0}", new string('[', 1_000_000));
        Assert.ThrowsAny<JsonException>(() => NetMessageWrapper.GetMessage(deep));
    }

    private static ContentItem Item(string json) => JsonConvert.DeserializeObject<ContentItem>(json)!;

    /// <summary>
    /// Takes the streams as comma-separated JSON objects; an empty string gives an empty list.
    /// </summary>
    private static ContentItem Video(string streams) =>
        Item($$"""{"type":"Video","data":{"video":{"streams":[{{streams}}],"stereo_mode":"LR","meta":"m"} } }""");
}
