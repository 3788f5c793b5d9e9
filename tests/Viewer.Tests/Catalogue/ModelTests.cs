/*
 * Checks how catalogue items, playlists and quiz questions are read from JSON, written back and
 * looked up. The tests load text through ContentDB or PlaylistDB, or build the objects directly,
 * and then look at the static stores, the cache files or the computed properties. Because those
 * stores are shared, a test begins by loading or assigning the data it relies on. The Headset made
 * for each test and disposed after it supplies the surroundings and records events.
 */
using Newtonsoft.Json.Linq;
using VrViewer.Catalogue;

namespace VrViewer.Tests;

public sealed class ModelTests : IDisposable
{
    private readonly Headset _headset = new();

    public void Dispose() => _headset.Dispose();

    /// <summary>
    /// The cases hold values that are easily lost on the way: a size of 5,000,000,000, which does
    /// not fit in 32 bits, nulls that have to be written as nulls, and positions with fractions.
    /// </summary>
    [Theory]
    [InlineData("Image", """
        {"info":{"dict":{}},"meta":"m","file":{"uri":"d/f","size":5000000000},"thumbnail":{"uri":null,"size":0},
         "visual_mode":"Sphere","stereo_mode":"TB","usage":"Cover"}
        """)]
    [InlineData("Video", """
        {"info":{"dict":{}},"streams":[{"quality":"High","files":[]}],"is_hls":true,"thumbnail":{"uri":"t","size":1},
         "visual_mode":"Flat","stereo_mode":"LR"}
        """)]
    [InlineData("App", """{"bundle_id":null}""")]
    [InlineData("Quiz", """
        {"timeLimit":9,"questions":[{"text":{"dict":{}},"visual_id":2,"audio_id":3,
         "options":[{"text":{"dict":{}},"correct":true}]}]}
        """)]
    [InlineData("Model", """
        {"position":[1.0,2.0,3.5],"rotation_x":1.0,"rotation_y":2.0,"scale":0.5,"info":{"dict":{}},
         "file":{"uri":"f","size":1},"thumbnail":{"uri":"t","size":1},
         "pins":[{"position":[1.0,0.0,0.0],"rotation":[0.0,9.0,0.0],"name":{"dict":{}}}]}
        """)]
    [InlineData("Slideshow", """{"audio_id":2,"items":[{"id":3,"show_time":4}]}""")]
    public void AnItemIsWrittenBackAsItCame(string type, string data)
    {
        // The data sits under the type's name in lower case, so "Image" gives the key "image". The
        // spaces between closing braces are needed: in a string with two dollar signs, two braces
        // in a row would be taken as the end of an interpolation.
        var json = $$"""
            [{"id":1,"owner_id":2,"author":"a","name":{"dict":{"ru":"Имя"} },"type":"{{type}}","dir":"d","tags":[1],
              "category":3,"web_visible":true,"timestamp":"t","childs":[4],
              "data":{"{{type.ToLowerInvariant()}}":{{data}} } }]
            """;
        Assert.True(ContentDB.LoadJson(json));
        var written = Cache.ReadContentCacheFile();
        // DeepEquals ignores spacing and the order of keys, but a key that is missing, added or
        // changed from null fails the comparison.
        Assert.True(JToken.DeepEquals(JToken.Parse(json), JToken.Parse(written)), written);
    }

    [Fact]
    public void APlaylistIsReadAndWrittenUnderTheKeysOfItsFile()
    {
        // The type is a number here, while a catalogue item gives its type by name.
        const string JSON = """
            [{"id":1,"owner_id":2,"author":"a","name":{"dict":{"ru":"Имя"}},"type":3,"thumbnail":{"uri":"t","size":4},
              "cover_id":5,"pause_id":6,"environment_id":7,"info":{"dict":{}},"tags":[8],"status":1,"previewable":true,
              "use_environment_for_content":true,"timestamp":"t",
              "content":[{"id":9,"playlist_id":1,"visual_id":10,"audio_id":11,"sort_order":12}]}]
            """;
        Assert.True(PlaylistDB.LoadJson(JSON, preview: false, sendEvent: false));

        // Given null instead of a text, the call writes the playlists that are loaded, which is
        // what the comparison below relies on.
        Cache.SavePlaylistsCacheFile(null);

        var written = Cache.ReadPlaylistsCacheFile();
        Assert.True(JToken.DeepEquals(JToken.Parse(JSON), JToken.Parse(written)), written);
    }

    [Fact]
    public void NullsMissingSlotsAndLoopsAreHarmless()
    {
        Assert.True(ContentDB.LoadJson("""
            [null,{"id":1,"name":null,"category":null,"data":{"image":{"thumbnail":null}}},{"id":2,"type":"Video"},
             {"id":3,"type":"Slideshow","data":{"slideshow":{"items":[{"id":3},null,{"id":1}]}}}]
            """));
        // The null entry is dropped, which leaves three items. The first still counts two files
        // although its thumbnail is null. The slideshow names itself, an empty slot and item 1:
        // the loop adds nothing, and the two files are those of item 1.
        Assert.Equal([2, 0, 2], ContentDB.items.Select(item => item.files.Count));
        // A null name reads as an empty text, and a null category leaves the value 1.
        Assert.Equal(("", 1), (ContentDB.items[0].name.text, ContentDB.items[0].category));
        Assert.Null(ContentDB.items[2].thumbnail);
    }

    [Theory]
    [InlineData("<html>")]
    [InlineData("null")]
    [InlineData("")]
    public void ABadCatalogueIsShownAndKeepsTheOldOne(string json)
    {
        var messages = _headset.Record(Events.Message);
        ContentDB.LoadJson("""[{"id":1}]""");

        Assert.False(ContentDB.LoadJson(json));
        Assert.NotNull(ContentDB.FindItem(1));
        // Exactly one message in all, so the good catalogue loaded first reported nothing.
        Assert.StartsWith("Ошибка загрузки данных контента!\n\n", Assert.Single(messages));
    }

    [Theory]
    [InlineData("removed in front", 1)]
    [InlineData("deleted in front", 1)]
    [InlineData("renamed in front", 0)]
    public void TheFirstItemOfAnIdIsFoundAfterAnEdit(string edit, int first)
    {
        ContentDB.LoadJson("""[{"id":5},{"id":1},{"id":1}]""");
        // A copy, because the edits below shift the positions in ContentDB.items while the
        // expected item is picked by its old index.
        var items = ContentDB.items.ToList();
        // Looking the item up before the edit gives any remembered position the chance to go
        // stale. Removing the item in front moves the match from index 1 to 0, and renaming that
        // item makes it the first match itself.
        Assert.Same(items[1], ContentDB.FindItem(1));

        switch (edit)
        {
            case "removed in front":
                ContentDB.items.RemoveAt(0);
                break;
            case "deleted in front":
                ContentDB.DeleteItem(items[0]);
                break;
            case "renamed in front":
                items[0].id = 1;
                ContentDB.UpdateItem(items[0]);
                break;
        }

        Assert.Same(items[first], ContentDB.FindItem(1));
    }

    [Fact]
    public void AChainOfSlideshowsAsLongAsTheCatalogueIsWalkedToItsEnd()
    {
        // Slideshow 1 shows 2, 2 shows 3, and so on to 50,000, which shows the picture 50,001. A
        // walk that called itself once per slideshow could run out of stack on such a chain.
        const int SLIDESHOWS = 50_000;
        var picture = new ContentItem(ContentType.Image) { id = SLIDESHOWS + 1 };
        picture.image!.file = new() { uri = "p/file", size = 1 };
        picture.image.thumbnail = new() { uri = "p/thumbnail", size = 1 };
        ContentDB.items = [.. Enumerable.Range(1, SLIDESHOWS).Select(Slideshow), picture];

        var first = ContentDB.items[0];
        Assert.Equal(["p/file", "p/thumbnail"], first.files.Select(file => file.uri));
        Assert.Equal("p/thumbnail", first.thumbnail?.uri);

        static ContentItem Slideshow(int id)
        {
            var slideshow = new ContentItem(ContentType.Slideshow) { id = id };
            slideshow.slideshow!.items.Add(new() { id = id + 1 });
            return slideshow;
        }
    }

    /// <summary>
    /// With COUNT the plan follows Settings.videoQuality, which is High here, and an explicit Low
    /// overrides it. Of two streams in the same quality the later one counts, hence high2 and not
    /// high1.
    /// </summary>
    [Theory]
    [InlineData(VideoQuality.COUNT, "cover cover.t video.t high2")]
    [InlineData(VideoQuality.Low, "cover cover.t video.t low")]
    public void ThePlanListsEachFileOnceInTheChosenQuality(VideoQuality quality, string uris)
    {
        ContentDB.LoadJson("""
            [{"id":1,"data":{"image":{"file":{"uri":"cover"},"thumbnail":{"uri":"cover.t"}}}},
             {"id":2,"type":"Video","data":{"video":{"thumbnail":{"uri":"video.t"},"streams":[
              {"quality":"High","files":[{"uri":"high1"}]},{"quality":"High","files":[{"uri":"high2"}]},
              {"quality":"Low","files":[{"uri":"low"}]}]}}}]
            """);
        // Entry 9 is not in the catalogue and adds nothing. Item 1 is both the cover and an entry,
        // yet its files are listed once, at the place of the cover.
        var playlist =
            Playlist.Deserialize("""{"cover_id":1,"content":[{"visual_id":2},{"visual_id":9},{"visual_id":1}]}""");

        Assert.Equal(uris.Split(' '), PlaylistDB.GetUniqueContentFiles(playlist, quality).Select(file => file.uri));
        // Asking for another quality must not change the stored setting.
        Assert.Equal(VideoQuality.High, Settings.videoQuality);
    }

    /// <summary>
    /// The selection has to match exactly. Of the correct "110", choosing "100" misses one and
    /// "111" adds one, and both score 0. Where no option is correct, choosing none scores 1.
    /// </summary>
    [Theory]
    [InlineData("110", "110", 1)]
    [InlineData("110", "100", 0)]
    [InlineData("110", "111", 0)]
    [InlineData("000", "000", 1)]
    public void AQuestionScoresAllOrNothing(string correct, string selected, int score)
    {
        var options = correct.Zip(selected, (c, s) => new QuizOption { correct = c == '1', selected = s == '1' });
        Assert.Equal(score, new QuizQuestion { options = [.. options] }.resultUser);
    }
}
